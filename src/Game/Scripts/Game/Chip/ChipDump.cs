using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>Writes the dump's <c>chip</c> {kind, progress, maxProgress, upgraded} while a bug-mode chip lives; left out
/// otherwise.</summary>
public sealed class ChipDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        if (World.CurrentOrNull != world || world.FindObjectOfType<Chip>(includeInactive: true) is not { } chip) return;
        json.WriteStartObject("chip");
        json.WriteString("kind", chip.GetType().Name);
        json.WriteNumber("progress", chip.Progress);
        json.WriteNumber("maxProgress", chip.MaxProgress);
        json.WriteBoolean("upgraded", chip.IsUpgraded);
        json.WriteEndObject();
    }
}

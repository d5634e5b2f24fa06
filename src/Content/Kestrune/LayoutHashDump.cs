using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Kestrune;

namespace Brevador.Content.Kestrune;

/// <summary>Writes the dump's <c>layoutHash</c> whenever the world holds generated rooms or scatter fields.</summary>
public sealed class LayoutHashDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        if (world.FindObjectOfType<RoomGenerator>(includeInactive: true) is null
            && world.FindObjectOfType<TargetGenerator>(includeInactive: true) is null) return;
        json.WriteString("layoutHash", LayoutHash.Compute(world));
    }
}

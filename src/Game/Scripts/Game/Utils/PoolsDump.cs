/*
 * Each dump has the live pool keeper fill a reused dictionary, then writes it as one JSON object
 * keyed by pool name.
 */
using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>Writes the dump's <c>pools</c>: idle and lent counts of every pool of the level's pool keeper.</summary>
public sealed class PoolsDump(World world) : IDumpContributor
{
    private readonly Dictionary<string, (int Free, int Lent)> _counts = new(StringComparer.Ordinal);

    public void WriteDump(Utf8JsonWriter json)
    {
        // With no live keeper in this dump's own world, the property is left out, not written
        // empty.
        if (GameObjectsManager.Instance is not { } manager || !manager.IsAlive() || manager.World != world) return;
        // The dictionary is kept between dumps, so the last one's entries go first.
        _counts.Clear();
        manager.GetPoolCounts(_counts);
        json.WriteStartObject("pools");
        foreach (var (name, (free, lent)) in _counts)
        {
            json.WriteStartObject(name);
            json.WriteNumber("free", free);
            json.WriteNumber("lent", lent);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}

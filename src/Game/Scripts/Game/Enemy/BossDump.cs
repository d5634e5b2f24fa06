using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>
/// The boss's part of a run dump, once it is in the world: <c>boss</c> {type, state, health, maxHealth, dead,
/// position}. The state is that of its machine, "None" before its first frame and after its death.
/// </summary>
public sealed class BossDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        var boss = world.FindObjectOfType<Werewolf>();
        if (!boss.IsAlive()) return;
        json.WriteStartObject("boss");
        json.WriteString("type", boss.GameObject.Name);
        json.WriteString("state", boss.CurrentState?.ToString() ?? "None");
        json.WriteNumber("health", boss.Health.Value);
        json.WriteNumber("maxHealth", boss.MaxHealth);
        json.WriteBoolean("dead", boss.IsDead);
        var p = boss.Transform.Position;
        json.WriteStartArray("position");
        json.WriteNumberValue(Math.Round(p.X, 3));
        json.WriteNumberValue(Math.Round(p.Y, 3));
        json.WriteNumberValue(Math.Round(p.Z, 3));
        json.WriteEndArray();
        json.WriteEndObject();
    }
}

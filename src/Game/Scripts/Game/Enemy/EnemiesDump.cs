using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>
/// The enemies' part of a run dump: <c>enemies</c> [{type, position, health, state, dead, statuses, speed}] for every enemy on a
/// shown object of the world, in creation order; a dying enemy is listed, with <c>dead</c> true, until it is
/// removed. The type is the name of the template it was made from (its copies keep that name).
/// </summary>
public sealed class EnemiesDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        json.WriteStartArray("enemies");
        foreach (var enemy in world.FindObjectsOfType<Enemy>())
        {
            if (!enemy.IsAlive()) continue;
            json.WriteStartObject();
            json.WriteString("type", enemy.GameObject.Name);
            var p = enemy.Transform.Position;
            json.WriteStartArray("position");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteNumber("health", enemy.Health.Value);
            json.WriteString("state", enemy.State.ToString());
            json.WriteBoolean("dead", enemy.IsDead);
            json.WriteStartArray("statuses");
            foreach (var status in enemy.Statuses) json.WriteStringValue(status.ToString());
            json.WriteEndArray();
            json.WriteNumber("speed", Math.Round(enemy.Speed, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}

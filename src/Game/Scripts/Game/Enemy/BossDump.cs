using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The boss's part of a run dump, once it is in the world: <c>boss</c> {type, state, health, maxHealth, dead,
/// position, bar {shown, fill}}. The state is that of its machine, "None" before its first frame and after its death;
/// the bar is the HUD's boss bar, left out while no HUD is open.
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
        var hud = ScreenKit.Of(world).GetPanel<UIGamePanel>();
        if (hud is not null && hud.BossHealthRect.IsAlive() && hud.BossHealthBar.IsAlive())
        {
            json.WriteStartObject("bar");
            json.WriteBoolean("shown", hud.BossHealthRect.GameObject.ActiveInHierarchy);
            json.WriteNumber("fill", Math.Round(hud.BossHealthBar.FillAmount, 4));
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}

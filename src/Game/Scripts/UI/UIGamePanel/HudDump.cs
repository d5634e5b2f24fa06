using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>Writes the dump's <c>hud</c> while a HUD is open: {health, armor, energy, cost, level}, each the text
/// the HUD shows.</summary>
public sealed class HudDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        if (world.Services.Get<ScreenKit>() is not { } kit || kit.GetPanel<UIGamePanel>() is not { } hud) return;
        json.WriteStartObject("hud");
        Write(json, "health", hud.HealthText);
        Write(json, "armor", hud.ArmorText);
        Write(json, "energy", hud.EnergyText);
        Write(json, "cost", hud.EnergyCostText);
        Write(json, "level", hud.LevelFlagText);
        json.WriteEndObject();
    }

    private static void Write(Utf8JsonWriter json, string field, UIText? text)
    {
        if (text.IsAlive()) json.WriteString(field, text.Text);
    }
}

/*
 * Writes a snapshot of the live player as one JSON property, reading the components reached
 * through the current PlayerController and changing none of them. WriteDump only forwards to the
 * static Write, which keeps no state between calls. The writer must already stand inside an open
 * object, because Write adds a named property to it.
 */
using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>
/// The player's part of a run dump: <c>player</c> {character, position, health, maxHealth, armor, maxArmor,
/// energy, maxEnergy, dead, statuses, speed, grounded, weapons, current, shots, skill}. Nothing is written while no player lives
/// in the current world.
/// </summary>
public sealed class PlayerDump : IDumpContributor
{
    public static readonly PlayerDump Instance = new();

    private const string TemplatePrefix = "Player";

    public void WriteDump(Utf8JsonWriter json) => Write(json);

    public static void Write(Utf8JsonWriter json)
    {
        var player = PlayerController.Instance;
        // Leaving before the first write means a skipped player adds nothing, not a half-open
        // object.
        if (player is null || !player.IsAlive() || player.World != World.CurrentOrNull) return;
        // The controller's own reference wins, with a component lookup as fallback; if both give
        // null, the stats fields are left out.
        var stats = player.PlayerStats.OrNull() ?? player.GetComponent<PlayerStats>();
        var attack = player.PlayerAttack.OrNull() ?? player.GetComponent<PlayerAttack>();

        json.WriteStartObject("player");
        string name = player.GameObject.Name;
        // An object named "PlayerRouge" gives "Rouge"; a name without the prefix is written whole.
        json.WriteString("character", name.StartsWith(TemplatePrefix, StringComparison.Ordinal) ? name[TemplatePrefix.Length..] : name);
        var p = player.Transform.Position;
        json.WriteStartArray("position");
        // Three decimals keep the output short: 1.23456 becomes 1.235.
        json.WriteNumberValue(Math.Round(p.X, 3));
        json.WriteNumberValue(Math.Round(p.Y, 3));
        json.WriteNumberValue(Math.Round(p.Z, 3));
        json.WriteEndArray();
        if (stats is not null)
        {
            json.WriteNumber("health", stats.Health.Value);
            json.WriteNumber("maxHealth", stats.MaxHealth);
            json.WriteNumber("armor", stats.Armor.Value);
            json.WriteNumber("maxArmor", stats.MaxArmor);
            json.WriteNumber("energy", stats.Energy.Value);
            json.WriteNumber("maxEnergy", stats.MaxEnergy);
            json.WriteBoolean("dead", stats.IsDead);
            json.WriteStartArray("statuses");
            foreach (var status in stats.Statuses) json.WriteStringValue(status.ToString());
            json.WriteEndArray();
            json.WriteNumber("speed", Math.Round(stats.Speed, 3));
        }
        json.WriteBoolean("grounded", player.Grounded);
        if (attack is not null)
        {
            json.WriteStartArray("weapons");
            // Dead entries are skipped, so positions here may not match indexes in attack.Weapons.
            foreach (var w in attack.Weapons)
                if (w.IsAlive()) json.WriteStringValue(w.Name);
            json.WriteEndArray();
            var current = attack.GetCurrentWeapon();
            if (current.IsAlive()) json.WriteString("current", current.Name);
            else json.WriteNull("current");
            json.WriteNumber("shots", attack.ShotsFired);
        }
        var skill = player.Skill.OrNull() ?? player.GetComponent<Skill>();
        // The runtime type tells the skills apart, such as Dodge or DualWield.
        if (skill is not null) json.WriteString("skill", skill.GetType().Name);
        json.WriteEndObject();
    }
}

using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>
/// Writes the dump's <c>items</c> [{kind (chest, pickup, potion), name, rarity, position}], every interactable item
/// shown in the world (a chest's rarity and a potion's are null), and <c>orbs</c> [{lent, position}], every energy
/// orb of the level's pool keeper. Both are left out of scenes without a pool keeper (the start scene).
/// </summary>
public sealed class ItemsDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        if (World.CurrentOrNull != world) return;
        if (GameObjectsManager.Instance is not { } keeper || !keeper.IsAlive() || keeper.World != world) return;
        json.WriteStartArray("items");
        foreach (var item in world.FindObjectsOfType<InteractiveItem>())
        {
            string? kind = item switch
            {
                Chest => "chest",
                PickupWeapon => "pickup",
                Potion => "potion",
                _ => null,
            };
            if (kind is null) continue;
            json.WriteStartObject();
            json.WriteString("kind", kind);
            json.WriteString("name", item.Name);
            if (item is PickupWeapon { WeaponData: { } data }) json.WriteString("rarity", data.Rarity.ToString());
            else json.WriteNull("rarity");
            WritePosition(json, item.Transform.Position);
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartArray("orbs");
        foreach (var orb in keeper.GetComponentsInChildren<EnergyOrb>(includeInactive: true))
        {
            json.WriteStartObject();
            json.WriteBoolean("lent", orb.GameObject.ActiveSelf);
            WritePosition(json, orb.Transform.Position);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WritePosition(Utf8JsonWriter json, Vector3 p)
    {
        json.WriteStartArray("position");
        json.WriteNumberValue(Math.Round(p.X, 3));
        json.WriteNumberValue(Math.Round(p.Y, 3));
        json.WriteNumberValue(Math.Round(p.Z, 3));
        json.WriteEndArray();
    }
}

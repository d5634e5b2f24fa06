using Brevador.Content.Items;
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Templates;

/// <summary>
/// The object templates the records and scenes name: the guns, the characters and the items (built by their own
/// content), and simple meshes standing in for the weapons and enemies still to come, which keep their names.
/// </summary>
public static class ContentTemplates
{
    public const string EnergyOrb = ItemContent.EnergyOrb;

    public static readonly string[] Weapons = ["Pistol", "Rifle", "SpreadGun", "FixedSpreadGun", "ParallelGun", "RocketLauncher", "Bow", "Sword"];

    public static readonly string[] Enemies = ["Enemy", "EnemyBrute", "BowEnemy", "PistolEnemy", "RammingEnemy"];

    /// <summary>The chest a cleared battle room leaves, and the reward room's.</summary>
    public const string WhiteChest = ItemContent.WhiteChest, DungeonChest = ItemContent.DungeonChest;

    public static readonly string[] Potions = [ItemContent.HealthPotion, ItemContent.EnergyPotion];

    public const string Werewolf = "Werewolf";

    /// <summary>Builds every template into <paramref name="into"/>, by name.</summary>
    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        void Add(GameObject template) => into.Add(template.Name, template);

        // The guns with their bullets and pickups, then the characters who carry the starting pistol.
        WeaponContent.Build(world, into);
        PlayerContent.Build(world, into);
        // Chests, potions, the energy orb, statuses and their zones.
        ItemContent.Build(world, into);

        for (int i = 0; i < Weapons.Length; i++)
        {
            string name = Weapons[i];
            if (into.ContainsKey(name)) continue;
            var colour = Color.Lerp(new Color(0.55f, 0.55f, 0.6f), new Color(0.9f, 0.6f, 0.2f), i / (float)(Weapons.Length - 1));
            Add(world.CreateTemplate(name, root => Mesh(root, PrimitiveMesh.Cube, new Vector3(0.12f, 0.15f, 0.6f), colour)));
            Add(world.CreateTemplate(name + "Pickup", root => ItemContent.BuildStandInPickup(root, new Vector3(0.2f, 0.2f, 0.8f), colour)));
        }

        foreach (var name in Enemies)
        {
            Add(world.CreateTemplate(name, root =>
            {
                root.Tag = "Enemy";
                Mesh(root, PrimitiveMesh.Capsule, new Vector3(0.8f, 0.9f, 0.8f), new Color(0.35f, 0.6f, 0.3f));
                root.AddComponent<CapsuleCollider>();
            }));
        }

        Add(world.CreateTemplate(Werewolf, root =>
        {
            root.Tag = "Enemy";
            Mesh(root, PrimitiveMesh.Capsule, new Vector3(1.6f, 1.8f, 1.6f), new Color(0.35f, 0.28f, 0.22f));
            root.AddComponent<CapsuleCollider>();
        }));
    }

    private static void Mesh(GameObject go, PrimitiveMesh mesh, Vector3 scale, Color colour)
    {
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
    }
}

using Brevador.Content.Enemies;
using Brevador.Content.Items;
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Templates;

/// <summary>
/// The object templates the records and scenes name: the weapons, the characters, the enemies and the items (built by
/// their own content), and simple meshes standing in for the enemies still to come, which keep their names.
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

    /// <summary>Health of the standing boss: about twenty pistol shots.</summary>
    public const int WerewolfHealth = 60;

    /// <summary>Builds every template into <paramref name="into"/>, by name.</summary>
    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        void Add(GameObject template) => into.Add(template.Name, template);

        // The guns, the bow and the sword with their projectiles and pickups, then the characters who carry the
        // starting pistol.
        WeaponContent.Build(world, into);
        BowAndSwordContent.Build(world, into);
        PlayerContent.Build(world, into);
        EnemyContent.Build(world, into);
        // Chests, potions, the energy orb, statuses and their zones.
        ItemContent.Build(world, into);

        foreach (var name in Enemies)
        {
            if (into.ContainsKey(name)) continue;
            Add(world.CreateTemplate(name, root =>
            {
                root.Tag = "Enemy";
                Mesh(root, PrimitiveMesh.Capsule, new Vector3(0.8f, 0.9f, 0.8f), new Color(0.35f, 0.6f, 0.3f));
                root.AddComponent<CapsuleCollider>();
            }));
        }

        Add(world.CreateTemplate(Werewolf, root =>
        {
            // Standing on its pivot: the body and its capsule rise from the floor.
            root.Tag = "Enemy";
            root.Layer = GameLayers.Enemy;
            var body = new GameObject("Body", root.Transform) { Tag = "Enemy", Layer = GameLayers.Enemy };
            body.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
            Mesh(body, PrimitiveMesh.Capsule, new Vector3(1.6f, 1.8f, 1.6f), new Color(0.35f, 0.28f, 0.22f));
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1.8f, 0f);
            capsule.Radius = 0.8f;
            capsule.Height = 3.6f;
            root.AddComponent<Game.Werewolf>().MaxHealth = WerewolfHealth;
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

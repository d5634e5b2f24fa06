using Brevador.Content.Enemies;
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Templates;

/// <summary>
/// The object templates the records and scenes name: the weapons and the characters (built by their own content), and
/// simple meshes standing in for the enemies and items still to come, which keep their names.
/// </summary>
public static class ContentTemplates
{
    public const string EnergyOrb = "EnergyOrb";

    public static readonly string[] Weapons = ["Pistol", "Rifle", "SpreadGun", "FixedSpreadGun", "ParallelGun", "RocketLauncher", "Bow", "Sword"];

    public static readonly string[] Enemies = ["Enemy", "EnemyBrute", "BowEnemy", "PistolEnemy", "RammingEnemy"];

    /// <summary>The chest a cleared battle room leaves, and the reward room's.</summary>
    public const string WhiteChest = "WhiteChest", DungeonChest = "DungeonChest";

    public static readonly string[] Potions = ["HealthPotion", "EnergyPotion"];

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

        Add(world.CreateTemplate(WhiteChest, root => Mesh(root, PrimitiveMesh.Cube, new Vector3(0.9f, 0.6f, 0.6f), new Color(0.85f, 0.85f, 0.8f))));
        Add(world.CreateTemplate(DungeonChest, root => Mesh(root, PrimitiveMesh.Cube, new Vector3(1f, 0.7f, 0.7f), new Color(0.55f, 0.35f, 0.2f))));

        Add(world.CreateTemplate(Potions[0], root => Mesh(root, PrimitiveMesh.Cylinder, new Vector3(0.3f, 0.2f, 0.3f), new Color(0.9f, 0.15f, 0.2f))));
        Add(world.CreateTemplate(Potions[1], root => Mesh(root, PrimitiveMesh.Cylinder, new Vector3(0.3f, 0.2f, 0.3f), new Color(0.15f, 0.5f, 0.95f))));

        Add(world.CreateTemplate(EnergyOrb, root =>
        {
            Mesh(root, PrimitiveMesh.Sphere, new Vector3(0.25f), new Color(0.3f, 0.85f, 1f));
            root.AddComponent<EnergyOrb>();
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

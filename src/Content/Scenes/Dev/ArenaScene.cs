using Brevador.Content.Player;
using Brevador.Content.Templates;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// A walled practice floor for the player before the map exists: the level controller brings the stored character
/// in and places it at the spawn point as a level would, the pool manager serves the bullets, a few dummies take the
/// hits, and the weapons' pickups lie along one side. To the player's left stand a chest that holds a gun and a rifle
/// lying in front of it, so a scripted run can take a weapon, open the chest and swap in its reward.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";
    public const string TemplateName = "ArenaScene";

    /// <summary>The level's spawn point, where the arena is centred.</summary>
    public static readonly Vector3 Center = new(45f, 0f, 45f);

    public const float HalfSize = 12f;
    public const float WallHeight = 4.5f;
    public const int DummyHealth = 500;

    /// <summary>A cool grey-green, apart from the warm walls, the yellow shots and the white numbers on it.</summary>
    private static readonly Color DummyColor = new(0.4f, 0.58f, 0.56f);

    /// <summary>Where the dummies stand: ahead of the spawn point, which faces +z; the first one right under the
    /// crosshair of a player standing there (the camera looks over the right shoulder).</summary>
    public static readonly Vector3[] DummyPositions =
    [
        Center + new Vector3(PlayerCameraRig.ShoulderOffset, 0f, 7f),
        Center + new Vector3(-4f, 0f, 8f),
        Center + new Vector3(4f, 0f, 8f),
    ];

    /// <summary>The chest to the left of the spawn point, its front towards it, near enough to be opened from there.</summary>
    public static readonly Vector3 ChestPosition = Center + new Vector3(-1.7f, 0f, 0.55f);

    /// <summary>The rifle lying between the spawn point and the chest.</summary>
    public static readonly Vector3 SparePickupPosition = Center + new Vector3(-0.95f, 0.16f, 0.55f);

    public const string ChestRewardId = "ArenaChest";

    public static void Build(Scene scene)
    {
        var content = GameContent.Current;
        var template = content.FindTemplate(TemplateName) ?? BuildTemplate(content);
        GameObject.Instantiate(template);
        var weapons = Templates.ContentTemplates.Weapons;
        for (int i = 0; i < weapons.Length; i++)
        {
            if (content.FindTemplate(weapons[i] + WeaponContent.PickupSuffix) is not { } pickup) continue;
            GameObject.Instantiate(pickup, PickupPosition(i), Quaternion.Identity);
        }
        if (content.FindTemplate(ContentTemplates.WhiteChest) is { } chestTemplate)
        {
            var chest = GameObject.Instantiate(chestTemplate, ChestPosition, Quaternion.Identity).GetComponent<Chest>();
            if (chest is not null) chest.ChestReward = ChestRewards(content);
        }
        if (content.FindTemplate(WeaponContent.Rifle + WeaponContent.PickupSuffix) is { } rifle)
            GameObject.Instantiate(rifle, SparePickupPosition, Quaternion.Identity);
    }

    /// <summary>The arena chest always holds a gun: one of the kinds beyond the pistol and the rifle, equally likely.</summary>
    private static ChestRewardData ChestRewards(GameContent content)
    {
        var weapons = new ChestRewardData.RewardCategory { Type = ChestRewardData.ChestRewardType.Weapon, Rate = 1f };
        foreach (var kind in WeaponContent.Guns)
        {
            if (kind is WeaponContent.Pistol or WeaponContent.Rifle) continue;
            if (content.FindTemplate(kind + WeaponContent.PickupSuffix) is { } pickup)
                weapons.Items.Add(new ChestRewardData.RewardItem { ItemName = pickup.Name, Item = pickup, Rate = 1f });
        }
        return new ChestRewardData { Id = ChestRewardId, ChestRewards = { weapons } };
    }

    /// <summary>Where the pickup of weapon kind <paramref name="index"/> lies: in a row along the west wall.</summary>
    public static Vector3 PickupPosition(int index) => Center + new Vector3(-HalfSize + 2f, 0.3f, -6f + index * 2f);

    private static GameObject BuildTemplate(GameContent content)
    {
        var world = content.World;
        var template = world.CreateTemplate(TemplateName, root =>
        {
            var t = root.Transform;
            BuildRoom(t);
            for (int i = 0; i < DummyPositions.Length; i++) BuildDummy(t, "Dummy" + (i + 1), DummyPositions[i]);
            // No floor record and no floor generator: the level controller starts a level with no waves.
            GameScene.AddLevelController(content, t, critSound: false);
        });
        content.AddTemplate(template);
        return template;
    }

    private static void BuildRoom(Transform parent)
    {
        Light(parent, "Ambient", LightType.Ambient, new Color(0.6f, 0.65f, 0.8f), 0.4f, Vector3.Zero);
        Light(parent, "Sun", LightType.Directional, new Color(1f, 0.96f, 0.88f), 0.9f, new Vector3(55f, 35f, 0f));
        Light(parent, "Lamp", LightType.Point, new Color(1f, 0.7f, 0.4f), 1.2f, Vector3.Zero, Center + new Vector3(0f, 4f, 4f), 14f);

        Block(parent, "Floor", Center + new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f), new Color(0.36f, 0.38f, 0.42f), null);
        float h = WallHeight;
        var wall = new Color(0.52f, 0.47f, 0.42f);
        Block(parent, "WallNorth", Center + new Vector3(0f, h / 2f, HalfSize + 0.5f), new Vector3(HalfSize * 2f + 2f, h, 1f), wall, "Wall");
        Block(parent, "WallSouth", Center + new Vector3(0f, h / 2f, -HalfSize - 0.5f), new Vector3(HalfSize * 2f + 2f, h, 1f), wall, "Wall");
        Block(parent, "WallEast", Center + new Vector3(HalfSize + 0.5f, h / 2f, 0f), new Vector3(1f, h, HalfSize * 2f), wall, "Wall");
        Block(parent, "WallWest", Center + new Vector3(-HalfSize - 0.5f, h / 2f, 0f), new Vector3(1f, h, HalfSize * 2f), wall, "Wall");
        Block(parent, "Crate", Center + new Vector3(6f, 0.5f, 2f), new Vector3(1f), new Color(0.6f, 0.45f, 0.25f), null);
    }

    private static void Block(Transform parent, string name, Vector3 position, Vector3 size, Color colour, string? tag)
    {
        var go = new GameObject(name, parent);
        go.Layer = GameLayers.Default;
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Cube;
        mesh.Color = colour;
    }

    private static void Light(Transform parent, string name, LightType type, Color colour, float intensity, Vector3 euler,
        Vector3? position = null, float range = 10f)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position ?? Center + new Vector3(0f, 10f, 0f);
        go.Transform.EulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
    }

    private static void BuildDummy(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Tag = Bullet.EnemyTag;
        go.Layer = GameLayers.Enemy;
        go.Transform.Position = position;
        go.Transform.Rotation = Quat.Euler(0f, 180f, 0f); // facing the spawn point
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1.2f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 2.4f;
        var dummy = go.AddComponent<ArenaDummy>();
        dummy.MaxHealth = DummyHealth;
        var body = new GameObject("Body", go.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        body.Transform.LocalScale = new Vector3(0.8f, 1.2f, 0.8f);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Capsule;
        mesh.Color = DummyColor;
        // The bullseye sits where the resting crosshair meets the first dummy's front.
        var target = new GameObject("Target", go.Transform);
        float front = DummyPositions[0].Z - Center.Z - 0.4f;
        target.Transform.LocalPosition = new Vector3(0f, PlayerCameraRig.RestAimHeight(PlayerContent.CameraTargetHeight, front), 0.42f);
        target.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        target.Transform.LocalScale = new Vector3(0.5f, 0.02f, 0.5f);
        var ring = target.AddComponent<MeshRenderer>();
        ring.Mesh = PrimitiveMesh.Cylinder;
        ring.Color = new Color(0.85f, 0.15f, 0.12f);
    }
}

using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Items;

/// <summary>
/// The things the player uses or picks up, and the statuses: the two chests with their reward tables, the two potions,
/// the energy orb, the poison and speed statuses and the zones that hand them out, and the parts every weapon pickup
/// shares (its floating label and its outline).
/// </summary>
public static class ItemContent
{
    public const string WhiteChest = "WhiteChest";
    public const string DungeonChest = "DungeonChest";
    public const string HealthPotion = "HealthPotion";
    public const string EnergyPotion = "EnergyPotion";
    public const string EnergyOrb = "EnergyOrb";
    public const string PotionEffect = "PotionEffect";

    public const string PoisonStatus = "PoisonStatus";
    public const string SpeedUpStatus = "SpeedUpStatus";
    public const string SpeedDownStatus = "SpeedDownStatus";
    public const string PoisonZone = "PoisonZone";
    public const string SlowZone = "SlowZone";

    /// <summary>The reward table of each chest, by the id of its record in ChestRewards.json: a cleared battle room's
    /// chest and the reward room's.</summary>
    public static readonly IReadOnlyDictionary<string, string> ChestRewardIds = new Dictionary<string, string>
    {
        [WhiteChest] = "Chest",
        [DungeonChest] = "RewardRoomChest",
    };

    public const float LabelSize = 0.3f;

    public const int HealthPotionHeal = 3, HealthPotionEnergy = 20;
    public const int EnergyPotionEnergy = 100;

    public const float OrbPickUpDistance = 2f;

    /// <summary>Homing speed of the orbs: quicker than the player walks, so an orb always catches up.</summary>
    public const float OrbSpeed = 6f;

    public const int OrbAmount = 8;
    public const float OrbRadius = 0.12f, OrbReach = 0.4f;

    public const int PoisonDamage = 2;
    public const float PoisonInterval = 1f, PoisonDuration = 3.5f;
    public const float SpeedStatusDuration = 3f, SpeedUpChange = 0.5f, SpeedDownChange = -0.5f;
    public const float PoisonZoneDuration = 5f, SlowZoneDuration = 6f, ZoneSize = 2.6f;

    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        void Add(GameObject template) => into[template.Name] = template;

        Add(world.CreateTemplate(WhiteChest, root => BuildChest(root,
            new ChestModel.Look(new Color(0.86f, 0.87f, 0.9f), new Color(0.32f, 0.34f, 0.4f), new Color(0.55f, 0.7f, 0.9f), new Color(0.45f, 0.55f, 0.7f)))));
        Add(world.CreateTemplate(DungeonChest, root => BuildChest(root,
            new ChestModel.Look(new Color(0.5f, 0.3f, 0.16f), new Color(0.2f, 0.12f, 0.07f), new Color(0.95f, 0.75f, 0.25f), new Color(1f, 0.85f, 0.35f)))));

        var effect = world.CreateTemplate(PotionEffect, BuildPotionEffect);
        Add(effect);
        Add(world.CreateTemplate(HealthPotion, root => BuildPotion(root, new Color(0.9f, 0.15f, 0.2f), HealthPotionHeal, HealthPotionEnergy, effect)));
        Add(world.CreateTemplate(EnergyPotion, root => BuildPotion(root, new Color(0.15f, 0.5f, 0.95f), 0, EnergyPotionEnergy, effect)));

        Add(world.CreateTemplate(EnergyOrb, BuildEnergyOrb));

        var poison = world.CreateTemplate(PoisonStatus, root =>
        {
            var status = root.AddComponent<Game.PoisonStatus>();
            status.Type = Status.StatusType.Poison;
            status._duration = PoisonDuration;
            status._damage = PoisonDamage;
            status._damageCooldown = PoisonInterval;
            Aura(root, new Color(0.45f, 0.95f, 0.3f), rising: true);
        });
        var speedUp = world.CreateTemplate(SpeedUpStatus, root => BuildSpeedStatus(root, Status.StatusType.SpeedUp, SpeedUpChange, new Color(1f, 0.85f, 0.25f)));
        var speedDown = world.CreateTemplate(SpeedDownStatus, root => BuildSpeedStatus(root, Status.StatusType.SpeedDown, SpeedDownChange, new Color(0.45f, 0.7f, 1f)));
        Add(poison);
        Add(speedUp);
        Add(speedDown);
        Add(world.CreateTemplate(PoisonZone, root => BuildZone<Game.PoisonZone>(root, Status.StatusType.Poison, poison, PoisonZoneDuration, new Color(0.35f, 0.85f, 0.25f))));
        Add(world.CreateTemplate(SlowZone, root => BuildZone<StatusZone>(root, Status.StatusType.SpeedDown, speedDown, SlowZoneDuration, new Color(0.35f, 0.6f, 1f))));
    }

    /// <summary>Hands each chest its reward table once the records are loaded; a table the records lack is reported and
    /// the chest falls back to energy orbs.</summary>
    public static void BindRecords(DesignDatabase database, IReadOnlyDictionary<string, GameObject> templates)
    {
        foreach (var (chestName, id) in ChestRewardIds)
        {
            if (!templates.TryGetValue(chestName, out var template) || template.GetComponent<Chest>() is not { } chest) continue;
            if (database.ChestRewards.TryGetValue(id, out var table)) chest.ChestReward = table;
            else Log.Warning($"{DesignDatabase.ChestRewardsFile} holds no reward table \"{id}\" for the chest {chestName}; it gives energy orbs.");
        }
    }

    // ---- chests ---------------------------------------------------------------------------------

    private static void BuildChest(GameObject root, ChestModel.Look look)
    {
        // The root carries what the interaction ray hits; the panels of the body are the world's and block the player.
        root.Layer = GameLayers.Pickup;
        ChestModel.Build(root, look);
        var reach = root.AddComponent<BoxCollider>();
        reach.Center = new Vector3(0f, (ChestModel.Height + 0.08f) / 2f, 0f);
        reach.Size = new Vector3(ChestModel.Width + 0.04f, ChestModel.Height + 0.08f, ChestModel.Length + 0.04f);
        var chest = root.AddComponent<Chest>();
        chest.InteractCollider = reach;
        chest.Label = AddLabel(root.Transform, ChestModel.Height + 0.75f);
    }

    // ---- potions --------------------------------------------------------------------------------

    private static void BuildPotion(GameObject root, Color colour, int heal, int energy, GameObject effect)
    {
        root.Layer = GameLayers.Pickup;
        // Set in a chest, the potion stands on the chest's floor with its neck above the rim.
        root.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        var mesh = new GameObject("Mesh", root.Transform);
        Shape(mesh.Transform, "Flask", PrimitiveMesh.Sphere, new Vector3(0f, 0.16f, 0f), new Vector3(0.3f), colour);
        Shape(mesh.Transform, "Neck", PrimitiveMesh.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.1f, 0.08f, 0.1f), Color.Lerp(colour, Color.White, 0.4f));
        Shape(mesh.Transform, "Cork", PrimitiveMesh.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.04f, 0.12f), new Color(0.55f, 0.4f, 0.25f));
        var shine = Shape(mesh.Transform, "Shine", PrimitiveMesh.Sphere, new Vector3(0.06f, 0.21f, 0.09f), new Vector3(0.07f), Color.White.WithAlpha(0.7f));
        shine.Lit = false;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.24f, 0f);
        box.Size = new Vector3(0.34f, 0.5f, 0.34f);
        var potion = root.AddComponent<Potion>();
        potion.InteractCollider = box;
        potion.Label = AddLabel(root.Transform, 0.8f);
        potion._particlePrefab = effect;
        potion._recoverHealValue = heal;
        potion._recoverEnergyValue = energy;
        potion._mesh = mesh;
    }

    private static void BuildPotionEffect(GameObject root)
    {
        root.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.Rate = 0f;
        emitter.Burst = 40;
        emitter.Lifetime = 0.9f;
        emitter.Speed = 1.6f;
        emitter.SpreadAngle = 180f;
        emitter.Gravity = new Vector3(0f, 1.5f, 0f);
        emitter.StartColor = new Color(0.6f, 1f, 0.6f);
        emitter.EndColor = new Color(1f, 1f, 0.7f, 0f);
        emitter.StartSize = 0.16f;
        emitter.EndSize = 0.03f;
        emitter.PlayOnEnable = true;
        root.AddComponent<ParticleAutoDestory>()._destoryTime = 1.2f;
    }

    // ---- energy orb -------------------------------------------------------------------------------

    private static void BuildEnergyOrb(GameObject root)
    {
        root.Layer = GameLayers.Orb;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.LinearDamping = 0.6f;
        body.FreezeRotation = true;
        // A small solid ball to land on the floor, and the wider volume that the player's touch sets off.
        root.AddComponent<SphereCollider>().Radius = OrbRadius;
        var reach = root.AddComponent<SphereCollider>();
        reach.Radius = OrbReach;
        reach.IsTrigger = true;
        var orb = root.AddComponent<Game.EnergyOrb>();
        orb.PickUpDistance = OrbPickUpDistance;
        orb.Speed = OrbSpeed;
        orb.Amount = OrbAmount;
        var core = Shape(root.Transform, "Core", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(OrbRadius * 2f), new Color(0.75f, 1f, 1f));
        core.Lit = false;
        var glow = Shape(root.Transform, "Glow", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(OrbRadius * 3.6f), new Color(0.2f, 0.8f, 1f, 0.35f));
        glow.Lit = false;
    }

    // ---- statuses and zones -----------------------------------------------------------------------

    private static void BuildSpeedStatus(GameObject root, Status.StatusType type, float change, Color colour)
    {
        var status = root.AddComponent<SpeedBuff>();
        status.Type = type;
        status.SpeedChange = change;
        status._duration = SpeedStatusDuration;
        Aura(root, colour, rising: change > 0f);
    }

    /// <summary>A light swirl of motes around the target's body while the status lasts.</summary>
    private static void Aura(GameObject root, Color colour, bool rising)
    {
        var go = new GameObject("Aura", root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, rising ? 0.2f : 1.6f, 0f);
        go.Transform.LocalRotation = Quat.Euler(rising ? -90f : 90f, 0f, 0f);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 32;
        emitter.Rate = 14f;
        emitter.Lifetime = 0.9f;
        emitter.Speed = 1.2f;
        emitter.SpreadAngle = 35f;
        emitter.StartColor = colour;
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.04f;
        emitter.PlayOnEnable = true;
    }

    private static void BuildZone<T>(GameObject root, Status.StatusType type, GameObject status, float duration, Color colour) where T : StatusZone, new()
    {
        root.Layer = GameLayers.Default;
        // Kinematic, so the zone also finds damageable objects without a body of their own (crates).
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = root.AddComponent<BoxCollider>();
        volume.Center = new Vector3(0f, 0.8f, 0f);
        volume.Size = new Vector3(ZoneSize, 1.6f, ZoneSize);
        volume.IsTrigger = true;
        var zone = root.AddComponent<T>();
        zone.Type = type;
        zone._statusPrefab = status;
        zone._collider = volume;
        zone._duration = duration;
        var pool = Shape(root.Transform, "Puddle", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(ZoneSize + 0.2f, 0.02f, ZoneSize + 0.2f), colour.WithAlpha(0.45f));
        pool.Lit = false;
        var motes = new GameObject("Motes", root.Transform);
        motes.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var emitter = motes.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 48;
        emitter.Rate = 18f;
        emitter.Lifetime = 1.2f;
        emitter.Speed = 0.8f;
        emitter.SpreadAngle = 70f;
        emitter.StartColor = colour;
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.18f;
        emitter.EndSize = 0.05f;
        emitter.PlayOnEnable = true;
    }

    // ---- parts every pickup shares ------------------------------------------------------------------

    /// <summary>A hidden floating label <paramref name="height"/> above <paramref name="parent"/>; the item writes its
    /// text on its first frame and the player's crosshair shows it.</summary>
    public static InteractLabel AddLabel(Transform parent, float height)
    {
        var go = new GameObject("Label", parent);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var label = go.AddComponent<InteractLabel>();
        var text = go.AddComponent<TextMesh>();
        text.Size = LabelSize;
        text.OutlineColor = new Color(0.05f, 0.05f, 0.08f, 0.9f);
        label.LabelText = text;
        go.SetActive(false);
        return label;
    }

    /// <summary>Gives a weapon pickup its floating label and its outline (coloured by rarity when it appears).</summary>
    public static void AddPickupParts(GameObject root, PickupWeapon pickup, float labelHeight)
    {
        pickup.Label = AddLabel(root.Transform, labelHeight);
        pickup.Outline = root.AddComponent<Outline>();
    }

    private static MeshRenderer Shape(Transform parent, string name, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color colour)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
        return renderer;
    }
}

using Brevador.Content.Items;
using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Map;

/// <summary>
/// The battle rooms' hazards and the item presets the room managers draw from: spike tiles driven by one controller
/// per preset, boost tiles that hand out the speed-up status, and breakable crates.
///
/// Only crates are solid, and only they stand on <see cref="GameLayers.RoomItem"/>, the layer the room manager keeps
/// enemies and chests off. The tiles are trigger volumes on the default layer: enemies may be placed on them. Every
/// preset leaves the lines from the doorways to the centre free of crates, so no gate is ever blocked.
/// </summary>
public static class RoomHazards
{
    public const string SpikeTileName = MapTiles.Prefix + "SpikeTile";
    public const string BoostTileName = MapTiles.Prefix + "BoostTile";
    public const string CrateName = MapTiles.Prefix + "Crate";

    /// <summary>A crate breaks under a few pistol shots.</summary>
    public const int CrateHealth = 4;

    /// <summary>The tiles' trigger volumes: the plate's area and low enough that only what stands on it reaches in (the
    /// player's punching reach, at chest height, stays above).</summary>
    public static readonly Vector3 TileVolume = new(0.9f, 0.25f, 0.9f);

    public enum Kind { Spike, Boost, Crate }

    /// <summary>One object of a preset, at (x, z) from the room's centre, turned by yaw degrees.</summary>
    public readonly record struct Placement(Kind Kind, float X, float Z, float Yaw = 0f);

    /// <summary>The presets by name, in the order of <see cref="MapContent.ItemPresets"/>.</summary>
    public static readonly IReadOnlyList<Placement[]> Layouts =
    [
        // A plus of spikes on the centre, a boost tile on each side of it along z, a crate in each quarter.
        [
            new(Kind.Spike, 0f, 0f), new(Kind.Spike, 1f, 0f), new(Kind.Spike, -1f, 0f), new(Kind.Spike, 0f, 1f), new(Kind.Spike, 0f, -1f),
            new(Kind.Boost, 0f, 3f), new(Kind.Boost, 0f, -3f, 180f),
            new(Kind.Crate, 3f, 3f), new(Kind.Crate, -3f, 3f, 15f), new(Kind.Crate, 3f, -3f, -10f), new(Kind.Crate, -3f, -3f),
        ],
        // Two lanes of spikes across the room, boost tiles by the side doorways, crates in pairs in two corners.
        [
            new(Kind.Spike, -2f, 2f), new(Kind.Spike, -1f, 2f), new(Kind.Spike, 0f, 2f), new(Kind.Spike, 1f, 2f), new(Kind.Spike, 2f, 2f),
            new(Kind.Spike, -2f, -2f), new(Kind.Spike, -1f, -2f), new(Kind.Spike, 0f, -2f), new(Kind.Spike, 1f, -2f), new(Kind.Spike, 2f, -2f),
            new(Kind.Boost, -4f, 0f, -90f), new(Kind.Boost, 4f, 0f, 90f),
            new(Kind.Crate, -4f, -4f), new(Kind.Crate, -4f, -3.1f, 8f), new(Kind.Crate, 4f, 4f, -12f), new(Kind.Crate, 3.1f, 4f), new(Kind.Crate, 4f, -4f, 30f),
        ],
        // A ring of spikes round a boost tile on the centre, crates by the side walls.
        [
            new(Kind.Spike, 2f, 0f), new(Kind.Spike, -2f, 0f), new(Kind.Spike, 0f, 2f), new(Kind.Spike, 0f, -2f),
            new(Kind.Spike, 2f, 2f), new(Kind.Spike, -2f, 2f), new(Kind.Spike, 2f, -2f), new(Kind.Spike, -2f, -2f),
            new(Kind.Boost, 0f, 0f, 45f),
            new(Kind.Crate, 4f, 3f), new(Kind.Crate, 4f, -3f, 20f), new(Kind.Crate, -4f, 3f, -20f), new(Kind.Crate, -4f, -3f),
        ],
    ];

    /// <summary>Builds the three hazards and fills the preset templates; <paramref name="findTemplate"/> finds the
    /// speed-up status the boost tiles hand out.</summary>
    public static void Build(World world, Func<string, GameObject?> findTemplate, IReadOnlyList<string> presetNames, Action<GameObject> add)
    {
        var speedUp = findTemplate(ItemContent.SpeedUpStatus);
        if (speedUp is null) Log.Error($"The status template {ItemContent.SpeedUpStatus} is missing: boost tiles hand out nothing.");

        var spike = world.CreateTemplate(SpikeTileName, BuildSpikeTile);
        var boost = world.CreateTemplate(BoostTileName, root => BuildBoostTile(root, speedUp));
        var crate = world.CreateTemplate(CrateName, BuildCrate);
        add(spike);
        add(boost);
        add(crate);

        for (int i = 0; i < presetNames.Count; i++)
        {
            var layout = i < Layouts.Count ? Layouts[i] : [];
            add(world.CreateTemplate(presetNames[i], root => BuildPreset(root, layout, spike, boost, crate)));
        }
    }

    private static void BuildPreset(GameObject root, Placement[] layout, GameObject spike, GameObject boost, GameObject crate)
    {
        var items = root.Transform;
        SpikeTilesController? controller = null;
        foreach (var p in layout)
        {
            var template = p.Kind switch { Kind.Spike => spike, Kind.Boost => boost, _ => crate };
            var copy = GameObject.Instantiate(template, items);
            copy.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
            copy.Transform.LocalRotation = Quat.Euler(0f, p.Yaw, 0f);
            if (p.Kind != Kind.Spike) continue;
            controller ??= root.AddComponent<SpikeTilesController>();
            controller.SpikeTiles.Add(copy.GetComponent<SpikeTile>()!);
        }
    }

    private static void BuildSpikeTile(GameObject root)
    {
        root.Layer = GameLayers.Default;
        HazardModels.BuildSpikeTile(root);
        Volume(root);
        root.AddComponent<Animator>().Controller = HazardModels.SpikeController;
        root.AddComponent<SpikeTile>();
    }

    private static void BuildBoostTile(GameObject root, GameObject? speedUp)
    {
        root.Layer = GameLayers.Default;
        HazardModels.BuildBoostTile(root);
        Volume(root);
        root.AddComponent<BoostTile>().SpeedBuffPrefab = speedUp;
    }

    private static void Volume(GameObject root)
    {
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = TileVolume;
        volume.Center = new Vector3(0f, TileVolume.Y / 2f, 0f);
    }

    /// <summary>The crate and what breaking it does: the sound of the blow, a burst of splinters, the whole crate hidden
    /// and its pieces shown, and its collider switched off so nothing bumps into what is no longer there.</summary>
    private static void BuildCrate(GameObject root)
    {
        root.Layer = GameLayers.RoomItem;
        var t = root.Transform;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(HazardModels.CrateSize, HazardModels.CrateSize, HazardModels.CrateSize);
        solid.Center = new Vector3(0f, HazardModels.CrateSize / 2f, 0f);
        var model = HazardModels.BuildCrate(t);
        var broken = HazardModels.BuildBrokenCrate(t);

        var feedback = new GameObject("BreakFeedbacks", t);
        feedback.Transform.LocalPosition = new Vector3(0f, HazardModels.CrateSize / 2f, 0f);
        var player = feedback.AddComponent<FeedbackPlayer>();
        feedback.AddComponent<FeedbackSound>().Clip = AssetNames.Audio.FX_BOX_HIT;
        var burst = feedback.AddComponent<FeedbackParticles>();
        burst.BurstCount = 18;
        burst.Emitter = Splinters(feedback.Transform);
        var swap = feedback.AddComponent<FeedbackSetActive>();
        swap.Hide.Add(model);
        swap.Show.Add(broken);
        swap.Disable.Add(solid);

        var crateComponent = root.AddComponent<Crate>();
        crateComponent.MaxHealth = CrateHealth;
        crateComponent.BreakFeedbacks = player;
    }

    private static ParticleEmitter Splinters(Transform parent)
    {
        var go = new GameObject("Splinters", parent);
        go.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 24;
        emitter.Rate = 0f;
        emitter.PlayOnEnable = false;
        emitter.Lifetime = 0.7f;
        emitter.Speed = 3.2f;
        emitter.SpreadAngle = 70f;
        emitter.Gravity = new Vector3(0f, -9f, 0f);
        emitter.StartColor = Color.FromRgb(176, 124, 72);
        emitter.EndColor = Color.FromRgb(120, 80, 44, 0);
        emitter.StartSize = 0.1f;
        emitter.EndSize = 0.05f;
        return emitter;
    }
}

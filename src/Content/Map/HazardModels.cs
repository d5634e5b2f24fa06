using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Map;

/// <summary>
/// The looks of the room hazards: the spike plate with its cluster of spikes and the clips that raise and sink it, the
/// boost plate with its glowing arrow, and the crate whole and in pieces. Every part is a mesh without a collider; the
/// hazards' own templates add the volumes.
/// </summary>
public static class HazardModels
{
    /// <summary>The transform the spike clips key: the cluster of spikes under the plate.</summary>
    public const string SpikesPath = "Spikes";

    public const string SunkState = "Sunk", RiseState = "Rise", SinkState = "Sink";

    /// <summary>Height of the cluster's pivot while sunk (its tips below the floor) and while out.</summary>
    public const float SunkHeight = -0.36f, OutHeight = 0.03f;

    /// <summary>The spikes shoot up quickly and sink slowly.</summary>
    public const float RiseTime = 0.12f, SinkTime = 0.35f;

    public const float PlateSize = 0.96f, PlateThickness = 0.04f;

    public const float SpikeHeight = 0.34f;

    public const float CrateSize = 0.8f;

    private static readonly Color Iron = Color.FromRgb(62, 64, 70);
    private static readonly Color IronDark = Color.FromRgb(30, 31, 35);
    private static readonly Color Steel = Color.FromRgb(196, 200, 208);
    private static readonly Color BoostPlate = Color.FromRgb(34, 52, 60);
    private static readonly Color BoostGlow = new(0.3f, 0.95f, 1f);
    private static readonly Color Wood = Color.FromRgb(156, 108, 60);
    private static readonly Color WoodDark = Color.FromRgb(104, 68, 36);

    private static AnimatorController? _spikeController;
    private static Mesh? _spikeMesh;

    /// <summary>Sunk until "ShowSpike" turns true, then up; down again when it turns false.</summary>
    public static AnimatorController SpikeController => _spikeController ??= BuildSpikeController();

    /// <summary>Nine square spikes on a 3 × 3 grid, their bases on the pivot's plane and their tips up.</summary>
    public static Mesh SpikeMesh => _spikeMesh ??= BuildSpikeMesh();

    private static AnimatorController BuildSpikeController()
    {
        var c = new AnimatorController("SpikeTile");
        c.AddBool(SpikeTile.ShowSpikeParameter);
        var layer = c.AddLayer("Base");
        var sunk = layer.AddState(SunkState, new AnimationClip("SpikeSunk", 1f, loop: true)
            .AddPosition(SpikesPath, 0f, new Vector3(0f, SunkHeight, 0f)));
        var rise = layer.AddState(RiseState, new AnimationClip("SpikeRise", RiseTime)
            .AddPosition(SpikesPath, 0f, new Vector3(0f, SunkHeight, 0f))
            .AddPosition(SpikesPath, RiseTime * 0.7f, new Vector3(0f, OutHeight + 0.04f, 0f))
            .AddPosition(SpikesPath, RiseTime, new Vector3(0f, OutHeight, 0f)));
        var sink = layer.AddState(SinkState, new AnimationClip("SpikeSink", SinkTime)
            .AddPosition(SpikesPath, 0f, new Vector3(0f, OutHeight, 0f))
            .AddPosition(SpikesPath, SinkTime, new Vector3(0f, SunkHeight, 0f)));
        layer.DefaultState = sunk.Name;
        sunk.AddTransition(RiseState).WhenTrue(SpikeTile.ShowSpikeParameter).Over(0f);
        rise.AddTransition(SinkState).WhenFalse(SpikeTile.ShowSpikeParameter).Over(0f);
        sink.AddTransition(RiseState).WhenTrue(SpikeTile.ShowSpikeParameter).Over(0f);
        return c;
    }

    private static Mesh BuildSpikeMesh()
    {
        const int n = 3;
        const float spacing = 0.29f, half = 0.085f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                var basis = new Vector3((i - 1) * spacing, 0f, (j - 1) * spacing);
                var tip = basis + new Vector3(0f, SpikeHeight, 0f);
                Vector3 c0 = basis + new Vector3(-half, 0f, -half), c1 = basis + new Vector3(half, 0f, -half);
                Vector3 c2 = basis + new Vector3(half, 0f, half), c3 = basis + new Vector3(-half, 0f, half);
                Face(c0, c1, tip, basis);
                Face(c1, c2, tip, basis);
                Face(c2, c3, tip, basis);
                Face(c3, c0, tip, basis);
            }
        }
        return new Mesh("SpikeCluster", vertices.ToArray(), normals.ToArray(), indices.ToArray());

        // One flat side of a spike, wound clockwise seen from outside (its cross product points away from the spike's axis).
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 axis)
        {
            var normal = Vector3.Cross(b - a, c - a);
            var outward = (a + b) * 0.5f - axis;
            if (Vector3.Dot(normal, outward) < 0f)
            {
                (b, c) = (c, b);
                normal = -normal;
            }
            normal = Vector3.Normalize(normal);
            int k = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c);
            normals.Add(normal); normals.Add(normal); normals.Add(normal);
            indices.Add(k); indices.Add(k + 1); indices.Add(k + 2);
        }
    }

    /// <summary>An iron plate with a hole under each spike; the spikes sunk below the floor until they rise.</summary>
    public static void BuildSpikeTile(GameObject root)
    {
        var t = root.Transform;
        Part(t, "Plate", PrimitiveMesh.Cube, new Vector3(0f, PlateThickness / 2f, 0f), Quaternion.Identity,
            new Vector3(PlateSize, PlateThickness, PlateSize), Iron);
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                Part(t, "Hole", PrimitiveMesh.Cube, new Vector3(i * 0.29f, PlateThickness + 0.002f, j * 0.29f), Quaternion.Identity,
                    new Vector3(0.2f, 0.004f, 0.2f), IronDark);
        var spikes = new GameObject(SpikesPath, t);
        spikes.Transform.LocalPosition = new Vector3(0f, SunkHeight, 0f);
        var mesh = spikes.AddComponent<MeshRenderer>();
        mesh.SharedMesh = SpikeMesh;
        mesh.Color = Steel;
    }

    /// <summary>A dark plate with a glowing frame and two chevrons pointing along its forward (+z) axis.</summary>
    public static void BuildBoostTile(GameObject root)
    {
        var t = root.Transform;
        Part(t, "Plate", PrimitiveMesh.Cube, new Vector3(0f, PlateThickness / 2f, 0f), Quaternion.Identity,
            new Vector3(PlateSize, PlateThickness, PlateSize), BoostPlate);
        float top = PlateThickness + 0.004f;
        var glow = Part(t, "Glow", PrimitiveMesh.Cube, new Vector3(0f, top - 0.002f, 0f), Quaternion.Identity,
            new Vector3(PlateSize - 0.1f, 0.004f, PlateSize - 0.1f), BoostGlow.WithAlpha(0.22f));
        glow.Lit = false;
        foreach (float z in new[] { -0.2f, 0.12f })
        {
            // A chevron: two bars meeting at its tip, ahead (+z) of their outer ends.
            for (int side = -1; side <= 1; side += 2)
            {
                var bar = Part(t, "Chevron", PrimitiveMesh.Cube, new Vector3(side * 0.11f, top + 0.004f, z), Quat.Euler(0f, -side * 45f, 0f),
                    new Vector3(0.07f, 0.012f, 0.34f), BoostGlow);
                bar.Lit = false;
            }
        }
    }

    /// <summary>The whole crate: a plank box with a darker frame on its edges and a brace across two sides.</summary>
    public static GameObject BuildCrate(Transform parent)
    {
        var model = new GameObject("Model", parent);
        var t = model.Transform;
        float s = CrateSize, h = s / 2f, bar = 0.09f;
        Part(t, "Box", PrimitiveMesh.Cube, new Vector3(0f, h, 0f), Quaternion.Identity, new Vector3(s - 0.02f, s - 0.02f, s - 0.02f), Wood);
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                Part(t, "Post", PrimitiveMesh.Cube, new Vector3(x * (h - bar / 2f), h, z * (h - bar / 2f)), Quaternion.Identity,
                    new Vector3(bar, s, bar), WoodDark);
        foreach (float y in new[] { bar / 2f, s - bar / 2f })
        {
            Part(t, "Rail", PrimitiveMesh.Cube, new Vector3(0f, y, h - bar / 2f), Quaternion.Identity, new Vector3(s, bar, bar), WoodDark);
            Part(t, "Rail", PrimitiveMesh.Cube, new Vector3(0f, y, -h + bar / 2f), Quaternion.Identity, new Vector3(s, bar, bar), WoodDark);
            Part(t, "Rail", PrimitiveMesh.Cube, new Vector3(h - bar / 2f, y, 0f), Quaternion.Identity, new Vector3(bar, bar, s), WoodDark);
            Part(t, "Rail", PrimitiveMesh.Cube, new Vector3(-h + bar / 2f, y, 0f), Quaternion.Identity, new Vector3(bar, bar, s), WoodDark);
        }
        float brace = MathF.Sqrt(2f) * (s - 2f * bar);
        Part(t, "Brace", PrimitiveMesh.Cube, new Vector3(0f, h, h + 0.005f), Quat.Euler(0f, 0f, 45f), new Vector3(bar, brace, 0.03f), WoodDark);
        Part(t, "Brace", PrimitiveMesh.Cube, new Vector3(0f, h, -h - 0.005f), Quat.Euler(0f, 0f, -45f), new Vector3(bar, brace, 0.03f), WoodDark);
        Part(t, "Brace", PrimitiveMesh.Cube, new Vector3(h + 0.005f, h, 0f), Quat.Euler(45f, 0f, 0f), new Vector3(0.03f, brace, bar), WoodDark);
        Part(t, "Brace", PrimitiveMesh.Cube, new Vector3(-h - 0.005f, h, 0f), Quat.Euler(-45f, 0f, 0f), new Vector3(0.03f, brace, bar), WoodDark);
        return model;
    }

    /// <summary>What is left of a broken crate: its bottom frame and planks strewn flat around it, hidden until the break.</summary>
    public static GameObject BuildBrokenCrate(Transform parent)
    {
        var broken = new GameObject("Broken", parent);
        var t = broken.Transform;
        float h = CrateSize / 2f, bar = 0.09f;
        Part(t, "Rail", PrimitiveMesh.Cube, new Vector3(0f, bar / 2f, h - bar / 2f), Quaternion.Identity, new Vector3(CrateSize, bar, bar), WoodDark);
        Part(t, "Rail", PrimitiveMesh.Cube, new Vector3(-h + bar / 2f, bar / 2f, 0f), Quaternion.Identity, new Vector3(bar, bar, CrateSize), WoodDark);
        (Vector3 At, float Yaw, float Tilt)[] planks =
        [
            (new Vector3(0.15f, 0.03f, -0.1f), 20f, 0f),
            (new Vector3(-0.35f, 0.03f, 0.45f), 75f, 0f),
            (new Vector3(0.55f, 0.05f, 0.3f), -35f, 8f),
            (new Vector3(-0.1f, 0.03f, -0.55f), 110f, 0f),
            (new Vector3(0.4f, 0.03f, -0.45f), 150f, 0f),
        ];
        foreach (var (at, yaw, tilt) in planks)
            Part(t, "Plank", PrimitiveMesh.Cube, at, Quat.Euler(tilt, yaw, 0f), new Vector3(0.14f, 0.05f, 0.62f), Wood);
        broken.SetActive(false);
        return broken;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 at, Quaternion rotation, Vector3 scale, Color colour)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
        return renderer;
    }
}

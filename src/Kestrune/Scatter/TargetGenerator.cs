using Brevador.Engine.Rendering;

namespace Kestrune;

/// <summary>
/// Scatters a preset's floor decorations over a disc around its own position: points on a sunflower spiral,
/// optionally dropped onto the surface below and filtered by the terrain texture there, then placed by the same
/// counting, spacing, offset, turn and scale rules as a room's floor pass, reproducibly from <see cref="seed"/>.
/// Builds only when the hub raises its id.
/// </summary>
public sealed class TargetGenerator : Component
{
    public RoomPreset? preset;
    public int id;
    public float radius = 5f;
    public int objectDensity = 500;
    public int seed;
    public bool alignToSurface;
    public int surfaceLayer;

    /// <summary>Collect the points (and show them in the debug overlay) but place nothing.</summary>
    public bool debug;

    [NotAuthored] public float angle = 0.5f;
    public bool useTerrainTextures;
    public List<string> allowTextures = new();
    public List<string> denyTextures = new();

    [NotAuthored] public List<GameObject> generated = new();
    [NotAuthored] public List<DecoratorPoint> points = new();

    protected override void OnEnabled() => SubscribeToEvents();
    protected override void OnDisabled() => UnsubscribeFromEvents();

    public void SubscribeToEvents()
    {
        var hub = EventSystem.instance;
        hub.OnGenerateTarget.Subscribe(Generate);
        hub.OnSetTargetGenRadius.Subscribe(SetTargetGeneratorRadius);
        hub.OnSetTargetGenSeed.Subscribe(SetSeed);
        hub.OnSetTargetGenObjectDensity.Subscribe(SetObjectDensity);
    }

    public void UnsubscribeFromEvents()
    {
        var hub = EventSystem.Existing;
        if (hub is null) return;
        hub.OnGenerateTarget.Unsubscribe(Generate);
        hub.OnSetTargetGenRadius.Unsubscribe(SetTargetGeneratorRadius);
        hub.OnSetTargetGenSeed.Unsubscribe(SetSeed);
        hub.OnSetTargetGenObjectDensity.Unsubscribe(SetObjectDensity);
    }

    public void Generate(int generatorID)
    {
        if (generatorID != id) return;
        points.Clear();
        ClearObjects();
        SpiralSequence();
    }

    public void SetTargetGeneratorRadius(int generatorID, float generatorRadius)
    {
        if (generatorID != id) return;
        if (generatorRadius <= 0f)
        {
            Log.Warning("Target Generator radius size value must be greater than 0.");
            return;
        }
        radius = generatorRadius;
    }

    public void SetSeed(int generatorID, int generatorSeed)
    {
        if (generatorID == id) seed = generatorSeed;
    }

    public void SetObjectDensity(int generatorID, int generatorObjectDensity)
    {
        if (generatorID == id) objectDensity = generatorObjectDensity;
    }

    /// <summary>Destroys at once what the last build placed and any other child of the generator's object.</summary>
    public void ClearObjects()
    {
        foreach (var go in generated) GameObject.DestroyImmediate(go);
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            GameObject.DestroyImmediate(children[i].GameObject);
        }
        generated.Clear();
    }

    public void SpiralSequence()
    {
        World.Random.Seed(seed);
        Vector3 centre = Transform.Position;
        const float Pi = 3.1415927f;
        for (int i = 0; i < objectDensity; i++)
        {
            float t = angle + i;
            float theta = t * (1f + MathF.Pow(5f, angle)) * Pi;
            float r = MathF.Sqrt(t / objectDensity);
            var p = new Vector3(centre.X + radius * r * MathF.Cos(theta), centre.Y, centre.Z + radius * r * MathF.Sin(theta));
            if (alignToSurface)
            {
                if (!Surfaces.Raycast(p + new Vector3(0f, 5000f, 0f), -Vector3.UnitY, 10000f, surfaceLayer, out var hit)) continue;
                if (useTerrainTextures && !TextureAllowed(hit)) continue;
                p = hit.Point;
            }
            points.Add(new DecoratorPoint(null, null, p, PointType.Floor, false, 0));
        }
        if (preset is not null) GenerateObjects(preset.floorDecorations);
    }

    private bool TextureAllowed(SurfaceHit hit)
    {
        var terrain = hit.Terrain ?? hit.GameObject.GetComponent<Terrain>();
        if (terrain is null) return false;
        int k = GetMainTexture(hit.Point, terrain);
        if (k >= terrain.LayerCount) return false;
        string texture = terrain.layers[k].texture;
        if (denyTextures.Contains(texture)) return false;
        return allowTextures.Count == 0 || allowTextures.Contains(texture);
    }

    /// <summary>
    /// The index of the heaviest layer in the alphamap cell under <paramref name="worldPos"/> (lowest index on ties,
    /// 0 when all are 0). A point on the far edge reads the last cell instead of one past the map.
    /// </summary>
    public int GetMainTexture(Vector3 worldPos, Terrain terrain)
    {
        Vector3 t = terrain.Transform.Position;
        int w = terrain.alphamapWidth, h = terrain.alphamapHeight;
        if (w <= 0 || h <= 0 || terrain.size.X <= 0f || terrain.size.Z <= 0f) return 0;
        int u = (int)((worldPos.X - t.X) / terrain.size.X * w);
        int v = (int)((worldPos.Z - t.Z) / terrain.size.Z * h);
        u = Math.Clamp(u, 0, w - 1);
        v = Math.Clamp(v, 0, h - 1);
        int best = 0;
        float bestWeight = 0f;
        for (int k = 0; k < terrain.LayerCount; k++)
        {
            float weight = terrain.GetWeight(u, v, k);
            if (weight > bestWeight) { best = k; bestWeight = weight; }
        }
        return best;
    }

    public void GenerateObjects(List<Decoration> decorList)
    {
        if (decorList.Count == 0) return;
        var random = World.Random;
        foreach (var entry in decorList)
        {
            if (debug || entry.prefab is null) continue;
            var copy = Tools.GetValidPoints(points, false, PointType.Floor);
            int n = random.Range(entry.amountRange.x, entry.amountRange.y);
            for (; n > 0; n--)
            {
                var q = Tools.RandomPoint(copy);
                if (q is null) continue;
                RoomGenerator.RemoveWithin(copy, q.point, entry.spacingBuffer);
                q.occupied = true;

                var obj = GameObject.Instantiate(entry.prefab, q.point, Quaternion.Identity);
                var tr = obj.Transform;
                if (q.tileObject.IsAlive()) tr.Rotation = q.tileObject.Transform.Rotation;
                tr.Rotation = tr.Rotation * Quat.Euler(entry.rotationOffset);
                Tools.AdjustPosition(obj, entry.positionOffset);
                float turn = random.Range(0f, entry.randomRotation);
                tr.Rotation = Quat.AngleAxis(turn, Vector3.UnitY) * tr.Rotation;
                float s = random.Range(entry.scaleRange.X, entry.scaleRange.Y);
                tr.LocalScale *= s;
                tr.SetParent(Transform, worldPositionStays: true);
                generated.Add(obj);
            }
        }
    }

    /// <summary>While <see cref="debug"/> is set: every point as a white wire sphere.</summary>
    public void CollectDebugMarkers(List<DebugMarker> into)
    {
        if (!debug) return;
        foreach (var p in points) into.Add(new DebugMarker(p.point, DebugMarkers.Radius, Color.White, Wire: true));
    }
}

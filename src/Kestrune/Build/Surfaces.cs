using Brevador.Engine.Physics;

namespace Kestrune;

/// <summary>
/// The ray casts the generators use to drop points onto surfaces. By default a ray is tested against the world
/// boxes of the solid colliders and against the terrains of the loaded scenes, which is all a layout needs;
/// a host with a full physics world can route the casts through it by setting <see cref="Raycaster"/>.
/// </summary>
public static class Surfaces
{
    /// <summary>origin, unit direction, max distance, layer mask → nearest hit or null. Null: the built-in cast.</summary>
    public static Func<Vector3, Vector3, float, int, SurfaceHit?>? Raycaster { get; set; }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out SurfaceHit hit)
    {
        var dir = direction.Normalized();
        SurfaceHit? found = Raycaster is { } cast ? cast(origin, dir, maxDistance, layerMask) : BuiltIn(origin, dir, maxDistance, layerMask);
        hit = found.GetValueOrDefault();
        return found.HasValue;
    }

    private static SurfaceHit? BuiltIn(Vector3 origin, Vector3 dir, float maxDistance, int layerMask)
    {
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return null;
        var world = World.Current;
        float best = maxDistance;
        SurfaceHit? result = null;

        foreach (var c in world.FindObjectsOfType<Collider>())
        {
            if (!c.Enabled || c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (RayBox(origin, dir, c.Bounds, out float d) && d <= best)
            {
                best = d;
                result = new SurfaceHit(origin + dir * d, c.GameObject, c, c.GameObject.GetComponent<Terrain>());
            }
        }

        foreach (var t in world.FindObjectsOfType<Terrain>())
        {
            if (!t.Enabled || (layerMask & (1 << t.GameObject.Layer)) == 0) continue;
            if (t.Raycast(origin, dir, out float d) && d <= best)
            {
                best = d;
                result = new SurfaceHit(origin + dir * d, t.GameObject, null, t);
            }
        }
        return result;
    }

    /// <summary>Slab test; a ray starting inside the box hits at distance 0.</summary>
    private static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float distance)
    {
        distance = 0f;
        float tMin = 0f, tMax = float.MaxValue;
        Vector3 min = b.Min, max = b.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}

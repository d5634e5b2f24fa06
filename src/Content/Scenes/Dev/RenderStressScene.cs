/*
 * Fills a scene with a tiled floor, lights, walkers and bouncing bullets, all built at once
 * through DevBuilders. After that the components do the work each frame: CircleWalker and
 * LimbSwing move the figures, BoxBouncer the bullets, and an Orbiter the point the camera follows.
 * The layout is centred on the world origin, and random placement keeps its distance from the
 * floor's edges.
 */
using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// The renderer's load test: a floor of 3,000 tile meshes, 40 walking characters, 300 bullets with trails and
/// 20 point lights, seen from a following camera. Run it with <c>--scene render-stress --report</c>.
/// </summary>
public static class RenderStressScene
{
    public const string Name = "render-stress";
    public const int TilesX = 60, TilesZ = 50, Characters = 40, Bullets = 300, PointLights = 20;

    public static void Build(Scene scene)
    {
        // The world's shared generator feeds all random placement, so adding, removing or
        // reordering a draw shifts everything placed after it.
        var rng = World.Current.Random;
        DevBuilders.Light("Ambient", LightType.Ambient, Vector3.Zero, new Color(0.5f, 0.55f, 0.7f), 0.3f);
        DevBuilders.Light("Sun", LightType.Directional, new Vector3(0, 20, 0), new Color(1f, 0.95f, 0.85f), 0.7f, euler: new Vector3(55f, -35f, 0f));

        var palette = new[] { new Color(0.42f, 0.4f, 0.38f), new Color(0.5f, 0.45f, 0.36f), new Color(0.36f, 0.4f, 0.44f), new Color(0.3f, 0.33f, 0.3f) };
        var floor = new GameObject("Floor");
        float x0 = -TilesX / 2f, z0 = -TilesZ / 2f;
        for (int z = 0; z < TilesZ; z++)
        {
            for (int x = 0; x < TilesX; x++)
            {
                // Walls run round the border and along x = 12, 24, 36 and 48, with a gap at each z
                // divisible by 5: tile (12, 11) is wall, (12, 10) is floor.
                bool wall = x == 0 || z == 0 || x == TilesX - 1 || z == TilesZ - 1 || (x % 12 == 0 && z % 5 != 0);
                float h = wall ? 2f : 0.2f;
                var tile = DevBuilders.Mesh("Tile", wall ? PrimitiveMesh.Cube : PrimitiveMesh.Plane, new Vector3(x0 + x + 0.5f, h * 0.5f - 0.2f, z0 + z + 0.5f),
                    new Vector3(0.96f, h, 0.96f), wall ? new Color(0.55f, 0.5f, 0.45f) : palette[(x * 7 + z * 3) % palette.Length], floor.Transform);
                // The helper set this as a local position; the world position agrees with it only
                // while Floor stays at the origin.
                tile.Transform.Position = new Vector3(x0 + x + 0.5f, h * 0.5f - 0.2f, z0 + z + 0.5f);
            }
        }

        for (int i = 0; i < PointLights; i++)
        {
            var c = Color.Lerp(new Color(1f, 0.5f, 0.2f), new Color(0.3f, 0.6f, 1f), rng.Value);
            DevBuilders.Light("Room light", LightType.Point, new Vector3(rng.Range(x0 + 3, -x0 - 3), 2.5f, rng.Range(z0 + 3, -z0 - 3)), c, 1.4f, 9f);
        }

        for (int i = 0; i < Characters; i++)
        {
            // Centres stay 6 units inside the edge and the radius is at most 4, so no walker comes
            // nearer than about 2 units to it.
            var center = new Vector3(rng.Range(x0 + 6, -x0 - 6), 0, rng.Range(z0 + 6, -z0 - 6));
            DevBuilders.Character("Character", center, rng.Range(1.5f, 4f), rng.Range(0f, MathF.Tau),
                Color.Lerp(new Color(0.8f, 0.25f, 0.2f), new Color(0.2f, 0.4f, 0.9f), i / (float)Characters));
        }

        for (int i = 0; i < Bullets; i++)
        {
            var b = DevBuilders.Mesh("Bullet", PrimitiveMesh.Sphere, new Vector3(rng.Range(x0 + 2, -x0 - 2), rng.Range(0.8f, 2f), rng.Range(z0 + 2, -z0 - 2)),
                new Vector3(0.18f), new Color(1f, 0.85f, 0.35f));
            b.Lit = false;
            var mover = b.GameObject.AddComponent<BoxBouncer>();
            var dir = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.2f, 0.2f), rng.Range(-1f, 1f));
            // The small x offset keeps an all-zero draw from being normalized into NaN; the result
            // is then scaled to 6 to 12 units a second.
            mover.Velocity = Vector3.Normalize(dir + new Vector3(0.001f, 0, 0)) * rng.Range(6f, 12f);
            // The box reaches 1 unit inside the edge while bullets start at least 2 inside, so
            // they begin within it and do not flip on their first step.
            mover.Min = new Vector3(x0 + 1, 0.5f, z0 + 1);
            mover.Max = new Vector3(-x0 - 1, 2.5f, -z0 - 1);
            var trail = b.GameObject.AddComponent<TrailRenderer>();
            trail.Time = 0.25f;
            trail.StartWidth = 0.12f;
            trail.StartColor = new Color(1f, 0.8f, 0.3f, 0.9f);
            trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
            trail.MaxPoints = 16;
        }

        // Center stays at zero, so the focus circles the middle of the floor, one lap in 360 / 20
        // = 18 seconds.
        var focus = new GameObject("Focus");
        var orbit = focus.AddComponent<Orbiter>();
        orbit.Radius = 8f;
        orbit.DegreesPerSecond = 20f;
        DevBuilders.FollowCam(focus.Transform, 24f, 50f, 20f);
    }
}

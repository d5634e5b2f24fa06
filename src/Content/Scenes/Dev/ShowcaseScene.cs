/*
 * Fills a scene by hand with one example of each kind of render data and two cameras to view them.
 * Build creates the lights and most meshes through DevBuilders, then adds behaviour and effect
 * components to the returned renderers or to fresh objects; Text does the same for the 3D labels.
 * SceneCatalog registers Build under Name, so the scene is reached by that string. The two cameras
 * are tied together by MinimapLayer: the map marker is put on it and the main camera masks it out.
 */
using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// A small lit scene that exercises each kind of render data once: meshes under ambient, sun and point lights,
/// an outline, a dissolve, particles, a trail, a line, a billboard and 3D text in Chinese and English.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    public static void Build(Scene scene)
    {
        DevBuilders.Light("Ambient", LightType.Ambient, Vector3.Zero, new Color(0.55f, 0.6f, 0.75f), 0.35f);
        // A directional light shines along its rotation, so the euler angles matter here and the
        // position does not light anything differently.
        DevBuilders.Light("Sun", LightType.Directional, new Vector3(0, 10, 0), new Color(1f, 0.95f, 0.85f), 0.9f, euler: new Vector3(50f, 30f, 0f));
        // The two point lights mirror each other across the vertical axis, (-3, 2, 1) against (3,
        // 2, -1), so objects near the centre are lit orange from one side and blue from the other.
        DevBuilders.Light("Warm", LightType.Point, new Vector3(-3, 2, 1), new Color(1f, 0.55f, 0.2f), 1.6f, 7f);
        DevBuilders.Light("Cool", LightType.Point, new Vector3(3, 2, -1), new Color(0.3f, 0.6f, 1f), 1.6f, 7f);

        DevBuilders.Mesh("Floor", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(16, 1, 16), new Color(0.35f, 0.37f, 0.4f));
        // Centres run x = -4, -2, 0, 2, 4. The step of 2 exceeds the 1.6 scale, which keeps the
        // tiles apart, and y is half the 0.5 height scale.
        for (int i = 0; i < 5; i++)
            DevBuilders.Mesh("Tile", PrimitiveMesh.Cube, new Vector3(-4 + i * 2, 0.25f, 4), new Vector3(1.6f, 0.5f, 1.6f), new Color(0.5f, 0.42f, 0.32f));

        // Mesh returns the renderer, so render settings go straight on it while components are
        // added through its GameObject.
        var cube = DevBuilders.Mesh("Outlined cube", PrimitiveMesh.Cube, new Vector3(-2.2f, 0.8f, 0), new Vector3(1.2f), new Color(0.85f, 0.3f, 0.25f));
        cube.OutlineColor = new Color(1f, 0.85f, 0.1f);
        cube.GameObject.AddComponent<Spinner>().DegreesPerSecond = 30f;

        var sphere = DevBuilders.Mesh("Dissolving sphere", PrimitiveMesh.Sphere, new Vector3(0, 1f, 0), new Vector3(1.6f), new Color(0.3f, 0.75f, 0.45f));
        // The pulse is told which renderer to drive; adding the component alone does not set
        // Target.
        sphere.GameObject.AddComponent<DissolvePulse>().Target = sphere;

        DevBuilders.Mesh("Pillar", PrimitiveMesh.Cylinder, new Vector3(2.4f, 1f, 0), new Vector3(0.8f, 1f, 0.8f), new Color(0.6f, 0.6f, 0.7f));
        DevBuilders.Character("Walker", new Vector3(0, 0, 0), 3.2f, 0f, new Color(0.25f, 0.45f, 0.9f));

        var orb = DevBuilders.Mesh("Orb", PrimitiveMesh.Sphere, new Vector3(0, 2, 0), new Vector3(0.25f), new Color(1f, 0.9f, 0.4f));
        // Unlit, so the orb keeps its full colour whichever of the four lights it passes.
        orb.Lit = false;
        var orbit = orb.GameObject.AddComponent<Orbiter>();
        orbit.Center = new Vector3(0, 2.2f, 0);
        orbit.Radius = 2.2f;
        // 90 degrees a second is a full turn in 4 seconds, so the trail's 0.6 seconds cover about
        // 54 degrees of the circle.
        orbit.DegreesPerSecond = 90f;
        orbit.BobHeight = 0.3f;
        var trail = orb.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.2f;
        trail.StartColor = new Color(1f, 0.85f, 0.3f);
        // Alpha 0 at the end lets the tail fade out instead of stopping at a hard edge.
        trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(2.4f, 2.1f, 0);
        // A pitch of -90 turns the object's forward axis straight up, the opposite of the minimap
        // camera's 90, which looks down. The sparks share x and z with the pillar and so sit over
        // it.
        sparks.Transform.EulerAngles = new Vector3(-90f, 0, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Rate = 40f;
        emitter.Speed = 2.5f;
        emitter.Gravity = new Vector3(0, -4f, 0);
        emitter.StartColor = new Color(1f, 0.7f, 0.2f);
        emitter.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        emitter.Lifetime = 0.9f;

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        // The points lie 0.05 above the floor at y = 0; at the same height the line and floor
        // would compete for the same depth.
        line.Points.AddRange(new[] { new Vector3(-5, 0.05f, -3), new Vector3(0, 0.05f, -4.5f), new Vector3(5, 0.05f, -3) });
        line.Width = 0.08f;
        line.Color = new Color(0.4f, 0.9f, 1f);

        var marker = new GameObject("Marker");
        marker.Transform.Position = new Vector3(-2.2f, 2.2f, 0);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.Billboard = true;
        sprite.Size = new Vector2(0.3f, 0.3f);
        sprite.Color = new Color(1f, 1f, 1f, 0.9f);

        Text("Chinese line", "渲染展示：灯光、轮廓与溶解", new Vector3(0, 3.4f, 0), 0.55f, new Color(1f, 0.92f, 0.6f));
        Text("English line", "Showcase: lights, outline and dissolve", new Vector3(0, 2.8f, 0), 0.4f, Color.White);
        Text("Damage number", "128", new Vector3(-2.2f, 1.9f, 0), 0.35f, new Color(1f, 0.35f, 0.3f));

        var focus = new GameObject("Focus");
        focus.Transform.Position = new Vector3(0, 0.5f, 0);
        var main = DevBuilders.FollowCam(focus.Transform, 9f, 22f, 0f);
        // Inverting the mask clears only the minimap layer and keeps every other one, so new
        // objects show in the main view unless they are put on that layer.
        main.CullingMask = ~Camera.MaskOf(MinimapLayer);

        // The minimap: a top-down camera into a texture that sees the scene plus markers only it shows.
        var mapCam = new GameObject("Minimap Camera");
        mapCam.Transform.Position = new Vector3(0, 20, 0);
        mapCam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var cam = mapCam.AddComponent<Camera>();
        // Without perspective, the camera's height of 20 does not change how large things appear;
        // it only has to stay above the scene, whose highest object is the marker at y = 5.
        cam.Orthographic = true;
        cam.OrthographicSize = 8f;
        // The texture is shared by its identifier: the overlay panel owns the constant, so both
        // sides must keep using it.
        cam.TargetTexture = DevOverlayPanel.MinimapTexture;
        cam.TextureWidth = cam.TextureHeight = 256;
        cam.ClearColor = new Color(0.05f, 0.08f, 0.1f);
        var mapMarker = DevBuilders.Mesh("Map marker", PrimitiveMesh.Cylinder, new Vector3(0, 5f, 0), new Vector3(1.2f, 0.05f, 1.2f), new Color(1f, 0.2f, 0.6f));
        mapMarker.Lit = false;
        // This pairs with the main camera's mask; on the default layer the marker would also
        // appear in the main view.
        mapMarker.GameObject.Layer = MinimapLayer;
        var markerOrbit = mapMarker.GameObject.AddComponent<Orbiter>();
        // The orbit keeps the marker's height of 5, above the top label at 3.4, so nothing covers
        // it from overhead. At 36 degrees a second a turn takes 10 seconds.
        markerOrbit.Center = new Vector3(0, 5f, 0);
        markerOrbit.Radius = 3.2f;
        markerOrbit.DegreesPerSecond = 36f;

        new GameObject("Overlay").AddComponent<DevOverlayOpener>();
    }

    /// <summary>A layer only the minimap camera draws.</summary>
    public const int MinimapLayer = 5;

    private static void Text(string name, string text, Vector3 position, float size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
    }
}

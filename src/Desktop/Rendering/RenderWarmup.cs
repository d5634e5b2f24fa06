using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Raylib_cs;
using EngineColor = Brevador.Engine.Rendering.Color;
using Transform = Brevador.Engine.Transform;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Draws, once before the first frame and into a picture nobody sees, a small world that holds one of every kind of
/// thing the renderers can draw: merged, instanced, outlined, dissolving and translucent meshes, sprites of each
/// kind, particles, a trail, a line, a 3D label, a camera that renders into the minimap's texture, and a screen with
/// every kind of widget. Each of those paths is compiled the first time it runs, and the software rasteriser builds
/// a variant of its shaders for every combination of state and texture it meets: tens of milliseconds the first
/// time a weapon's outline, an enemy's dissolve or the HUD's dial is drawn. Here they are all paid before the game
/// shows anything.
/// </summary>
public static class RenderWarmup
{
    /// <summary>Frames drawn: the first sees the still meshes, the second merges them, the third draws the merged chunk.</summary>
    public const int Frames = 3;

    public static void Run(SceneRenderer renderer, UiRenderer ui, World game, int width, int height, int minimapTexture, int minimapSize)
    {
        var batcher = renderer.StaticBatcher;
        bool covered = batcher.Covered;
        try
        {
            using var world = new World();
            if (game.Services.Get<SpriteLibrary>() is { } library) world.Services.Set(library);
            string? picture = FirstSprite(game);
            Build(world, picture, minimapTexture, minimapSize);
            var kit = ScreenKit.Of(world);
            kit.RegisterFactory(nameof(WarmupPanel), parent => BuildPanel(parent, picture, minimapTexture));
            kit.OpenPanel<WarmupPanel>();
            batcher.Covered = true;
            for (int i = 0; i < Frames; i++)
            {
                world.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Render(world, width, height);
                ui.Draw(world, kit, width, height);
                Rlgl.DrawRenderBatchActive();
            }
            // Reading the picture back waits until every draw has really been rasterised.
            var image = Raylib.LoadImageFromScreen();
            Raylib.UnloadImage(image);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        finally
        {
            batcher.Covered = covered;
            renderer.ForgetLastView();
            game.MakeCurrent();
        }
    }

    private static string? FirstSprite(World game)
    {
        if (game.Services.Get<SpriteLibrary>() is not { } library) return null;
        foreach (string name in library.Names) return name;
        return null;
    }

    private static void Build(World world, string? picture, int minimapTexture, int minimapSize)
    {
        Light(LightType.Ambient, Vector3.Zero, 0.4f);
        Light(LightType.Directional, new Vector3(0f, 5f, 0f), 0.8f).Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        Light(LightType.Point, new Vector3(-1f, 2f, 2f), 1.2f);
        Light(LightType.Point, new Vector3(1f, 2f, 3f), 1.2f);

        var eye = new GameObject("WarmupCamera");
        eye.Transform.Position = new Vector3(0f, 1.5f, -4f);
        eye.AddComponent<Camera>();
        var map = new GameObject("WarmupMapCamera");
        map.Transform.Position = new Vector3(0f, 8f, 2f);
        map.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var mapCam = map.AddComponent<Camera>();
        mapCam.TargetTexture = minimapTexture;
        mapCam.TextureWidth = minimapSize;
        mapCam.TextureHeight = minimapSize;
        mapCam.Depth = -10f;

        // Still ones, merged into a chunk on the second frame, lit and unlit.
        for (int i = 0; i < 6; i++)
            Mesh(PrimitiveMesh.Cube, new Vector3(-2.5f + i, 0f, 3f), EngineColor.White, lit: i != 5);
        // Moving ones, drawn instanced: every primitive, a generated mesh, lit and unlit.
        foreach (var shape in new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Plane, PrimitiveMesh.Quad })
        {
            Mesh(shape, new Vector3((int)shape - 2.5f, 1f, 2f), EngineColor.White, lit: true).GameObject.AddComponent<WarmupSpin>();
            Mesh(shape, new Vector3((int)shape - 2.5f, 2f, 2f), EngineColor.White, lit: false).GameObject.AddComponent<WarmupSpin>();
        }
        Mesh(PrimitiveMesh.Sphere, new Vector3(0f, 1f, 40f), EngineColor.White, lit: true).GameObject.AddComponent<WarmupSpin>(); // far: coarse
        var custom = Mesh(PrimitiveMesh.Cube, new Vector3(2f, 0.5f, 1f), EngineColor.White, lit: true);
        custom.SharedMesh = MeshShapes.Capsule("Warm-up capsule", 4, 6);
        custom.GameObject.AddComponent<WarmupSpin>();
        // One by one: outlined, dissolving, translucent.
        Mesh(PrimitiveMesh.Cube, new Vector3(-1f, 0.5f, 1f), EngineColor.White, lit: true).OutlineColor = EngineColor.White;
        Mesh(PrimitiveMesh.Cube, new Vector3(0f, 0.5f, 1f), EngineColor.White, lit: true).SetFloat(MeshRenderer.Dissolve, 0.5f);
        Mesh(PrimitiveMesh.Cube, new Vector3(1f, 0.5f, 1f), EngineColor.White.WithAlpha(0.5f), lit: true);

        Sprite(picture, new Vector3(-1f, 2.5f, 1f), EngineColor.White, billboard: true);
        Sprite(null, new Vector3(0f, 2.5f, 1f), EngineColor.White, billboard: true);
        Sprite(picture, new Vector3(1f, 2.5f, 1f), EngineColor.White, billboard: false);
        Sprite(null, new Vector3(2f, 2.5f, 1f), EngineColor.White.WithAlpha(0.5f), billboard: false);

        var sparks = new GameObject("WarmupParticles");
        sparks.Transform.Position = new Vector3(0f, 1f, 0f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Burst = 8;
        emitter.Rate = 60f;
        var trail = Mesh(PrimitiveMesh.Sphere, new Vector3(0f, 1.2f, 0.5f), EngineColor.White, lit: false).GameObject;
        trail.AddComponent<WarmupSpin>().Radius = 0.6f;
        trail.AddComponent<TrailRenderer>().MinVertexDistance = 0f;
        var line = new GameObject("WarmupLine").AddComponent<LineRenderer>();
        line.Points.AddRange([new Vector3(-1f, 0.2f, 0f), new Vector3(1f, 0.2f, 0f), new Vector3(1f, 0.2f, 1f)]);
        var label = new GameObject("WarmupLabel");
        label.Transform.Position = new Vector3(0f, 1.8f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "0123456789";
        text.Size = 0.4f;
    }

    private static Light Light(LightType type, Vector3 at, float intensity)
    {
        var go = new GameObject("WarmupLight");
        go.Transform.Position = at;
        var l = go.AddComponent<Light>();
        l.Type = type;
        l.Intensity = intensity;
        l.Range = 8f;
        return l;
    }

    private static MeshRenderer Mesh(PrimitiveMesh shape, Vector3 at, EngineColor color, bool lit)
    {
        var go = new GameObject("WarmupMesh");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(0.4f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        r.Lit = lit;
        return r;
    }

    private static void Sprite(string? picture, Vector3 at, EngineColor color, bool billboard)
    {
        var go = new GameObject("WarmupSprite");
        go.Transform.Position = at;
        var s = go.AddComponent<SpriteRenderer>();
        s.Sprite = picture;
        s.Color = color;
        s.Billboard = billboard;
        s.Size = new Vector2(0.5f, 0.5f);
    }

    private static GameObject BuildPanel(Transform parent, string? picture, int minimapTexture)
    {
        var root = new GameObject(nameof(WarmupPanel), parent);
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<WarmupPanel>();
        var t = root.Transform;
        Image(t, 0, null, ImageFillMethod.None, 0f);
        Image(t, 1, null, ImageFillMethod.None, 0f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        Image(t, 2, picture, ImageFillMethod.None, 1f);
        Image(t, 3, picture, ImageFillMethod.Radial360, 0.6f);
        Image(t, 4, picture, ImageFillMethod.Horizontal, 0.6f);
        Image(t, 5, null, ImageFillMethod.Radial360, 0.6f);
        var plain = Widget(t, 6).AddComponent<UIText>();
        plain.Text = "0123456789 ABC abc";
        var wrapped = Widget(t, 7).AddComponent<UIText>();
        wrapped.Text = "0123456789 ABC abc 0123456789";
        wrapped.WordWrap = true;
        Widget(t, 8).AddComponent<UISlider>();
        Widget(t, 9).AddComponent<UIRawImage>().Texture = minimapTexture;
        return root;
    }

    private static GameObject Widget(Transform parent, int slot)
    {
        var go = new GameObject("WarmupWidget", parent);
        go.AddComponent<UIRect>().Place(new Vector2(0f, 0f), new Vector2(60f + 110f * slot, 60f), new Vector2(100f, 100f));
        return go;
    }

    private static UIImage Image(Transform parent, int slot, string? picture, ImageFillMethod fill, float amount)
    {
        var img = Widget(parent, slot).AddComponent<UIImage>();
        img.Sprite = picture;
        img.FillMethod = fill;
        if (fill != ImageFillMethod.None) img.FillAmount = amount;
        return img;
    }

    /// <summary>The warm-up's screen.</summary>
    public sealed class WarmupPanel : UIPanel;

    /// <summary>Keeps a mesh moving, so that it is drawn instanced rather than merged.</summary>
    public sealed class WarmupSpin : Component
    {
        public float Radius = 0.05f;
        private Vector3 _centre;
        private float _angle;

        protected override void OnCreated() => _centre = Transform.Position;

        protected override void OnFrame()
        {
            _angle += 1f;
            Transform.Position = _centre + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * Radius;
        }
    }
}

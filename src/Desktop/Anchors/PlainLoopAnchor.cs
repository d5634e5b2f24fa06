/*
 * Draws a session's world with direct Raylib calls, one mesh and one trail segment at a time,
 * while the session times the frame. Load must run first, with the window open, because it creates
 * the shader, its uniform locations and the meshes that drawing relies on. Run then steps the
 * session and calls Draw, which sets the camera and lights before it draws meshes and then trails.
 * Dispose frees the mesh library and the shader.
 */
using Brevador.Desktop.Host;
using Brevador.Desktop.Rendering;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Raylib_cs;
using EngineColor = Brevador.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Anchors;

/// <summary>
/// The render-stress scene drawn the way one would write it by hand with Raylib: the same world stepped the same way,
/// then one draw call per mesh with the lit shader and every light, and the trails as loose triangles. No batching,
/// no merging, no culling: the floor our renderer has to stay well above, measured in the same run.
/// </summary>
public sealed unsafe class PlainLoopAnchor : IDisposable
{
    public const string Name = "plain";

    private readonly MeshLibrary _meshes = new();
    private Shader _shader;
    private Material _material;
    private int _ambient, _sunDir, _sunColor, _count, _pos, _color, _range, _unlit;
    /// <summary>
    /// The three light arrays are reused between frames; after SetLights only their first n entries
    /// belong to the current frame.
    /// </summary>
    private readonly Vector3[] _pointPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] _pointRange = new float[Shaders.MaxPointLights];

    public void Load()
    {
        _meshes.Load();
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _count = Raylib.GetShaderLocation(_shader, "pointCount");
        _pos = Raylib.GetShaderLocation(_shader, "pointPos");
        _color = Raylib.GetShaderLocation(_shader, "pointColor");
        _range = Raylib.GetShaderLocation(_shader, "pointRange");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
    }

    /// <summary>Runs <paramref name="session"/> (the render-stress scene) frame by frame, drawing each frame by hand.</summary>
    public void Run(RunSession session)
    {
        while (!session.Done && !Raylib.WindowShouldClose())
        {
            // Outside fixed-step mode the real frame time is capped, so one long stall cannot
            // become one huge simulation step.
            float dt = session.Options.FixedStep ? HeadlessHost.FrameStep : Math.Min(Raylib.GetFrameTime(), WindowHost.MaxFrameDelta);
            // The timing marks split the frame into stepping, drawing and presenting, so moving
            // work across one changes what the figures cover.
            session.BeginFrameTiming();
            session.Frame(dt);
            session.BeginDrawTiming();
            Raylib.BeginDrawing();
            Draw(session.World);
            session.BeginPresentTiming();
            Raylib.EndDrawing();
            session.EndFrameTiming();
        }
    }

    private void Draw(World world)
    {
        var reg = RenderRegistry.Of(world);
        Raylib.ClearBackground(new RlColor(20, 23, 31, 255));
        // Without a main camera the frame is just the cleared background, which Run still presents
        // and times.
        if (reg.MainCamera is not { } cam) return;
        var t = cam.Transform;
        var view = new Camera3D
        {
            Position = Coords.ToRaylib(t.Position),
            Target = Coords.ToRaylib(t.Position + t.Forward),
            Up = Coords.ToRaylib(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(view);
        SetLights(reg);
        foreach (var r in reg.Meshes)
        {
            if (!_meshes.TryGet(r, out var mesh, out var fix, out _)) continue;
            var tr = r.Transform;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(r.Color);
            Raylib.SetShaderValue(_shader, _unlit, r.Lit ? 0f : 1f, ShaderUniformDataType.Float);
            // In row-vector order fix acts on the mesh first, then the model transform. The
            // transpose turns the product into the layout Raylib expects.
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, tr.LossyScale)));
        }
        double now = world.Clock.Time;
        foreach (var trail in reg.Trails)
        {
            // Two neighbouring points make one quad of two triangles: 4 points give 3 quads, and 0
            // or 1 point gives none.
            for (int i = 0; i + 1 < trail.Count; i++)
            {
                var a = trail[i].Position;
                var b = trail[i + 1].Position;
                float age = trail.Age01(i, now);
                // The offset is perpendicular to the segment and the view direction: a width of
                // 0.2 reaches 0.1 to either side. Age is read at point i, so width and colour stay
                // constant along a segment.
                var side = Vector3.Normalize(Vector3.Cross(b - a, t.Forward)) * (MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, age) * 0.5f);
                var c = SceneRenderer.ToRl(EngineColor.Lerp(trail.StartColor, trail.EndColor, age));
                Raylib.DrawTriangle3D(Coords.ToRaylib(a - side), Coords.ToRaylib(b - side), Coords.ToRaylib(b + side), c);
                Raylib.DrawTriangle3D(Coords.ToRaylib(a - side), Coords.ToRaylib(b + side), Coords.ToRaylib(a + side), c);
            }
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Ambient lights add up, the last directional light wins, and other lights fill the point
    /// slots in registry order. With no directional light the sun colour stays black.
    /// </summary>
    private void SetLights(RenderRegistry reg)
    {
        var ambient = Vector3.Zero;
        var sunDir = new Vector3(0, -1, 0);
        var sunColor = Vector3.Zero;
        int n = 0;
        foreach (var l in reg.Lights)
        {
            var rgb = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            switch (l.Type)
            {
                case LightType.Ambient: ambient += rgb; break;
                case LightType.Directional: sunDir = Coords.ToRaylib(l.Direction); sunColor = rgb; break;
                default:
                    // This break leaves the switch, not the loop: surplus point lights are
                    // dropped, but later ambient and directional lights still count.
                    if (n == Shaders.MaxPointLights) break;
                    _pointPos[n] = Coords.ToRaylib(l.Transform.Position);
                    _pointColor[n] = rgb;
                    _pointRange[n] = Math.Max(0.01f, l.Range);
                    n++;
                    break;
            }
        }
        Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDir, Vector3.Normalize(sunDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _count, n, ShaderUniformDataType.Int);
        // The count of 0 has already been sent, so the arrays can be left as they were.
        if (n == 0) return;
        Raylib.SetShaderValueV(_shader, _pos, _pointPos, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(_shader, _color, _pointColor, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(_shader, _range, _pointRange, ShaderUniformDataType.Float, n);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        // The id is still 0 if Load never ran, and then there is no shader to unload.
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}

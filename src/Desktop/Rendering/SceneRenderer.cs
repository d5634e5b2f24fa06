using Brevador.Engine;
using Brevador.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Brevador.Engine.Rendering.Camera;
using EngineColor = Brevador.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Draws what a world's render data describes, camera by camera: render-texture cameras first (the minimap),
/// then the screen cameras in depth order. Plain meshes that share a mesh and colour go out in one instanced
/// draw; dissolving, outlined or translucent ones are drawn one by one after them.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshLibrary _meshes = new();
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<MeshRenderer> _singles = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = new();
    private readonly Vector3[] _pointPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] _pointRange = new float[Shaders.MaxPointLights];
    private readonly List<Light> _pointScratch = new();
    private readonly Vector3[] _chunkPos = new Vector3[Shaders.MaxPointLights];
    private readonly Vector3[] _chunkColor = new Vector3[Shaders.MaxPointLights];
    private readonly float[] _chunkRange = new float[Shaders.MaxPointLights];
    private Vector3 _ambient, _sunDir, _sunColor;
    private int _pointCount;
    private Vector3 _lodEye;

    /// <summary>Round meshes smaller than this fraction of their distance to the main camera use their coarse version.</summary>
    private const float CoarseSize = 0.04f;
    private LitShader _lit, _instanced;
    private Shader _outline;
    private int _outlineWidthLoc;
    private Material _litMat, _instMat, _outlineMat;
    private Texture2D _white;
    private Camera3D _view;
    private Vector3 _viewForward;
    private float _viewHeight;
    private float _aspect = 16f / 9f;
    private float _secondsWithoutCamera;
    private View? _lastView;
    private readonly StaticBatcher _static = new();
    private readonly EffectMesh _effects = new();
    private readonly List<Light> _chunkLights = new();

    public FontSet Fonts { get; } = new();

    /// <summary>The sprite library's pictures, shared with the UI renderer.</summary>
    public SpriteTextures Sprites { get; } = new();

    // Translucent and pictured sprites of one view, drawn far to near after the opaque ones.
    private float[] _spriteKeys = new float[64];
    private SpriteRenderer[] _spriteItems = new SpriteRenderer[64];

    /// <summary>Counters of the last frame, for tuning.</summary>
    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }
    public int ChunkCount => _static.Chunks.Count;

    public void Load(string fontPath, string codepointsPath)
    {
        _meshes.Load();
        _effects.Load();
        _lit = new LitShader(Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment));
        var inst = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.LitFragment);
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(inst, "instanceTransform");
        _instanced = new LitShader(inst);
        _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineWidthLoc = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _litMat = MaterialWith(_lit.Shader);
        _instMat = MaterialWith(_instanced.Shader);
        _outlineMat = MaterialWith(_outline);
        var img = Raylib.GenImageColor(4, 4, RlColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Fonts.Load(fontPath, codepointsPath);
    }

    private static Material MaterialWith(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>A camera's render texture by id, once that camera has drawn (the UI shows it by the same id).</summary>
    public bool TryGetTarget(int id, out Texture2D texture)
    {
        bool ok = _targets.TryGetValue(id, out var rt);
        texture = ok ? rt.Texture : default;
        return ok;
    }

    /// <summary>Draws every camera of the world; the caller has begun drawing the frame.</summary>
    public void Render(World world, int width, int height)
    {
        DrawCalls = 0;
        Instances = 0;
        var reg = RenderRegistry.Of(world);
        _lodEye = reg.MainCamera?.Transform.Position ?? Vector3.Zero;
        PrepareMeshes(reg);
        bool any = false;
        foreach (var cam in reg.CamerasByDepth())
        {
            if (cam.TargetTexture is not int id) continue;
            var rt = TargetFor(id, cam.TextureWidth, cam.TextureHeight);
            Raylib.BeginTextureMode(rt);
            DrawView(world, reg, View.Of(cam), rt.Texture.Width, rt.Texture.Height, texts: false);
            Raylib.EndTextureMode();
        }
        foreach (var cam in reg.Cameras)
        {
            if (cam.TargetTexture is not null) continue;
            var view = View.Of(cam);
            DrawView(world, reg, view, width, height, texts: true);
            _lastView = view;
            any = true;
        }
        if (!any)
        {
            // A camera can be missing for a moment: the player's rig is hidden with the player for the first tenth
            // of a second of a level. Holding the last view hides that; a scene that never had a camera still
            // shows what it holds from a stand-in view of the origin, and only a lasting absence is reported.
            _secondsWithoutCamera += world.Clock.UnscaledDelta;
            if (_secondsWithoutCamera >= 1f)
                world.Log.WarningOnce("render:no-camera", "No camera is drawing to the screen; a default view of the origin stands in.");
            DrawView(world, reg, _lastView ?? View.Fallback, width, height, texts: true);
        }
        else
        {
            _secondsWithoutCamera = 0f;
        }
    }

    private RenderTexture2D TargetFor(int id, int w, int h)
    {
        w = Math.Clamp(w, 16, 4096);
        h = Math.Clamp(h, 16, 4096);
        if (_targets.TryGetValue(id, out var rt) && rt.Texture.Width == w && rt.Texture.Height == h) return rt;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        _targets[id] = rt;
        return rt;
    }

    private void DrawView(World world, RenderRegistry reg, in View cam, int width, int height, bool texts)
    {
        if (cam.Clear) Raylib.ClearBackground(ToRl(cam.ClearColor));
        var pos = cam.Position;
        var fwd = cam.Forward;
        _viewForward = fwd;
        _view = new Camera3D
        {
            Position = Coords.ToRaylib(pos),
            Target = Coords.ToRaylib(pos + fwd),
            Up = Coords.ToRaylib(cam.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        _viewHeight = height;
        _aspect = width / (float)Math.Max(1, height);
        Raylib.BeginMode3D(_view);
        ApplyProjection(cam, width, height);
        SetLights(reg, pos);
        DrawMeshes(cam);
        DrawSprites(world, reg, cam);
        DrawEffects(world, reg, cam);
        Raylib.EndMode3D();
        if (texts) DrawTexts(reg, cam, pos, width, height);
    }

    /// <summary>Raylib's 3D mode fixes near and far planes; the camera's own planes replace its projection.</summary>
    private static void ApplyProjection(in View cam, int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double aspect = width / (double)Math.Max(1, height);
        double near = Math.Max(0.01, cam.NearClip), far = Math.Max(near + 0.01, cam.FarClip);
        if (cam.Orthographic)
        {
            double top = cam.OrthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void SetLights(RenderRegistry reg, Vector3 viewPos)
    {
        var ambient = Vector3.Zero;
        Light? sun = null;
        _pointScratch.Clear();
        foreach (var l in reg.Lights)
        {
            switch (l.Type)
            {
                case LightType.Ambient: ambient += Rgb(l.Color) * l.Intensity; break;
                case LightType.Directional: if (sun is null || l.Intensity > sun.Intensity) sun = l; break;
                default: _pointScratch.Add(l); break;
            }
        }
        if (reg.Lights.Count == 0) ambient = new Vector3(0.45f); // an unlit scene is still readable
        if (_pointScratch.Count > Shaders.MaxPointLights)
            _pointScratch.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, viewPos).CompareTo(Vector3.DistanceSquared(b.Transform.Position, viewPos)));
        int n = Math.Min(_pointScratch.Count, Shaders.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var l = _pointScratch[i];
            _pointPos[i] = Coords.ToRaylib(l.Transform.Position);
            _pointColor[i] = Rgb(l.Color) * l.Intensity;
            _pointRange[i] = Math.Max(0.01f, l.Range);
        }
        _ambient = ambient;
        _sunDir = sun is null ? new Vector3(0, -1, 0) : Coords.ToRaylib(sun.Direction);
        _sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        if (reg.Lights.Count == 0)
        {
            // A scene that brought no lights at all gets a plain sun from behind the viewer's left shoulder.
            _sunDir = Coords.ToRaylib(Quat.Euler(50f, 30f, 0f).Rotate(Vec.Forward));
            _sunColor = new Vector3(0.7f);
        }
        _pointCount = n;
        _instanced.SetLights(_ambient, _sunDir, _sunColor, n, _pointPos, _pointColor, _pointRange);
    }

    /// <summary>Sorts the frame's meshes once for every camera: merged static chunks, instanced batches of the moving
    /// plain meshes, and the special ones drawn one by one.</summary>
    private void PrepareMeshes(RenderRegistry reg)
    {
        foreach (var b in _batches.Values) b.Count = 0;
        _singles.Clear();
        _static.BeginFrame();
        foreach (var r in reg.Meshes)
        {
            if (!r.IsPlain)
            {
                _singles.Add(r);
                continue;
            }
            if (!_meshes.TryGet(r, out var mesh, out var fix, out int id)) continue;
            if (_static.Offer(r, id, mesh, fix)) continue;
            var tr = r.Transform;
            var scale = tr.LossyScale;
            if (MaxComponent(scale) < CoarseSize * Vector3.Distance(tr.Position, _lodEye) && _meshes.TryGetCoarse(id, out var coarse, out int coarseId))
            {
                mesh = coarse;
                id = coarseId;
            }
            var key = new BatchKey(id, r.Lit, r.Layer);
            if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch { Lit = r.Lit, Layer = r.Layer };
            batch.Mesh = mesh;
            var m = Matrix4x4.Transpose(fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, scale));
            m.M41 = MathX.Clamp01(r.Color.R);
            m.M42 = MathX.Clamp01(r.Color.G);
            m.M43 = MathX.Clamp01(r.Color.B);
            batch.Add(m);
        }
        _static.EndOffers();
    }

    private void DrawMeshes(in View cam)
    {
        foreach (var c in _static.Chunks)
        {
            if (c.Mesh.VaoId == 0 || !cam.Sees(c.Key.Layer)) continue;
            // A close third-person camera sees a few cells of a floor: the rest is not even sent.
            var centre = (c.Min + c.Max) * 0.5f;
            if (!cam.MayContain(Coords.ToGame(centre), (c.Max - c.Min).Length() * 0.5f, _aspect)) continue;
            _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            SetChunkLights(c);
            _lit.SetSurface(0f, c.Key.Lit);
            Raylib.DrawMesh(c.Mesh, _litMat, Matrix4x4.Identity);
            DrawCalls++;
            Instances += c.Members.Count;
        }
        _lit.SetLights(_ambient, _sunDir, _sunColor, _pointCount, _pointPos, _pointColor, _pointRange);
        foreach (var b in _batches.Values)
        {
            if (b.Count == 0 || !cam.Sees(b.Layer)) continue;
            _instMat.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            _instanced.SetSurface(0f, b.Lit);
            Raylib.DrawMeshInstanced(b.Mesh, _instMat, b.Transforms, b.Count);
            DrawCalls++;
            Instances += b.Count;
        }
        foreach (var r in _singles)
        {
            if (!cam.Sees(r.Layer)) continue;
            if (!_meshes.TryGet(r, out var mesh, out var fix, out _)) continue;
            var tr = r.Transform;
            var model = Matrix4x4.Transpose(fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, tr.LossyScale));
            float dissolve = MathX.Clamp01(r.GetFloat(MeshRenderer.Dissolve));
            if (dissolve >= 1f) continue;
            if (r.OutlineColor is { } oc && dissolve <= 0f)
            {
                // The shell: the mesh blown up along its normals, fronts culled, so only its rim shows around the body.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(0);
                _outlineMat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(oc);
                float width = 0.04f / Math.Max(0.05f, MaxComponent(tr.LossyScale));
                Raylib.SetShaderValue(_outline, _outlineWidthLoc, width, ShaderUniformDataType.Float);
                Raylib.DrawMesh(mesh, _outlineMat, model);
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                DrawCalls++;
            }
            _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(r.Color);
            _lit.SetSurface(dissolve, r.Lit);
            if (r.Color.A < 1f) Rlgl.DisableDepthMask();
            Raylib.DrawMesh(mesh, _litMat, model);
            if (r.Color.A < 1f) Rlgl.EnableDepthMask();
            DrawCalls++;
        }
    }

    /// <summary>Only the point lights whose reach touches the chunk's box: most of a floor sees a handful.</summary>
    private void SetChunkLights(StaticBatcher.Chunk c)
    {
        int n = 0;
        foreach (var l in _pointScratch)
        {
            if (n == Shaders.MaxPointLights) break;
            var p = Coords.ToRaylib(l.Transform.Position);
            var closest = Vector3.Clamp(p, c.Min, c.Max);
            float range = Math.Max(0.01f, l.Range);
            if (Vector3.DistanceSquared(closest, p) >= range * range) continue;
            _chunkPos[n] = p;
            _chunkColor[n] = Rgb(l.Color) * l.Intensity;
            _chunkRange[n] = range;
            n++;
        }
        _lit.SetLights(_ambient, _sunDir, _sunColor, n, _chunkPos, _chunkColor, _chunkRange);
    }

    /// <summary>Opaque plain sprites first, writing depth like meshes; then the translucent ones and those with a
    /// picture (whose clear parts must not hide what lies behind them), far to near, without writing depth.</summary>
    private void DrawSprites(World world, RenderRegistry reg, in View cam)
    {
        int n = 0;
        foreach (var s in reg.Sprites)
        {
            if (!cam.Sees(s.Layer)) continue;
            if (!Sprites.TryGet(world, s.Sprite, out _) && s.Color.A >= 1f)
            {
                DrawSprite(s, _white, pictured: false);
                continue;
            }
            if (n == _spriteKeys.Length)
            {
                Array.Resize(ref _spriteKeys, n * 2);
                Array.Resize(ref _spriteItems, n * 2);
            }
            _spriteKeys[n] = -Vector3.Dot(s.Transform.Position - cam.Position, cam.Forward);
            _spriteItems[n] = s;
            n++;
        }
        if (n == 0) return;
        Array.Sort(_spriteKeys, _spriteItems, 0, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            var s = _spriteItems[i];
            bool pictured = Sprites.TryGet(world, s.Sprite, out var texture);
            DrawSprite(s, pictured ? texture : _white, pictured);
            _spriteItems[i] = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawSprite(SpriteRenderer s, Texture2D texture, bool pictured)
    {
        var tr = s.Transform;
        var scale = tr.LossyScale;
        var size = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y);
        if (s.Billboard)
        {
            Raylib.DrawBillboardRec(_view, texture, new Rectangle(0, 0, texture.Width, texture.Height), Coords.ToRaylib(tr.Position), size, ToRl(s.Color));
            return;
        }
        // A fixed sprite is a quad at the object's pose, drawn unlit; the picture's top runs along the object's up.
        var hx = tr.Right * size.X * 0.5f;
        var hy = tr.Up * size.Y * 0.5f;
        var c = tr.Position;
        Vector3 c0 = c - hx - hy, c1 = c + hx - hy, c2 = c + hx + hy, c3 = c - hx + hy;
        Rlgl.DisableBackfaceCulling();
        // The texture after the mode: a change of mode starts a draw with the default (white) texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(pictured ? texture.Id : _white.Id);
        Color(s.Color);
        Rlgl.TexCoord2f(0f, 1f); Vertex(c0);
        Rlgl.TexCoord2f(1f, 1f); Vertex(c1);
        Rlgl.TexCoord2f(1f, 0f); Vertex(c2);
        Rlgl.TexCoord2f(0f, 1f); Vertex(c0);
        Rlgl.TexCoord2f(1f, 0f); Vertex(c2);
        Rlgl.TexCoord2f(0f, 0f); Vertex(c3);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawEffects(World world, RenderRegistry reg, in View cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var right = cam.Right;
        var up = cam.Up;
        foreach (var e in reg.Emitters)
        {
            if (!cam.Sees(e.GameObject.Layer)) continue;
            foreach (ref readonly var p in e.Particles)
            {
                float life = p.Life01;
                float h = e.SizeAt(life) * 0.5f;
                var c = ToRl(e.ColorAt(life));
                var dx = right * h;
                var dy = up * h;
                Quad(p.Position - dx - dy, p.Position + dx - dy, p.Position + dx + dy, p.Position - dx + dy, c, c);
            }
        }
        double now = world.Clock.Time;
        foreach (var trail in reg.Trails)
        {
            if (!cam.Sees(trail.Layer) || trail.Count < 2) continue;
            for (int i = 0; i < trail.Count - 1; i++)
            {
                float a0 = trail.Age01(i, now), a1 = trail.Age01(i + 1, now);
                Ribbon(trail[i].Position, trail[i + 1].Position,
                    MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, a0), MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, a1),
                    ToRl(EngineColor.Lerp(trail.StartColor, trail.EndColor, a0)), ToRl(EngineColor.Lerp(trail.StartColor, trail.EndColor, a1)));
            }
        }
        foreach (var line in reg.Lines)
        {
            if (!cam.Sees(line.Layer) || line.Points.Count < 2) continue;
            int n = line.Points.Count;
            int segs = line.Loop ? n : n - 1;
            var c = ToRl(line.Color);
            for (int i = 0; i < segs; i++)
                Ribbon(line.WorldPoint(i), line.WorldPoint((i + 1) % n), line.Width, line.Width, c, c);
        }
        _effects.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One quad of a ribbon from a to b, turned to face the camera.</summary>
    private void Ribbon(Vector3 a, Vector3 b, float wa, float wb, RlColor ca, RlColor cb)
    {
        var side = Vector3.Cross(b - a, _viewForward);
        float len = side.Length();
        if (len < 1e-6f) return;
        side /= len;
        Quad(a - side * (wa * 0.5f), b - side * (wb * 0.5f), b + side * (wb * 0.5f), a + side * (wa * 0.5f), ca, cb);
    }

    /// <summary>Two triangles p0 p1 p2, p0 p2 p3 (game space); p0 and p3 take colour ca, p1 and p2 colour cb.</summary>
    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, RlColor ca, RlColor cb)
    {
        var r0 = Coords.ToRaylib(p0);
        var r2 = Coords.ToRaylib(p2);
        _effects.Add(r0, ca);
        _effects.Add(Coords.ToRaylib(p1), cb);
        _effects.Add(r2, cb);
        _effects.Add(r0, ca);
        _effects.Add(r2, cb);
        _effects.Add(Coords.ToRaylib(p3), ca);
    }

    /// <summary>3D text: projected to the screen and sized by distance, so labels stay crisp and face the viewer.</summary>
    private void DrawTexts(RenderRegistry reg, in View cam, Vector3 viewPos, int width, int height)
    {
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        foreach (var t in reg.Texts)
        {
            if (!cam.Sees(t.Layer) || string.IsNullOrEmpty(t.Text)) continue;
            var p = t.Transform.Position;
            float depth = Vector3.Dot(p - viewPos, _viewForward);
            if (depth <= cam.NearClip) continue;
            var screen = Raylib.GetWorldToScreenEx(Coords.ToRaylib(p), _view, width, height);
            float px = cam.Orthographic ? t.Size * height / (2f * cam.OrthographicSize) : t.Size * height / (2f * depth * tanHalf);
            if (px < 2f) continue;
            px = MathF.Min(px, height);
            var size = Fonts.Measure(t.Text, px);
            var at = screen - size * 0.5f;
            // The outline fades with the text, or a fading number would leave a solid dark copy behind.
            var outline = t.OutlineColor ?? EngineColor.Black.WithAlpha(0.8f);
            outline = outline.WithAlpha(outline.A * t.Color.A);
            float o = MathF.Max(1f, px * 0.05f);
            var rlOutline = ToRl(outline);
            for (int i = 0; i < OutlineOffsets.Length; i++)
                Fonts.Draw(t.Text, at + OutlineOffsets[i] * o, px, rlOutline);
            Fonts.Draw(t.Text, at, px, ToRl(t.Color));
        }
    }

    // Eight copies around the text make an outline that reads on light and dark backgrounds alike.
    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private static void Vertex(Vector3 gamePos)
    {
        var v = Coords.ToRaylib(gamePos);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static void Color(EngineColor c)
    {
        var r = ToRl(c);
        Rlgl.Color4ub(r.R, r.G, r.B, r.A);
    }

    private static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(EngineColor c) => new(
        (byte)(MathX.Clamp01(c.R) * 255f + 0.5f), (byte)(MathX.Clamp01(c.G) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.B) * 255f + 0.5f), (byte)(MathX.Clamp01(c.A) * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        Fonts.Dispose();
        Sprites.Dispose();
        _static.Dispose();
        _effects.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_lit.Shader);
        Raylib.UnloadShader(_instanced.Shader);
        Raylib.UnloadShader(_outline);
        Raylib.UnloadTexture(_white);
    }

    /// <summary>What a draw needs of a camera; also the stand-in view of a scene without one.</summary>
    private readonly record struct View(Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right, float FieldOfView, float NearClip,
        float FarClip, bool Orthographic, float OrthographicSize, int CullingMask, bool Clear, EngineColor ClearColor)
    {
        public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

        /// <summary>False only when a sphere (game space) lies wholly outside the view volume.</summary>
        public bool MayContain(Vector3 centre, float radius, float aspect)
        {
            var d = centre - Position;
            float z = Vector3.Dot(d, Forward), x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
            if (z + radius < NearClip || z - radius > FarClip) return false;
            if (Orthographic)
                return MathF.Abs(x) <= OrthographicSize * aspect + radius && MathF.Abs(y) <= OrthographicSize + radius;
            float tanV = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad), tanH = tanV * aspect;
            // Distance of the centre inside each side plane, the planes through the eye at ±tan of the half angles.
            float side = (z * tanH - MathF.Abs(x)) / MathF.Sqrt(1f + tanH * tanH);
            float vert = (z * tanV - MathF.Abs(y)) / MathF.Sqrt(1f + tanV * tanV);
            return side >= -radius && vert >= -radius;
        }

        public static View Of(EngineCamera c)
        {
            var t = c.Transform;
            return new View(t.Position, t.Forward, t.Up, t.Right, c.FieldOfView, c.NearClip, c.FarClip, c.Orthographic,
                c.OrthographicSize, c.CullingMask, c.Clear, c.ClearColor);
        }

        public static View Fallback
        {
            get
            {
                var rot = Quat.Euler(20f, 0f, 0f);
                var fwd = rot.Rotate(Vec.Forward);
                var pos = new Vector3(0f, 0f, 0f) - fwd * 7f + new Vector3(0f, 1f, 0f);
                return new View(pos, fwd, rot.Rotate(Vec.Up), rot.Rotate(Vec.Right), 50f, 0.1f, 500f, false, 5f,
                    EngineCamera.EverythingMask, true, new EngineColor(0.08f, 0.09f, 0.12f));
            }
        }
    }

    private readonly record struct BatchKey(int Mesh, bool Lit, int Layer);

    private sealed class Batch
    {
        public Raylib_cs.Mesh Mesh;
        public bool Lit;
        public int Layer;
        public Matrix4x4[] Transforms = new Matrix4x4[64];
        public int Count;

        public void Add(Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
            Transforms[Count++] = m;
        }
    }

    /// <summary>The lit shader's uniform locations.</summary>
    private readonly struct LitShader
    {
        public readonly Shader Shader;
        private readonly int _ambient, _sunDir, _sunColor, _count, _pos, _color, _range, _dissolve, _unlit;

        public LitShader(Shader s)
        {
            Shader = s;
            _ambient = Raylib.GetShaderLocation(s, "ambient");
            _sunDir = Raylib.GetShaderLocation(s, "sunDir");
            _sunColor = Raylib.GetShaderLocation(s, "sunColor");
            _count = Raylib.GetShaderLocation(s, "pointCount");
            _pos = Raylib.GetShaderLocation(s, "pointPos");
            _color = Raylib.GetShaderLocation(s, "pointColor");
            _range = Raylib.GetShaderLocation(s, "pointRange");
            _dissolve = Raylib.GetShaderLocation(s, "dissolve");
            _unlit = Raylib.GetShaderLocation(s, "unlit");
        }

        public void SetLights(Vector3 ambient, Vector3 sunDir, Vector3 sunColor, int count, Vector3[] pos, Vector3[] color, float[] range)
        {
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunDir, Vector3.Normalize(sunDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _count, count, ShaderUniformDataType.Int);
            if (count == 0) return;
            Raylib.SetShaderValueV(Shader, _pos, pos, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _color, color, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _range, range, ShaderUniformDataType.Float, count);
        }

        public void SetSurface(float dissolve, bool lit)
        {
            Raylib.SetShaderValue(Shader, _dissolve, dissolve, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _unlit, lit ? 0f : 1f, ShaderUniformDataType.Float);
        }
    }
}

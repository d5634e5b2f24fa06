using System.Runtime.InteropServices;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Brevador.Engine.Rendering.Camera;
using EngineColor = Brevador.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Draws what a world's render data describes, camera by camera: render-texture cameras first (the minimap),
/// then the screen cameras in depth order. Meshes that keep still are merged into a few large meshes per cell of the
/// floor (<see cref="StaticBatcher"/>); the moving plain meshes that share a mesh, a cell and a layer go out in one
/// instanced draw; dissolving, outlined or translucent ones are drawn one by one after them. Whatever lies outside
/// the view is not sent, nearer draws go first so that the rasteriser can skip what they hide, and every draw gets
/// only the point lights that reach it. A frame allocates nothing once the scene's largest counts have been seen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Round meshes smaller than this fraction of their distance to the main camera use their coarse version.</summary>
    private const float CoarseSize = 0.04f;

    /// <summary>World-space text grows as it nears the camera, but no taller than this share of the view: a number
    /// struck right at the lens would otherwise cover the fight behind it, and a software rasteriser pays for each of
    /// its pixels nine times over (the outline's copies). A damage number reaches it at about four and a half units
    /// from the player's camera, a critical one at about six.</summary>
    private const float MaxTextHeight = 0.25f;

    /// <summary>Moving meshes are batched per cell of this size, so a batch can be culled and lit as one box.</summary>
    private const float BatchCellSize = 12f;

    /// <summary>Frames a batch may go unused before its slot is given back.</summary>
    private const int BatchIdleFrames = 120;

    private readonly MeshLibrary _meshes = new();
    private readonly Dictionary<BatchKey, Batch> _batches = new(1024);
    private readonly Stack<Batch> _spareBatches = new(512);
    private readonly List<Batch> _active = new(1024);
    private Batch?[] _assigned = new Batch?[16384];
    private Matrix4x4[] _matrices = new Matrix4x4[16384];
    private readonly List<MeshRenderer> _singles = new(1024);
    private readonly Dictionary<int, Target> _targets = new();
    private readonly LightPicker _lights = new();
    private Vector3 _ambient, _sunDir, _sunColor;
    private int _frame;
    private Vector3 _lodEye;

    private LitShader _lit = null!, _instanced = null!, _dissolve = null!;
    private Shader _outline;
    private int _outlineWidthLoc;
    private Material _litMat, _instMat, _outlineMat, _dissolveMat;
    private Texture2D _white;
    private Camera3D _view;
    private Vector3 _viewForward;
    private float _viewHeight;
    private float _aspect = 16f / 9f;
    private float _secondsWithoutCamera;
    private View? _lastView;
    private readonly StaticBatcher _static = new(new ChunkMeshes());
    private readonly EffectMesh _effects = new();

    // Draws of one view in near-to-far order: the visible batches and chunks with their distances.
    private float[] _drawKeys = new float[256];
    private object[] _drawItems = new object[256];

    public FontSet Fonts { get; } = new();

    /// <summary>The sprite library's pictures, shared with the UI renderer.</summary>
    public SpriteTextures Sprites { get; } = new();

    // Translucent and pictured sprites of one view, drawn far to near after the opaque ones.
    private float[] _spriteKeys = new float[256];
    private SpriteRenderer[] _spriteItems = new SpriteRenderer[256];

    /// <summary>Counters of the last frame, for tuning.</summary>
    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }
    public int ChunkCount => _static.Chunks.Count;

    /// <summary>The static batcher, which the host tells when the view is covered.</summary>
    public StaticBatcher StaticBatcher => _static;

    public SceneRenderer()
    {
        for (int i = 0; i < 512; i++) _spareBatches.Push(new Batch());
    }

    /// <summary>Raylib's batch of immediate-mode geometry (sprites, text, the UI) with eight buffers where it has one:
    /// a flush then writes into a buffer the rasteriser is done with instead of waiting for it to finish the one it
    /// is reading.</summary>
    private RenderBatch* _batch;
    private const int BatchBuffers = 8, BatchQuads = 8192;

    public void Load(string fontPath, string codepointsPath)
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
        _meshes.Load();
        _effects.Load();
        _lit = new LitShader(Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment));
        _dissolve = new LitShader(Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.DissolveFragment));
        var inst = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.LitFragment);
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(inst, "instanceTransform");
        _instanced = new LitShader(inst);
        _outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineWidthLoc = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _litMat = MaterialWith(_lit.Shader);
        _dissolveMat = MaterialWith(_dissolve.Shader);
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

    /// <summary>A camera's render texture by id, once that camera has drawn (the UI shows it by the same id): the
    /// picture of the frame before, once there is one. Reading the picture drawn in this same frame would make the
    /// rasteriser finish everything sent so far before the UI could go on; the one of the frame before is finished.</summary>
    public bool TryGetTarget(int id, out Texture2D texture)
    {
        if (!_targets.TryGetValue(id, out var t))
        {
            texture = default;
            return false;
        }
        texture = t.Drawn >= 2 ? t.Previous.Texture : t.Latest.Texture;
        return true;
    }

    /// <summary>Draws every camera of the world; the caller has begun drawing the frame.</summary>
    public void Render(World world, int width, int height)
    {
        DrawCalls = 0;
        Instances = 0;
        _frame++;
        var reg = RenderRegistry.Of(world);
        _lodEye = reg.MainCamera?.Transform.Position ?? Vector3.Zero;
        PrepareMeshes(reg);
        bool any = false;
        foreach (var cam in reg.CamerasByDepth())
        {
            if (cam.TargetTexture is not int id) continue;
            var t = TargetFor(id, cam.TextureWidth, cam.TextureHeight);
            (t.Latest, t.Previous) = (t.Previous, t.Latest);
            Raylib.BeginTextureMode(t.Latest);
            DrawView(world, reg, View.Of(cam), t.Latest.Texture.Width, t.Latest.Texture.Height, texts: false);
            Raylib.EndTextureMode();
            t.Drawn = Math.Min(t.Drawn + 1, 2);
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

    /// <summary>Forgets the view held for frames without a camera and the render textures' pictures (after the
    /// warm-up's world), so a camera's first frame shows its own picture rather than the warm-up's.</summary>
    public void ForgetLastView()
    {
        _lastView = null;
        _secondsWithoutCamera = 0f;
        foreach (var t in _targets.Values) t.Drawn = 0;
    }

    private Target TargetFor(int id, int w, int h)
    {
        w = Math.Clamp(w, 16, 4096);
        h = Math.Clamp(h, 16, 4096);
        if (_targets.TryGetValue(id, out var t) && t.Latest.Texture.Width == w && t.Latest.Texture.Height == h) return t;
        t?.Unload();
        t = new Target { Latest = Raylib.LoadRenderTexture(w, h), Previous = Raylib.LoadRenderTexture(w, h) };
        _targets[id] = t;
        return t;
    }

    /// <summary>A render-texture camera's two pictures, drawn in turn: the one of this frame and the one before.</summary>
    private sealed class Target
    {
        public RenderTexture2D Latest, Previous;

        /// <summary>Frames drawn since the pictures were made, up to two.</summary>
        public int Drawn;

        public void Unload()
        {
            Raylib.UnloadRenderTexture(Latest);
            Raylib.UnloadRenderTexture(Previous);
        }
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
        SetLights(reg);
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

    /// <summary>The view's ambient light and sun, and its point lights for the draws to pick from.</summary>
    private void SetLights(RenderRegistry reg)
    {
        var ambient = Vector3.Zero;
        Light? sun = null;
        _lights.Clear();
        foreach (var l in reg.Lights)
        {
            switch (l.Type)
            {
                case LightType.Ambient: ambient += Rgb(l.Color) * l.Intensity; break;
                case LightType.Directional: if (sun is null || l.Intensity > sun.Intensity) sun = l; break;
                default: _lights.Add(Coords.ToRaylib(l.Transform.Position), Rgb(l.Color) * l.Intensity, l.Range); break;
            }
        }
        if (reg.Lights.Count == 0) ambient = new Vector3(0.45f); // an unlit scene is still readable
        _ambient = ambient;
        _sunDir = sun is null ? new Vector3(0, -1, 0) : Coords.ToRaylib(sun.Direction);
        _sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        if (reg.Lights.Count == 0)
        {
            // A scene that brought no lights at all gets a plain sun from behind the viewer's left shoulder.
            _sunDir = Coords.ToRaylib(Quat.Euler(50f, 30f, 0f).Rotate(Vec.Forward));
            _sunColor = new Vector3(0.7f);
        }
    }

    /// <summary>Gives <paramref name="shader"/> the view's light and the point lights that reach the box (Raylib space).</summary>
    private void LightFor(LitShader shader, Vector3 min, Vector3 max)
    {
        // The light list is cleared once a view: its stamp tells a new view too.
        if (shader.ViewStamp != _lights.Stamp)
        {
            shader.SetAmbientAndSun(_ambient, _sunDir, _sunColor);
            shader.ViewStamp = _lights.Stamp;
            shader.LightStamp = -1;
        }
        _lights.Pick(min, max);
        if (_lights.Mask >= 0 && shader.LightStamp == _lights.Stamp && shader.LightMask == _lights.Mask) return;
        shader.SetPointLights(_lights.Picked, _lights.Positions, _lights.Colors, _lights.Ranges);
        shader.LightStamp = _lights.Stamp;
        shader.LightMask = _lights.Mask;
    }

    /// <summary>Sorts the frame's meshes once for every camera: merged static chunks, instanced batches of the moving
    /// plain meshes (each batch's instances laid out together in one shared array), and the special ones drawn one by
    /// one.</summary>
    private void PrepareMeshes(RenderRegistry reg)
    {
        _active.Clear();
        _singles.Clear();
        _static.BeginFrame();
        var meshes = reg.Meshes;
        if (_assigned.Length < meshes.Count) Array.Resize(ref _assigned, Math.Max(meshes.Count, _assigned.Length * 2));
        // First pass: which batch each renderer joins, and how many each batch gets.
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            _assigned[i] = null;
            if (!r.IsPlain)
            {
                _singles.Add(r);
                continue;
            }
            if (!_meshes.TryGet(r, out var mesh, out var fix, out int id)) continue;
            if (_static.Offer(r, id, mesh, fix)) continue;
            var tr = r.Transform;
            var position = tr.Position;
            if (MaxComponent(tr.LossyScale) < CoarseSize * Vector3.Distance(position, _lodEye) && _meshes.TryGetCoarse(id, out var coarse, out int coarseId))
            {
                mesh = coarse;
                id = coarseId;
            }
            var key = new BatchKey(id, r.Lit, r.Layer, (int)MathF.Floor(position.X / BatchCellSize), (int)MathF.Floor(position.Z / BatchCellSize));
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
                batch.Key = key;
                _batches.Add(key, batch);
            }
            if (batch.LastFrame != _frame)
            {
                batch.LastFrame = _frame;
                batch.Count = 0;
                batch.Mesh = mesh;
                batch.Fix = fix;
                batch.Radius = _meshes.BoundRadius(id);
                _active.Add(batch);
            }
            batch.Count++;
            _assigned[i] = batch;
        }
        int total = 0;
        foreach (var b in _active)
        {
            b.Offset = total;
            total += b.Count;
            b.Count = 0;
            b.Min = new Vector3(float.MaxValue);
            b.Max = new Vector3(float.MinValue);
        }
        if (_matrices.Length < total) Array.Resize(ref _matrices, Math.Max(total, _matrices.Length * 2));
        // Second pass: the instances, each batch's in its own stretch of the shared array.
        for (int i = 0; i < meshes.Count; i++)
        {
            if (_assigned[i] is not { } b) continue;
            _assigned[i] = null;
            var r = meshes[i];
            var tr = r.Transform;
            var scale = tr.LossyScale;
            var m = Matrix4x4.Transpose(b.Fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, scale));
            m.M41 = MathX.Clamp01(r.Color.R);
            m.M42 = MathX.Clamp01(r.Color.G);
            m.M43 = MathX.Clamp01(r.Color.B);
            _matrices[b.Offset + b.Count++] = m;
            var p = Coords.ToRaylib(tr.Position);
            var reach = new Vector3(b.Radius * MaxComponent(scale));
            b.Min = Vector3.Min(b.Min, p - reach);
            b.Max = Vector3.Max(b.Max, p + reach);
        }
        _static.EndOffers();
        if (_frame % BatchIdleFrames == 0) ReleaseIdleBatches();
    }

    /// <summary>Gives the slots of batches nobody has used for a while back, so a level's keys do not pile up.</summary>
    private void ReleaseIdleBatches()
    {
        // A dictionary may lose entries while it is walked, and its own enumerator allocates nothing.
        foreach (var pair in _batches)
        {
            var b = pair.Value;
            if (_frame - b.LastFrame <= BatchIdleFrames) continue;
            _batches.Remove(pair.Key);
            _spareBatches.Push(b);
        }
    }

    private void DrawMeshes(in View cam)
    {
        // The batches (characters, bullets: what stands in front) and the floor's chunks that can be seen, near first.
        int n = 0;
        foreach (var b in _active)
        {
            if (b.Count == 0 || !cam.Sees(b.Key.Layer)) continue;
            var centre = (b.Min + b.Max) * 0.5f;
            var centreGame = Coords.ToGame(centre);
            if (!cam.MayContain(centreGame, (b.Max - b.Min).Length() * 0.5f, _aspect)) continue;
            AddDraw(ref n, Vector3.DistanceSquared(centreGame, cam.Position), b);
        }
        int batches = n;
        foreach (var c in _static.Chunks)
        {
            if (c.Mesh.VaoId == 0 || !cam.Sees(c.Key.Layer)) continue;
            // A close third-person camera sees a few cells of a floor: the rest is not even sent.
            var centreGame = Coords.ToGame((c.Min + c.Max) * 0.5f);
            if (!cam.MayContain(centreGame, (c.Max - c.Min).Length() * 0.5f, _aspect)) continue;
            AddDraw(ref n, Vector3.DistanceSquared(centreGame, cam.Position), c);
        }
        Array.Sort(_drawKeys, _drawItems, 0, batches);
        Array.Sort(_drawKeys, _drawItems, batches, n - batches);
        // What is opaque is drawn without blending: the rasteriser writes its pixels instead of reading the frame back
        // to mix them in, and a colour of full alpha mixed in is the colour itself, so the picture is the same.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < n; i++)
        {
            if (_drawItems[i] is Batch b) DrawBatch(b);
            else DrawChunk((StaticBatcher.Chunk)_drawItems[i]);
            _drawItems[i] = null!;
        }
        foreach (var r in _singles)
        {
            if (!cam.Sees(r.Layer)) continue;
            if (!_meshes.TryGet(r, out var mesh, out var fix, out int id)) continue;
            var tr = r.Transform;
            var scale = tr.LossyScale;
            var model = Matrix4x4.Transpose(fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, scale));
            float dissolve = MathX.Clamp01(r.GetFloat(MeshRenderer.Dissolve));
            if (dissolve >= 1f) continue;
            if (r.OutlineColor is { } oc && dissolve <= 0f)
            {
                // The shell: the mesh blown up along its normals, fronts culled, so only its rim shows around the body.
                Rlgl.DrawRenderBatchActive();
                if (oc.A < 1f) Rlgl.EnableColorBlend();
                Rlgl.SetCullFace(0);
                _outlineMat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(oc);
                float width = 0.04f / Math.Max(0.05f, MaxComponent(scale));
                Raylib.SetShaderValue(_outline, _outlineWidthLoc, width, ShaderUniformDataType.Float);
                Raylib.DrawMesh(mesh, _outlineMat, model);
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(1);
                if (oc.A < 1f) Rlgl.DisableColorBlend();
                DrawCalls++;
            }
            var (shader, material) = dissolve > 0f ? (_dissolve, _dissolveMat) : (_lit, _litMat);
            var p = Coords.ToRaylib(tr.Position);
            var reach = new Vector3(_meshes.BoundRadius(id) * MaxComponent(scale));
            LightFor(shader, p - reach, p + reach);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(r.Color);
            shader.SetSurface(dissolve, r.Lit);
            bool translucent = r.Color.A < 1f;
            if (translucent)
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            Raylib.DrawMesh(mesh, material, model);
            if (translucent)
            {
                Rlgl.EnableDepthMask();
                Rlgl.DisableColorBlend();
            }
            DrawCalls++;
        }
        Rlgl.EnableColorBlend();
    }

    private void AddDraw(ref int n, float key, object item)
    {
        if (n == _drawKeys.Length)
        {
            Array.Resize(ref _drawKeys, n * 2);
            Array.Resize(ref _drawItems, n * 2);
        }
        _drawKeys[n] = key;
        _drawItems[n] = item;
        n++;
    }

    private void DrawBatch(Batch b)
    {
        LightFor(_instanced, b.Min, b.Max);
        _instMat.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        _instanced.SetSurface(0f, b.Key.Lit);
        fixed (Matrix4x4* transforms = &_matrices[b.Offset])
            Raylib.DrawMeshInstanced(b.Mesh, _instMat, transforms, b.Count);
        DrawCalls++;
        Instances += b.Count;
    }

    private void DrawChunk(StaticBatcher.Chunk c)
    {
        LightFor(_lit, c.Min, c.Max);
        _litMat.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        _lit.SetSurface(0f, c.Key.Lit);
        Raylib.DrawMesh(c.DrawMesh, _litMat, Matrix4x4.Identity);
        DrawCalls++;
        Instances += c.Live;
    }

    /// <summary>Opaque plain sprites first, writing depth like meshes; then the translucent ones and those with a
    /// picture (whose clear parts must not hide what lies behind them), far to near, without writing depth. They all
    /// go into Raylib's batch and reach the rasteriser in two flushes, not one per sprite.</summary>
    private void DrawSprites(World world, RenderRegistry reg, in View cam)
    {
        if (reg.Sprites.Count == 0) return;
        int n = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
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
        Rlgl.DrawRenderBatchActive();
        if (n > 0)
        {
            Array.Sort(_spriteKeys, _spriteItems, 0, n);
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
        Rlgl.EnableBackfaceCulling();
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
        // A quad, as the billboards are: sprites of both kinds share Raylib's batch, and a change between quads and
        // triangles inside one batch would shift the vertices of the draws after it. The texture after the mode: a
        // change of mode starts a draw with the default (white) texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(pictured ? texture.Id : _white.Id);
        Color(s.Color);
        Rlgl.TexCoord2f(0f, 1f); Vertex(c0);
        Rlgl.TexCoord2f(1f, 1f); Vertex(c1);
        Rlgl.TexCoord2f(1f, 0f); Vertex(c2);
        Rlgl.TexCoord2f(0f, 0f); Vertex(c3);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
            // Each point ends one segment and starts the next: its width and colour are worked out once.
            var p0 = trail[0].Position;
            float a0 = trail.Age01(0, now);
            float w0 = MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, a0);
            var c0 = ToRl(EngineColor.Lerp(trail.StartColor, trail.EndColor, a0));
            for (int i = 1; i < trail.Count; i++)
            {
                var p1 = trail[i].Position;
                float a1 = trail.Age01(i, now);
                float w1 = MathX.LerpUnclamped(trail.StartWidth, trail.EndWidth, a1);
                var c1 = ToRl(EngineColor.Lerp(trail.StartColor, trail.EndColor, a1));
                Ribbon(p0, p1, w0, w1, c0, c1);
                p0 = p1;
                w0 = w1;
                c0 = c1;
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
        _effects.AddQuad(Coords.ToRaylib(p0), Coords.ToRaylib(p1), Coords.ToRaylib(p2), Coords.ToRaylib(p3), ca, cb);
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
            float px = TextHeight(t.Size, depth, tanHalf, cam.Orthographic, cam.OrthographicSize, height);
            if (px < 2f) continue;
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

    /// <summary>The height in pixels of world-space text <paramref name="size"/> units tall, <paramref name="depth"/>
    /// units ahead of the camera, in a view <paramref name="height"/> pixels high.</summary>
    internal static float TextHeight(float size, float depth, float tanHalf, bool orthographic, float orthographicSize, int height)
    {
        float px = orthographic ? size * height / (2f * orthographicSize) : size * height / (2f * depth * tanHalf);
        return MathF.Min(px, height * MaxTextHeight);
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
        foreach (var t in _targets.Values) t.Unload();
        _targets.Clear();
        Fonts.Dispose();
        Sprites.Dispose();
        _static.Dispose();
        _effects.Dispose();
        _meshes.Dispose();
        if (_lit is null) return;
        Raylib.UnloadShader(_lit.Shader);
        Raylib.UnloadShader(_dissolve.Shader);
        Raylib.UnloadShader(_instanced.Shader);
        Raylib.UnloadShader(_outline);
        Raylib.UnloadTexture(_white);
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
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

    private readonly record struct BatchKey(int Mesh, bool Lit, int Layer, int CellX, int CellZ);

    /// <summary>One instanced draw: its instances lie at [Offset, Offset + Count) of the shared array.</summary>
    private sealed class Batch
    {
        public BatchKey Key;
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 Fix;
        public float Radius;
        public int Offset, Count, LastFrame;

        /// <summary>Raylib-space bounds of the instances.</summary>
        public Vector3 Min, Max;
    }

    /// <summary>The lit shader's uniform locations, and what it was last given, so a draw that needs the same lights
    /// as the one before it sends nothing.</summary>
    private sealed class LitShader
    {
        public readonly Shader Shader;
        private readonly int _ambient, _sunDir, _sunColor, _count, _pos, _color, _range, _dissolve, _unlit;
        public long ViewStamp = -1, LightStamp = -1, LightMask;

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

        public void SetAmbientAndSun(Vector3 ambient, Vector3 sunDir, Vector3 sunColor)
        {
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunDir, Vector3.Normalize(sunDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        }

        public void SetPointLights(int count, Vector3[] pos, Vector3[] color, float[] range)
        {
            Raylib.SetShaderValue(Shader, _count, count, ShaderUniformDataType.Int);
            if (count == 0) return;
            Raylib.SetShaderValueV(Shader, _pos, pos, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _color, color, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _range, range, ShaderUniformDataType.Float, count);
        }

        public void SetSurface(float dissolve, bool lit)
        {
            if (_dissolve >= 0) Raylib.SetShaderValue(Shader, _dissolve, dissolve, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _unlit, lit ? 0f : 1f, ShaderUniformDataType.Float);
        }
    }
}

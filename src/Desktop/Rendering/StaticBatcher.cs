using Brevador.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using EngineColor = Brevador.Engine.Rendering.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Merges meshes that have stopped moving (a generated floor's tiles and walls) into a few large world-space
/// meshes (vertex-coloured), one per layer and cell of the floor. A software rasteriser pays for every draw and every
/// instance, so a floor of thousands of tiles becomes a couple of dozen draws; each cell also gets only the point
/// lights that reach it. A renderer that moves, changes its look or goes away leaves its chunk, which is rebuilt.
/// </summary>
public sealed unsafe class StaticBatcher : IDisposable
{
    /// <summary>Frames a renderer must keep still before it is merged.</summary>
    public const int StableFrames = 30;
    public const float CellSize = 12f;
    private const int MaxVertices = 60000;

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ChunkKey, List<Chunk>> _chunks = new();
    private readonly List<Chunk> _all = new();
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _stale = new();
    private int _frame;

    public List<Chunk> Chunks => _all;

    public void BeginFrame()
    {
        _frame++;
        foreach (var c in _all) c.Seen = 0;
        _pending.Clear();
    }

    /// <summary>Offers a plain renderer; true when a chunk draws it, so the caller leaves it out of the dynamic batches.</summary>
    public bool Offer(MeshRenderer r, int meshId, in RlMesh mesh, in Matrix4x4 fix)
    {
        long stamp = r.Transform.ChangeStamp;
        if (!_entries.TryGetValue(r, out var e))
        {
            _entries[r] = new Entry { Renderer = r, Stamp = stamp, SeenFrame = _frame, Color = r.Color, Lit = r.Lit, Layer = r.Layer, MeshId = meshId };
            return false;
        }
        e.SeenFrame = _frame;
        if (stamp != e.Stamp || e.Color != r.Color || e.Lit != r.Lit || e.Layer != r.Layer || e.MeshId != meshId)
        {
            e.Stamp = stamp;
            e.Color = r.Color;
            e.Lit = r.Lit;
            e.Layer = r.Layer;
            e.MeshId = meshId;
            e.Stable = 0;
            if (e.Chunk is { } old)
            {
                old.Dirty = true;
                e.Chunk = null;
                e.Evictions++;
            }
            return false;
        }
        if (e.Chunk is { } chunk)
        {
            chunk.Seen++;
            return true;
        }
        // Something that keeps stopping and starting (an idle enemy) waits longer each time before it is merged
        // again, so its cell is not rebuilt over and over.
        if (++e.Stable >= StableFrames << Math.Min(e.Evictions, 6))
        {
            e.Mesh = mesh;
            e.Fix = fix;
            _pending.Add(e);
        }
        return false;
    }

    /// <summary>Rebuilds the chunks that lost members and files the renderers that have kept still long enough.</summary>
    public void EndOffers()
    {
        foreach (var e in _pending)
        {
            var pos = e.Renderer.Transform.Position;
            var key = new ChunkKey(e.Lit, e.Layer, (int)MathF.Floor(pos.X / CellSize), (int)MathF.Floor(pos.Z / CellSize));
            if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = new List<Chunk>();
            int verts = e.Mesh.VertexCount;
            Chunk? chunk = null;
            foreach (var c in list)
            {
                if (c.VertexCount + verts > MaxVertices) continue;
                chunk = c;
                break;
            }
            if (chunk is null)
            {
                chunk = new Chunk(key);
                list.Add(chunk);
                _all.Add(chunk);
            }
            chunk.Members.Add(e);
            chunk.VertexCount += verts;
            chunk.Dirty = true;
            e.Chunk = chunk;
        }
        foreach (var c in _all)
        {
            if (!c.Dirty && c.Seen != c.Members.Count) c.Dirty = true;
            if (c.Dirty) Rebuild(c);
        }
        if (_frame % 300 == 0) Prune();
    }

    private void Rebuild(Chunk c)
    {
        c.Dirty = false;
        c.Members.RemoveAll(e =>
        {
            bool keep = e.Chunk == c && e.SeenFrame == _frame;
            if (!keep && e.Chunk == c) { e.Chunk = null; e.Stable = 0; }
            return !keep;
        });
        if (c.Mesh.VaoId != 0) Raylib.UnloadMesh(c.Mesh);
        c.Mesh = default;
        c.VertexCount = 0;
        if (c.Members.Count == 0) return;

        int verts = 0, indices = 0;
        foreach (var e in c.Members)
        {
            verts += e.Mesh.VertexCount;
            indices += e.Mesh.Indices != null ? e.Mesh.TriangleCount * 3 : e.Mesh.VertexCount;
        }
        var m = new RlMesh
        {
            VertexCount = verts,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
            Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4)),
        };
        int vb = 0, ib = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var e in c.Members)
        {
            var tr = e.Renderer.Transform;
            var model = e.Fix * Coords.ModelRowMajor(tr.Position, tr.Rotation, tr.LossyScale);
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var src = e.Mesh;
            var col = SceneRenderer.ToRl(e.Color);
            for (int i = 0; i < src.VertexCount; i++)
            {
                int co = (vb + i) * 4;
                m.Colors[co] = col.R; m.Colors[co + 1] = col.G; m.Colors[co + 2] = col.B; m.Colors[co + 3] = 255;
                var p = Vector3.Transform(new Vector3(src.Vertices[i * 3], src.Vertices[i * 3 + 1], src.Vertices[i * 3 + 2]), model);
                var n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(src.Normals[i * 3], src.Normals[i * 3 + 1], src.Normals[i * 3 + 2]), normalMatrix));
                int o = (vb + i) * 3;
                m.Vertices[o] = p.X; m.Vertices[o + 1] = p.Y; m.Vertices[o + 2] = p.Z;
                m.Normals[o] = n.X; m.Normals[o + 1] = n.Y; m.Normals[o + 2] = n.Z;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (src.Indices != null)
                for (int i = 0; i < src.TriangleCount * 3; i++) m.Indices[ib++] = (ushort)(vb + src.Indices[i]);
            else
                for (int i = 0; i < src.VertexCount; i++) m.Indices[ib++] = (ushort)(vb + i);
            vb += src.VertexCount;
        }
        Raylib.UploadMesh(ref m, false);
        c.Mesh = m;
        c.VertexCount = verts;
        c.Min = min;
        c.Max = max;
    }

    private void Prune()
    {
        _stale.Clear();
        foreach (var e in _entries.Values)
            if (_frame - e.SeenFrame > 120 && e.Chunk is null) _stale.Add(e);
        foreach (var e in _stale) _entries.Remove(e.Renderer);
    }

    public void Dispose()
    {
        foreach (var c in _all)
            if (c.Mesh.VaoId != 0) Raylib.UnloadMesh(c.Mesh);
        _all.Clear();
        _chunks.Clear();
        _entries.Clear();
    }

    public readonly record struct ChunkKey(bool Lit, int Layer, int CellX, int CellZ);

    public sealed class Entry
    {
        public MeshRenderer Renderer = null!;
        public long Stamp;
        public int Stable;
        public int Evictions;
        public int SeenFrame;
        public EngineColor Color;
        public bool Lit;
        public int Layer;
        public int MeshId;
        public RlMesh Mesh;
        public Matrix4x4 Fix;
        public Chunk? Chunk;
    }

    public sealed class Chunk(ChunkKey key)
    {
        public readonly ChunkKey Key = key;
        public readonly List<Entry> Members = new();
        public RlMesh Mesh;
        public int VertexCount;
        public bool Dirty;
        public int Seen;

        /// <summary>Raylib-space bounds of the merged mesh.</summary>
        public Vector3 Min, Max;
    }
}

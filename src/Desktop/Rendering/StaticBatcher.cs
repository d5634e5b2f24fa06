using Brevador.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using EngineColor = Brevador.Engine.Rendering.Color;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// Merges meshes that have stopped moving (a generated floor's tiles and walls) into a few large world-space
/// meshes (vertex-coloured), one per layer and cell of the floor. A software rasteriser pays for every draw and every
/// instance, so a floor of thousands of tiles becomes a few dozen draws; each cell also gets only the point
/// lights that reach it.
///
/// A renderer joins after it has kept still for <see cref="StableFrames"/> frames, or for one frame while the view is
/// covered (a loading screen: nothing is seen, so the whole level is merged there at once). Joining writes the
/// newcomer at the end of its chunk's buffers; only a chunk that is out of room is built again. A renderer that moves,
/// changes its look, is hidden or goes away leaves at once: its vertices in the chunk are collapsed to a point, and the
/// chunk is compacted later, when half of it is such holes. While the view is seen, no more than
/// <see cref="VertexBudget"/> vertices are merged in a frame, so a room settling never costs one frame a burst. Things
/// that have left a chunk before (gates, spikes, an idle enemy) are merged apart from those that never moved, so their
/// comings and goings touch only their own small chunks. Nothing here allocates once its pools have grown to the
/// scene's size.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a renderer must keep still before it is merged, while the view is seen.</summary>
    public const int StableFrames = 30;

    /// <summary>The same while the view is covered.</summary>
    public const int CoveredStableFrames = 1;

    /// <summary>The side of a chunk's cell: small enough that a chunk of floor is reached by only the few point lights
    /// near it (each of its pixels pays for every light its chunk gets), large enough to keep the draws few.</summary>
    public const float CellSize = 6f;

    /// <summary>A chunk's vertices are indexed with 16 bits.</summary>
    public const int MaxVertices = 60000;

    /// <summary>Vertices merged (written or rebuilt) in one frame while the view is seen.</summary>
    public const int VertexBudget = 24000;

    private const int PruneEvery = 300;
    // A floor of seven rooms and six hallways makes about a hundred chunks of at most about a hundred members each:
    // the spares are made at start with room to spare, so merging a floor in view grows no list.
    private const int SpareChunks = 160;
    private const int SlotsPerChunk = 128;
    private const int PruneAfter = 120;

    private readonly IChunkMeshes _gpu;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(4096, ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> _spareEntries = new(4096);
    // The chunks of each key, linked through Chunk.NextOfKey; an emptied chunk goes back to the spares, so the
    // chunks of an idle enemy stopping in ever new cells are taken from there instead of made.
    private readonly Dictionary<ChunkKey, Chunk> _chunks = new(256);
    private readonly Stack<Chunk> _spareChunks = new(SpareChunks);
    private readonly List<Chunk> _all = new(256);
    private readonly List<Entry> _pending = new(4096);
    private readonly List<Entry> _stale = new(1024);
    private readonly List<Chunk> _touched = new(SpareChunks);
    private int _frame;
    private int _budget;
    private int _merged;

    public StaticBatcher(IChunkMeshes gpu)
    {
        _gpu = gpu;
        for (int i = 0; i < 4096; i++) _spareEntries.Push(new Entry());
        for (int i = 0; i < SpareChunks; i++) _spareChunks.Push(new Chunk());
    }

    /// <summary>Set by the host every frame: true while nothing of the view can be seen (a loading screen covers it).</summary>
    public bool Covered { get; set; }

    public List<Chunk> Chunks => _all;

    /// <summary>Vertices merged in the last frame, for tuning and tests.</summary>
    public int MergedLastFrame { get; private set; }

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
            e = _spareEntries.Count > 0 ? _spareEntries.Pop() : new Entry();
            e.Reset(r, stamp, _frame, meshId);
            _entries.Add(r, e);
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
            if (e.Chunk is not null)
            {
                Leave(e);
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
        // again, so its chunk is not rewritten over and over.
        int wait = Covered ? CoveredStableFrames : StableFrames << Math.Min(e.Evictions, 6);
        if (++e.Stable >= wait)
        {
            e.Mesh = mesh;
            e.Fix = fix;
            _pending.Add(e);
        }
        return false;
    }

    /// <summary>Takes out what was not seen this frame, merges the renderers that have kept still long enough (within the
    /// frame's budget while the view is seen) and compacts chunks that are mostly holes.</summary>
    public void EndOffers()
    {
        _budget = Covered ? int.MaxValue : VertexBudget;
        _merged = 0;
        // Hidden or gone since the last frame: out of their chunks now, or they would still be drawn.
        foreach (var c in _all)
        {
            if (c.Seen == c.Live) continue;
            for (int i = 0; i < c.Slots.Count; i++)
            {
                var slot = c.Slots[i];
                if (slot.Live && slot.Entry.SeenFrame != _frame) Leave(slot.Entry);
            }
        }

        _touched.Clear();
        foreach (var e in _pending) Join(e);
        foreach (var c in _touched)
        {
            if (c.NeedsBuild)
            {
                Build(c);
                continue;
            }
            _gpu.Append(c, c.FirstUnwritten);
            c.Unwritten = c.UnwrittenIndices = 0;
            c.FirstUnwritten = c.Slots.Count;
        }

        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var c = _all[i];
            if (c.Live == 0)
            {
                Empty(c, i);
                continue;
            }
            if (c.Holes > 0 && c.Holes * 2 > c.VertexUsed && c.LiveVertices <= _budget)
            {
                Spend(c.LiveVertices);
                Build(c);
            }
        }
        MergedLastFrame = _merged;
        if (_frame % PruneEvery == 0) Prune();
    }

    private void Join(Entry e)
    {
        int verts = e.Mesh.VertexCount;
        int indices = IndexCountOf(e.Mesh);
        if (verts <= 0 || verts > MaxVertices) return;
        var pos = e.Renderer.Transform.Position;
        var key = new ChunkKey(e.Lit, e.Layer, (int)MathF.Floor(pos.X / CellSize), (int)MathF.Floor(pos.Z / CellSize), Restless: e.Evictions > 0);
        _chunks.TryGetValue(key, out var first);
        Chunk? chunk = null;
        for (var c = first; c is not null; c = c.NextOfKey)
        {
            if (c.LiveVertices + c.Unwritten + verts > MaxVertices) continue;
            chunk = c;
            break;
        }
        if (chunk is null)
        {
            chunk = _spareChunks.Count > 0 ? _spareChunks.Pop() : new Chunk();
            chunk.Key = key;
            chunk.NextOfKey = first;
            _chunks[key] = chunk;
            _all.Add(chunk);
        }
        // What this join costs: the newcomer alone when it fits behind what is written, the whole chunk otherwise.
        bool fits = !chunk.NeedsBuild && chunk.VertexUsed + chunk.Unwritten + verts <= chunk.VertexCapacity
            && chunk.IndexUsed + chunk.UnwrittenIndices + indices <= chunk.IndexCapacity;
        int cost = fits || chunk.NeedsBuild ? verts : chunk.LiveVertices + chunk.Unwritten + verts;
        if (cost > _budget) return; // next frame: it is still pending then
        Spend(cost);
        if (!fits) chunk.NeedsBuild = true;
        if (!_touched.Contains(chunk)) _touched.Add(chunk);
        chunk.Slots.Add(new Slot { Entry = e, Live = true, VertexCount = verts, IndexCount = indices });
        chunk.Unwritten += verts;
        chunk.UnwrittenIndices += indices;
        chunk.Live++;
        chunk.Seen++;
        e.Chunk = chunk;
        e.SlotIndex = chunk.Slots.Count - 1;
    }

    private void Spend(int vertices)
    {
        _merged += vertices;
        if (_budget != int.MaxValue) _budget -= vertices;
    }

    /// <summary>Takes a renderer out of its chunk: its vertices there collapse to a point and become a hole.</summary>
    private void Leave(Entry e)
    {
        var c = e.Chunk!;
        var slot = c.Slots[e.SlotIndex];
        slot.Live = false;
        c.Slots[e.SlotIndex] = slot;
        c.Live--;
        if (e.SlotIndex >= c.FirstUnwritten)
        {
            c.Unwritten -= slot.VertexCount;
            c.UnwrittenIndices -= slot.IndexCount;
        }
        else
        {
            c.Holes += slot.VertexCount;
            _gpu.Collapse(c, e.SlotIndex);
        }
        e.Chunk = null;
        e.Stable = 0;
    }

    /// <summary>Lays the chunk out again from its live members alone, with room to grow, and uploads it.</summary>
    private void Build(Chunk c)
    {
        int w = 0;
        for (int r = 0; r < c.Slots.Count; r++)
        {
            var s = c.Slots[r];
            if (!s.Live) continue;
            s.Entry.SlotIndex = w;
            c.Slots[w++] = s;
        }
        c.Slots.RemoveRange(w, c.Slots.Count - w);
        _gpu.Build(c);
        c.Holes = 0;
        c.Unwritten = c.UnwrittenIndices = 0;
        c.NeedsBuild = false;
        c.FirstUnwritten = c.Slots.Count;
    }

    /// <summary>Lets an emptied chunk's buffers go and gives it back to the spares; <paramref name="index"/> is its place in
    /// the list of all chunks.</summary>
    private void Empty(Chunk c, int index)
    {
        c.Slots.Clear();
        c.Holes = 0;
        c.Unwritten = c.UnwrittenIndices = 0;
        c.NeedsBuild = false;
        c.FirstUnwritten = 0;
        c.VertexUsed = c.IndexUsed = 0;
        c.Seen = 0;
        _gpu.Release(c);
        // Out of its key's chain: the chain's head is the only way in.
        _chunks.TryGetValue(c.Key, out var head);
        if (ReferenceEquals(head, c))
        {
            if (c.NextOfKey is null) _chunks.Remove(c.Key);
            else _chunks[c.Key] = c.NextOfKey;
        }
        else
        {
            for (var p = head; p is not null; p = p.NextOfKey)
            {
                if (!ReferenceEquals(p.NextOfKey, c)) continue;
                p.NextOfKey = c.NextOfKey;
                break;
            }
        }
        c.NextOfKey = null;
        _all.RemoveAt(index);
        _spareChunks.Push(c);
    }

    internal static int IndexCountOf(in RlMesh m) => m.TriangleCount > 0 ? m.TriangleCount * 3 : m.VertexCount;

    private void Prune()
    {
        _stale.Clear();
        // The dictionary's own enumerator: its Values collection is made at its first use.
        foreach (var pair in _entries)
        {
            var e = pair.Value;
            if (_frame - e.SeenFrame > PruneAfter && e.Chunk is null) _stale.Add(e);
        }
        foreach (var e in _stale)
        {
            _entries.Remove(e.Renderer);
            e.Reset(null!, 0, 0, 0);
            _spareEntries.Push(e);
        }
    }

    public void Dispose()
    {
        foreach (var c in _all) _gpu.Release(c);
        _all.Clear();
        _chunks.Clear();
        _entries.Clear();
    }

    /// <summary>Where a chunk sits: lit or not, layer, cell, and whether its members have moved before.</summary>
    public readonly record struct ChunkKey(bool Lit, int Layer, int CellX, int CellZ, bool Restless = false);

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
        public int SlotIndex;

        internal void Reset(MeshRenderer r, long stamp, int frame, int meshId)
        {
            Renderer = r;
            Stamp = stamp;
            Stable = 0;
            Evictions = 0;
            SeenFrame = frame;
            Color = r?.Color ?? default;
            Lit = r?.Lit ?? false;
            Layer = r is null ? 0 : r.Layer;
            MeshId = meshId;
            Mesh = default;
            Fix = Matrix4x4.Identity;
            Chunk = null;
            SlotIndex = -1;
        }
    }

    /// <summary>A member's place in its chunk: written in order, its vertices and indices follow those of the slot before.</summary>
    public struct Slot
    {
        public Entry Entry;
        public bool Live;
        public int VertexStart, VertexCount, IndexStart, IndexCount;
    }

    public sealed class Chunk
    {
        public ChunkKey Key { get; internal set; }

        /// <summary>The next chunk of the same key.</summary>
        internal Chunk? NextOfKey;

        public readonly List<Slot> Slots = new(SlotsPerChunk);

        /// <summary>The merged mesh, its buffers <see cref="VertexCapacity"/> and <see cref="IndexCapacity"/> long, of which
        /// the first <see cref="VertexUsed"/> and <see cref="IndexUsed"/> are written.</summary>
        public RlMesh Mesh;
        public int VertexCapacity, IndexCapacity, VertexUsed, IndexUsed;

        /// <summary>Members in the chunk, and vertices of former members still in the buffers.</summary>
        public int Live, Holes;

        /// <summary>Slots from this one on are joined but not yet written.</summary>
        public int FirstUnwritten;
        internal int Unwritten, UnwrittenIndices;
        internal bool NeedsBuild;
        public int Seen;

        public int LiveVertices => VertexUsed - Holes;

        /// <summary>Raylib-space bounds of the merged mesh.</summary>
        public Vector3 Min, Max;

        /// <summary>The mesh as it is drawn: its written indices only.</summary>
        public RlMesh DrawMesh
        {
            get
            {
                var m = Mesh;
                m.TriangleCount = IndexUsed / 3;
                return m;
            }
        }
    }
}

/// <summary>What the static batcher asks of the GPU side: build a chunk's buffers from its slots, write the slots from
/// <c>first</c> on after what is there, collapse one slot's vertices, let a chunk's buffers go. Each keeps the chunk's
/// counts (<see cref="StaticBatcher.Chunk.VertexUsed"/> and the rest) and its slots' places up to date.</summary>
public interface IChunkMeshes
{
    void Build(StaticBatcher.Chunk c);
    void Append(StaticBatcher.Chunk c, int first);
    void Collapse(StaticBatcher.Chunk c, int slot);
    void Release(StaticBatcher.Chunk c);
}

using System.Numerics;
using Brevador.Desktop.Rendering;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Brevador.Desktop.Tests;

/// <summary>
/// The static batcher's bookkeeping, with a stand-in for the GPU side that keeps the counts the real one keeps: when
/// still meshes join, what a moved or hidden one leaves behind, the frame budget and the covered view, compaction, and
/// a steady frame that allocates nothing.
/// </summary>
public sealed class StaticBatcherTests : IDisposable
{
    private const int Verts = 24, Tris = 12;

    private readonly World _world = new();
    private readonly FakeChunks _gpu = new();
    private readonly StaticBatcher _batcher;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly HashSet<MeshRenderer> _hidden = new();

    public StaticBatcherTests() => _batcher = new StaticBatcher(_gpu);

    public void Dispose()
    {
        _batcher.Dispose();
        _world.Dispose();
    }

    private MeshRenderer Add(Vector3 at)
    {
        var go = new GameObject("Tile");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        _renderers.Add(r);
        return r;
    }

    private void Grid(int count)
    {
        // Ten to a row, half a unit apart: a small grid lies in one cell.
        for (int i = 0; i < count; i++) Add(new Vector3(i % 10 * 0.5f, 0f, i / 10 * 0.5f));
    }

    /// <summary>One frame: every renderer not hidden is offered; returns how many a chunk draws.</summary>
    private int Frame()
    {
        var mesh = new RlMesh { VertexCount = Verts, TriangleCount = Tris };
        var fix = Matrix4x4.Identity;
        int merged = 0;
        _batcher.BeginFrame();
        foreach (var r in _renderers)
            if (!_hidden.Contains(r) && _batcher.Offer(r, 0, mesh, fix)) merged++;
        _batcher.EndOffers();
        return merged;
    }

    private int Frames(int n)
    {
        int merged = 0;
        for (int i = 0; i < n; i++) merged = Frame();
        return merged;
    }

    private int LiveInChunks() => _batcher.Chunks.Sum(c => c.Live);

    [Theory]
    [InlineData(false, StaticBatcher.StableFrames)]
    [InlineData(true, StaticBatcher.CoveredStableFrames)]
    public void A_still_mesh_joins_after_keeping_still_and_sooner_while_the_view_is_covered(bool covered, int stable)
    {
        Grid(4);
        _batcher.Covered = covered;
        // The first sight only records it; then it must keep still for the given number of frames.
        Frames(stable);
        Assert.Equal(0, LiveInChunks());
        Frame();
        Assert.Equal(4, LiveInChunks());
        Assert.Equal(4, Frame());
        var chunk = Assert.Single(_batcher.Chunks);
        Assert.Equal(4 * Verts, chunk.VertexUsed);
        Assert.Equal(4 * Tris * 3, chunk.IndexUsed);
        Assert.False(chunk.Key.Restless);
    }

    [Fact]
    public void A_mesh_that_moves_leaves_at_once_as_a_hole_and_comes_back_later_into_a_chunk_of_its_own_kind()
    {
        Grid(3);
        _batcher.Covered = true;
        Frames(3);
        var floor = Assert.Single(_batcher.Chunks);
        var moved = _renderers[1];
        int slot = floor.Slots.FindIndex(s => s.Entry.Renderer == moved);

        moved.Transform.Position += new Vector3(0f, 0.5f, 0f);
        Assert.Equal(2, Frame());
        Assert.Equal(2, floor.Live);
        Assert.Equal(Verts, floor.Holes);
        Assert.Contains(slot, _gpu.Collapsed[floor]);
        Assert.Equal(1, _gpu.Builds[floor]); // the floor was not built again for it

        // Seen while the view is shown: it waits twice as long as a first-timer, then joins the restless chunk.
        _batcher.Covered = false;
        Frames(2 * StaticBatcher.StableFrames - 1);
        Assert.Equal(2, LiveInChunks());
        Frame();
        Assert.Equal(3, LiveInChunks());
        Assert.Equal(3, Frame());
        var restless = Assert.Single(_batcher.Chunks, c => c.Key.Restless);
        Assert.Equal(1, restless.Live);
        Assert.Equal(2, floor.Live);
    }

    [Fact]
    public void A_hidden_mesh_leaves_its_chunk_in_the_frame_it_is_not_offered_and_an_emptied_chunk_lets_its_buffers_go()
    {
        Grid(2);
        _batcher.Covered = true;
        Frames(3);
        var chunk = Assert.Single(_batcher.Chunks);
        _hidden.Add(_renderers[0]);
        Frame();
        Assert.Equal(1, chunk.Live);
        Assert.Equal(Verts, chunk.Holes);
        _hidden.Add(_renderers[1]);
        Frame();
        Assert.Equal(0, chunk.Live);
        Assert.Equal(0, chunk.VertexUsed);
        Assert.Equal(1, _gpu.Releases[chunk]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_view_is_seen_a_frame_merges_no_more_than_its_budget_and_a_covered_one_merges_everything(bool covered)
    {
        int count = 3 * StaticBatcher.VertexBudget / Verts; // three frames' worth, over several cells
        for (int i = 0; i < count; i++) Add(new Vector3(i % 60, 0f, i / 60));
        _batcher.Covered = covered;
        Frames(covered ? StaticBatcher.CoveredStableFrames : StaticBatcher.StableFrames);
        Frame();
        if (covered)
        {
            Assert.Equal(count, LiveInChunks());
            Assert.Equal(count * Verts, _batcher.MergedLastFrame);
            return;
        }
        var merged = new List<int> { _batcher.MergedLastFrame };
        for (int i = 0; i < 5; i++)
        {
            Frame();
            merged.Add(_batcher.MergedLastFrame);
        }
        Assert.All(merged, m => Assert.InRange(m, 0, StaticBatcher.VertexBudget));
        Assert.True(merged[0] > StaticBatcher.VertexBudget / 2, $"the first frame merged only {merged[0]}");
        Assert.Equal(count, LiveInChunks());
        Assert.Equal(count, Frame());
    }

    [Fact]
    public void A_newcomer_is_written_behind_the_others_while_there_is_room_and_the_chunk_is_built_again_when_there_is_not()
    {
        Grid(10);
        _batcher.Covered = true;
        Frames(3);
        var chunk = Assert.Single(_batcher.Chunks);
        Assert.Equal(1, _gpu.Builds[chunk]);
        // Room was left for a quarter more than the chunk was built with (at least a minimum).
        int room = (chunk.VertexCapacity - chunk.VertexUsed) / Verts;
        for (int i = 0; i < room; i++) Add(new Vector3(0.5f, 0f, 0.5f));
        Frames(2);
        Assert.Equal(1, _gpu.Builds[chunk]);
        Assert.True(_gpu.Appends[chunk] >= 1);
        Assert.Equal(10 + room, chunk.Live);

        Add(new Vector3(0.25f, 0f, 0.25f));
        Frames(2);
        Assert.Equal(2, _gpu.Builds[chunk]);
        Assert.Equal(11 + room, chunk.Live);
        Assert.Equal(chunk.Live * Verts, chunk.VertexUsed);
    }

    [Fact]
    public void A_chunk_that_is_mostly_holes_is_compacted_to_its_live_members()
    {
        Grid(10);
        _batcher.Covered = true;
        Frames(3);
        var chunk = Assert.Single(_batcher.Chunks);
        for (int i = 0; i < 6; i++) _hidden.Add(_renderers[i]);
        Frame();
        Assert.Equal(2, _gpu.Builds[chunk]);
        Assert.Equal(0, chunk.Holes);
        Assert.Equal(4, chunk.Live);
        Assert.Equal(4 * Verts, chunk.VertexUsed);
        Assert.All(chunk.Slots, s => Assert.True(s.Live));
        // Every member still knows its place after the move.
        for (int i = 0; i < chunk.Slots.Count; i++) Assert.Equal(i, chunk.Slots[i].Entry.SlotIndex);
        Assert.Equal(4, Frame());
    }

    [Fact]
    public void A_settled_floor_costs_nothing_to_offer_frame_after_frame()
    {
        Grid(500);
        var walker = Add(new Vector3(3f, 1f, 3f));
        void Step()
        {
            walker.Transform.Position += Vector3.UnitX * 0.01f;
            Frame();
        }
        _batcher.Covered = true;
        for (int i = 0; i < 3; i++) Step();
        _batcher.Covered = false;
        for (int i = 0; i < 5; i++) Step();
        long allocated = ThreadAllocations.Least(() =>
        {
            for (int i = 0; i < 50; i++) Step();
        });
        Assert.Equal(0, allocated);
        Assert.Equal(500, LiveInChunks());
    }

    [Fact]
    public void Meshes_that_settle_in_ever_new_cells_and_go_again_reuse_the_chunks_they_leave_without_allocating()
    {
        // An idle crowd stopping here and there: each stop merges into a chunk of a cell not seen before, each leaving
        // empties it. The rounds run past the batcher's prune of forgotten renderers.
        Grid(3);
        // What each round saw: merged after settling, chunks then, live members of the first, chunks after leaving.
        // Twelve rounds are measured; a measurement taken again goes on to twelve more cells.
        var seen = new (int Merged, int Chunks, int Live, int ChunksAfter)[2 + 3 * 12];
        void Round(int k)
        {
            _hidden.Clear();
            for (int i = 0; i < _renderers.Count; i++)
                _renderers[i].Transform.Position = new Vector3((k + 1) * 2f * StaticBatcher.CellSize + i, 0f, k % 3 * StaticBatcher.CellSize);
            int merged = Frames(StaticBatcher.StableFrames + 2);
            int chunks = _batcher.Chunks.Count;
            int live = chunks > 0 ? _batcher.Chunks[0].Live : 0;
            for (int i = 0; i < _renderers.Count; i++) _hidden.Add(_renderers[i]);
            Frame();
            seen[k] = (merged, chunks, live, _batcher.Chunks.Count);
        }
        Round(0);
        Round(1);
        int next = 2;
        long allocated = ThreadAllocations.Least(() =>
        {
            for (int end = next + 12; next < end; next++) Round(next);
        });
        Assert.All(seen[..next], s => Assert.Equal((3, 1, 3, 0), s));
        Assert.Equal(0, allocated);
    }

    /// <summary>Keeps the counts and places the GPU side keeps, and remembers what it was asked.</summary>
    private sealed class FakeChunks : IChunkMeshes
    {
        public readonly Dictionary<StaticBatcher.Chunk, int> Builds = new(), Appends = new(), Releases = new();
        public readonly Dictionary<StaticBatcher.Chunk, List<int>> Collapsed = new();

        public void Build(StaticBatcher.Chunk c)
        {
            Builds[c] = Builds.GetValueOrDefault(c) + 1;
            // Summed by hand: a query over the slots would box their enumerator, and the tests count this side's bytes.
            int verts = 0, indices = 0;
            foreach (var s in c.Slots)
            {
                verts += s.VertexCount;
                indices += s.IndexCount;
            }
            c.VertexCapacity = ChunkMeshes.VertexCapacityFor(verts);
            c.IndexCapacity = ChunkMeshes.IndexCapacityFor(indices);
            c.VertexUsed = c.IndexUsed = 0;
            for (int i = 0; i < c.Slots.Count; i++) Write(c, i);
        }

        public void Append(StaticBatcher.Chunk c, int first)
        {
            Appends[c] = Appends.GetValueOrDefault(c) + 1;
            for (int i = first; i < c.Slots.Count; i++) Write(c, i);
        }

        public void Collapse(StaticBatcher.Chunk c, int slot)
        {
            if (!Collapsed.TryGetValue(c, out var list)) Collapsed[c] = list = new List<int>(256);
            list.Add(slot);
        }

        public void Release(StaticBatcher.Chunk c)
        {
            Releases[c] = Releases.GetValueOrDefault(c) + 1;
            c.VertexCapacity = c.IndexCapacity = c.VertexUsed = c.IndexUsed = 0;
        }

        private static void Write(StaticBatcher.Chunk c, int i)
        {
            var s = c.Slots[i];
            s.VertexStart = c.VertexUsed;
            s.IndexStart = c.IndexUsed;
            c.Slots[i] = s;
            c.VertexUsed += s.VertexCount;
            c.IndexUsed += s.IndexCount;
        }
    }
}

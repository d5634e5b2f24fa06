using Brevador.Engine;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>
/// A room's floor as the pilot plans its steps on it: 11 × 11 cells of one unit round the room's centre, each free,
/// under spikes (passable, but only while they are down) or blocked by a crate that still stands. Paths are found by
/// A* over the eight neighbours, never cutting the corner of a blocked cell, and go round spikes unless there is no
/// other way.
/// </summary>
public sealed class RoomGrid
{
    public const int Half = 5;
    public const int Side = 2 * Half + 1;

    private readonly RoomManager _room;
    private readonly List<SpikeTile> _spikes = new();
    private readonly List<Crate> _crates = new();
    private readonly SpikeTile?[] _spikeAt = new SpikeTile?[Side * Side];
    private readonly Crate?[] _crateAt = new Crate?[Side * Side];
    private readonly bool[] _besideSpike = new bool[Side * Side];

    // A* state, kept between searches.
    private readonly float[] _cost = new float[Side * Side];
    private readonly int[] _from = new int[Side * Side];
    private readonly bool[] _closed = new bool[Side * Side];
    private readonly List<int> _open = new();

    /// <summary>How near a spike tile's middle the player's body reaches into its plate: half the plate (0.45) and
    /// the body's radius (about 0.4), with a little to spare.</summary>
    public const float SpikeReach = 0.92f;

    /// <summary>The spike tile nearest to <paramref name="p"/> within <paramref name="reach"/>, or null.</summary>
    public SpikeTile? SpikeNear(Vector3 p, float reach)
    {
        SpikeTile? best = null;
        float bd = reach;
        foreach (var s in _spikes)
        {
            if (!s.IsAlive()) continue;
            var d = p - s.Transform.Position;
            float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));
            if (m < bd) { bd = m; best = s; }
        }
        return best;
    }

    public RoomGrid(RoomManager room)
    {
        _room = room;
        room.GameObject.GetComponentsInChildren(_spikes);
        room.GameObject.GetComponentsInChildren(_crates);
        foreach (var s in _spikes)
            if (CellOf(s.Transform.Position) is int c) _spikeAt[c] = s;
        for (int i = 0; i < _besideSpike.Length; i++)
        {
            int x = i % Side, z = i / Side;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, nz = z + dz;
                    if (nx >= 0 && nx < Side && nz >= 0 && nz < Side && _spikeAt[nz * Side + nx] is not null) _besideSpike[i] = true;
                }
        }
        foreach (var crate in _crates)
        {
            // A crate stands on the cells whose middles it covers (its box is about a cell, and may be turned).
            var p = crate.Transform.Position;
            for (int i = 0; i < _crateAt.Length; i++)
            {
                var m = Middle(i);
                if (MathF.Abs(m.X - p.X) < 0.85f && MathF.Abs(m.Z - p.Z) < 0.85f) _crateAt[i] = crate;
            }
        }
    }

    public RoomManager Room => _room;
    public Vector3 Centre => _room.Transform.Position;
    public IReadOnlyList<SpikeTile> Spikes => _spikes;

    public static int Index(int x, int z) => (z + Half) * Side + (x + Half);

    public Vector3 Middle(int cell) => Centre + new Vector3(cell % Side - Half, 0f, cell / Side - Half);

    /// <summary>The cell under a point, or null off the floor.</summary>
    public int? CellOf(Vector3 p)
    {
        var c = Centre;
        int x = (int)MathF.Round(p.X - c.X), z = (int)MathF.Round(p.Z - c.Z);
        if (x < -Half || x > Half || z < -Half || z > Half) return null;
        return Index(x, z);
    }

    public bool Blocked(int cell)
    {
        if (_crateAt[cell] is { } crate && crate.IsAlive() && !crate.IsBroken) return true;
        // The room's chest stands where it was put, opened or not: a cell is closed when the body standing on its
        // middle would touch the chest's solid boxes (a cell between the chest and a wall can be too narrow).
        if (_room.PlacedChest is { } chest && chest.IsAlive())
        {
            if (chest != _chest || chest.Transform.Position != _chestAt) MeasureChest(chest);
            var m = Middle(cell);
            if (m.X > _chestBox.Min.X - BodyRadius && m.X < _chestBox.Max.X + BodyRadius
                && m.Z > _chestBox.Min.Z - BodyRadius && m.Z < _chestBox.Max.Z + BodyRadius) return true;
        }
        return false;
    }

    /// <summary>The player's body radius, with a little to spare.</summary>
    public const float BodyRadius = 0.45f;

    private GameObject? _chest;
    private Bounds _chestBox;
    private Vector3 _chestAt;
    private readonly List<Brevador.Engine.Physics.Collider> _chestColliders = new();

    private void MeasureChest(GameObject chest)
    {
        _chest = chest;
        var p = _chestAt = chest.Transform.Position;
        _chestBox = new Bounds(p, new Vector3(0.7f, 0.5f, 0.7f));
        chest.GetComponentsInChildren(_chestColliders);
        bool any = false;
        foreach (var c in _chestColliders)
        {
            if (!c.IsAlive() || c.IsTrigger) continue;
            _chestBox = any ? _chestBox.Encapsulate(c.Bounds) : c.Bounds;
            any = true;
        }
        _chestColliders.Clear();
    }

    public bool IsSpike(int cell) => _spikeAt[cell] is { } s && s.IsAlive();

    /// <summary>A cell next to (or on) a spike plate: walked through only while the spikes are down.</summary>
    public bool BesideSpike(int cell) => _besideSpike[cell] || IsSpike(cell);

    /// <summary>Whether the room's spikes are up now or will be within <paramref name="soon"/> seconds.</summary>
    public bool SpikesLive(float soon)
    {
        if (_spikes.Count == 0) return false;
        var controller = _room.SpikeTiles;
        if (controller is null || !controller.IsAlive()) return true;
        return controller.IsSpikeOut || !controller.IsPlayerInRoom || controller.PhaseTimeLeft < soon;
    }

    /// <summary>A push away from the spike plates whose edge the body is about to touch, while they are up or coming up.</summary>
    public Vector3 SpikePush(Vector3 p, float soon)
    {
        var push = Vector3.Zero;
        var controller = _room.SpikeTiles;
        bool live = controller is null || !controller.IsAlive() || controller.IsSpikeOut || controller.PhaseTimeLeft < soon;
        if (!live) return push;
        foreach (var s in _spikes)
        {
            if (!s.IsAlive()) continue;
            var d = p - s.Transform.Position;
            float ax = MathF.Abs(d.X), az = MathF.Abs(d.Z);
            float m = MathF.Max(ax, az);
            const float clear = 1.2f;
            if (m >= clear || m < 1e-3f) continue;
            // Out along the side of the plate the body is nearest to.
            var away = ax > az ? new Vector3(MathF.Sign(d.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(d.Z));
            push += away * ((clear - m) / clear) * 3f;
        }
        return push;
    }

    /// <summary>Whether the spikes under a point hurt now or will within <paramref name="soon"/> seconds.</summary>
    public bool SpikeDanger(Vector3 p, float soon)
    {
        foreach (var s in _spikes)
        {
            if (!s.IsAlive()) continue;
            var d = p - s.Transform.Position;
            if (MathF.Abs(d.X) > SpikeReach || MathF.Abs(d.Z) > SpikeReach) continue;
            var controller = _room.SpikeTiles;
            if (controller is null || !controller.IsAlive()) return s.IsSpikeOut;
            if (controller.IsSpikeOut) return true;
            // Down now: how long until they come up, while the player is in the room (the controller only runs then).
            return !controller.IsPlayerInRoom || controller.PhaseTimeLeft < soon;
        }
        return false;
    }

    /// <summary>A calm cell within <paramref name="reach"/> cells of the middle, nearest to <paramref name="p"/>: free, and
    /// not next to spikes (standing there, nothing hurts). The middle itself when the room has none such.</summary>
    public int NearestCalm(Vector3 p, int reach)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < Side * Side; i++)
        {
            int x = i % Side - Half, z = i / Side - Half;
            if (Math.Abs(x) > reach || Math.Abs(z) > reach || Blocked(i) || BesideSpike(i)) continue;
            float d = Vector3.DistanceSquared(Middle(i), p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best >= 0 ? best : NearestSafe(Centre);
    }

    /// <summary>The seconds the spikes stay down from now; 0 while they are up (or there is no cycle to read).</summary>
    public float SpikesDownFor()
    {
        var controller = _room.SpikeTiles;
        if (controller is null || !controller.IsAlive() || controller.IsSpikeOut || !controller.IsPlayerInRoom) return 0f;
        return controller.PhaseTimeLeft;
    }

    /// <summary>The free cell nearest to <paramref name="p"/> that is neither blocked nor under spikes.</summary>
    public int NearestSafe(Vector3 p, int? avoid = null)
    {
        int best = Index(0, 0);
        float bestD = float.MaxValue;
        for (int i = 0; i < Side * Side; i++)
        {
            if (Blocked(i) || IsSpike(i) || i == avoid) continue;
            int x = i % Side - Half, z = i / Side - Half;
            // The cells along the walls are where a player gets cornered.
            float edge = Math.Abs(x) == Half || Math.Abs(z) == Half ? 0.6f : 0f;
            float d = Vector3.DistanceSquared(Middle(i), p) + edge;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// The cells from <paramref name="start"/> to <paramref name="goal"/>, the start left out; empty when already there
    /// or there is no way. Spike cells cost as much as a long way round.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        path.Clear();
        if (start == goal) return true;
        Array.Fill(_cost, float.MaxValue);
        Array.Fill(_closed, false);
        _open.Clear();
        _cost[start] = 0f;
        _from[start] = -1;
        _open.Add(start);
        while (_open.Count > 0)
        {
            int bi = 0;
            float bf = float.MaxValue;
            for (int i = 0; i < _open.Count; i++)
            {
                float f = _cost[_open[i]] + Heuristic(_open[i], goal);
                if (f < bf) { bf = f; bi = i; }
            }
            int cur = _open[bi];
            _open.RemoveAt(bi);
            if (cur == goal) break;
            if (_closed[cur]) continue;
            _closed[cur] = true;
            int cx = cur % Side, cz = cur / Side;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nx >= Side || nz < 0 || nz >= Side) continue;
                    int n = nz * Side + nx;
                    if (_closed[n] || (Blocked(n) && n != goal)) continue;
                    // No cutting past a blocked or spiked corner.
                    if (dx != 0 && dz != 0 && (Hard(cz * Side + nx) || Hard(nz * Side + cx))) continue;
                    float step = dx != 0 && dz != 0 ? 1.414f : 1f;
                    if (IsSpike(n)) step += 12f;
                    else if (_besideSpike[n]) step += 2.5f;
                    float c = _cost[cur] + step;
                    if (c >= _cost[n]) continue;
                    _cost[n] = c;
                    _from[n] = cur;
                    _open.Add(n);
                }
            }
        }
        if (_cost[goal] == float.MaxValue) return false;
        for (int c = goal; c != start; c = _from[c]) path.Add(c);
        path.Reverse();
        return true;
    }

    private bool Hard(int cell) => Blocked(cell) || IsSpike(cell);

    private static float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Side - b % Side), dz = Math.Abs(a / Side - b / Side);
        return Math.Max(dx, dz) + 0.414f * Math.Min(dx, dz);
    }

    /// <summary>The cell of the doorway toward <paramref name="neighbour"/>: the middle of the wall facing it.</summary>
    public int DoorwayToward(RoomManager neighbour)
    {
        var d = neighbour.Transform.Position - Centre;
        if (MathF.Abs(d.X) > MathF.Abs(d.Z)) return Index(d.X > 0 ? Half : -Half, 0);
        return Index(0, d.Z > 0 ? Half : -Half);
    }
}

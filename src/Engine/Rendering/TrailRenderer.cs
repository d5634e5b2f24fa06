namespace Brevador.Engine.Rendering;

/// <summary>One recorded point of a trail.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A ribbon behind a moving object: its position is recorded every late frame (when it moved at least
/// <see cref="MinVertexDistance"/>) and each point lives <see cref="Time"/> seconds. Points sit in a fixed ring,
/// oldest first, so a trail allocates only once.
/// </summary>
public sealed class TrailRenderer : Component
{
    public float Time = 0.3f;
    public float StartWidth = 0.1f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float MinVertexDistance = 0.1f;
    public int MaxPoints = 32;

    private TrailPoint[]? _ring;
    private int _start, _count;

    public int Layer => GameObject.Layer;

    public int Count => _count;

    /// <summary>The i-th live point, 0 the oldest.</summary>
    public TrailPoint this[int i] => _ring![(_start + i) % _ring.Length];

    /// <summary>The trail's age in [0, 1] at point i (0 the head, newest; 1 about to vanish).</summary>
    public float Age01(int i, double now) => Time <= 0f ? 1f : MathX.Clamp01((float)(now - this[i].Time) / Time);

    public void Clear() => _count = 0;

    /// <summary>Forgets points older than <see cref="Time"/> and records <paramref name="position"/> at <paramref name="now"/>.</summary>
    public void Record(Vector3 position, float now)
    {
        if (_ring is null || _ring.Length != Math.Max(2, MaxPoints)) _ring = MakeRing();
        while (_count > 0 && now - this[0].Time > Time)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }
        if (_count > 0 && Vector3.DistanceSquared(this[_count - 1].Position, position) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _ring.Length)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }
        _ring[(_start + _count) % _ring.Length] = new TrailPoint(position, now);
        _count++;
    }

    private TrailPoint[] MakeRing()
    {
        _start = _count = 0;
        return new TrailPoint[Math.Max(2, MaxPoints)];
    }

    // Made with the object (a pooled bullet is made while its level loads), not at its first shot.
    protected internal override void OnCreated() => _ring = MakeRing();

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Trails, this);

    protected internal override void OnDisabled()
    {
        RenderRegistry.Remove(RenderRegistry.Of(World).Trails, this);
        // A pooled bullet shown again elsewhere must not draw a streak from its old place.
        Clear();
    }

    protected internal override void OnLateFrame() => Record(Transform.Position, (float)World.Clock.Time);
}

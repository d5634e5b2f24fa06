using System.Collections;

namespace Brevador.Engine;

/// <summary>
/// Timed work of the world: delayed destruction and resumable routines. (First cut: the kit grows delayed
/// callbacks, frame-delayed callbacks and tweens on the same owner-bound rules.)
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<(EngineObject Target, float Remaining)> _delayedDestroys = new();
    private readonly List<Routine> _routines = new();

    internal Scheduler(World world) => _world = world;

    internal void DestroyLater(EngineObject obj, float seconds) => _delayedDestroys.Add((obj, seconds));

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled) { r.Stop(); return r; }
        _routines.Add(r);
        r.Advance(0f); // runs up to its first yield inside the start call
        return r;
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Tick(float delta, float unscaledDelta)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = _delayedDestroys[i];
            remaining -= delta;
            if (remaining <= 0f)
            {
                _delayedDestroys.RemoveAt(i);
                if (!target.IsDestroyed) _world.Destroy(target, 0f);
            }
            else _delayedDestroys[i] = (target, remaining);
        }

        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            r.Advance(delta);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}

/// <summary>A running resumable method. Yield <c>null</c> to wait a frame, or a <see cref="WaitSeconds"/> for scaled time.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _wait;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    internal void Advance(float delta)
    {
        if (!IsRunning) return;
        if (_wait > 0f)
        {
            _wait -= delta;
            if (_wait > 0f) return;
        }
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    _wait = w.Seconds;
                    if (_wait > 0f) return;
                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        if (_stack.Count == 0) IsRunning = false;
    }
}

/// <summary>Yielded from a routine: resume after this many seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

using Brevador.Engine.Kit;
using System.Collections;

namespace Brevador.Engine;

/// <summary>
/// Timed work of the world, ticked once a frame after the frame callbacks: delayed and frame-delayed
/// callbacks, float tweens, resumable routines and delayed destruction.
///
/// Owner-bound work counts scaled time only in frames in which its owner is active in the hierarchy, so it
/// stands still while the owner is hidden or the game is frozen (time scale 0), and it dies with its owner.
/// Work started during a frame starts counting on the next frame. Ticking allocates nothing: timers are
/// pooled, and handles carry a version so a stale handle cannot touch a reused timer.
/// </summary>
public sealed class Scheduler
{
    // A wait ends when the counted time reaches it; a sliver of tolerance keeps 6 × (1/60) from missing 0.1.
    internal const float WaitTolerance = 1e-5f;

    private readonly World _world;
    private readonly List<(EngineObject Target, float Remaining)> _delayedDestroys = new();
    private readonly List<Routine> _routines = new();
    private Timer[] _timers = new Timer[64];
    private int _timerCount;
    private readonly Stack<Timer> _freeTimers = new();
    private bool _ticking;

    internal Scheduler(World world) => _world = world;

    /// <summary>Timers and tweens waiting to fire or running.</summary>
    public int TimerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _timerCount; i++) if (_timers[i].Active) n++;
            return n;
        }
    }

    /// <summary>Routines not yet finished or stopped.</summary>
    public int RoutineCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Makes room for <paramref name="timers"/> more timers running at once than run now, so that a fight
    /// with more of them than ever before makes none. A level calls it while it loads.</summary>
    public void Reserve(int timers)
    {
        int wanted = _timerCount + timers;
        if (_timers.Length < wanted) Array.Resize(ref _timers, wanted);
        _freeTimers.EnsureCapacity(wanted);
        while (_freeTimers.Count < timers) _freeTimers.Push(new Timer());
    }

    // ---- timers ----------------------------------------------------------------------------

    internal TimerHandle Delay(GameObject owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = Rent(owner, TimerKind.Delay);
        t.Duration = float.IsFinite(seconds) ? seconds : 0f;
        t.Action = action;
        return new TimerHandle(t, t.Version);
    }

    internal TimerHandle DelayFrames(GameObject owner, int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = Rent(owner, TimerKind.Frames);
        t.FramesLeft = Math.Max(1, frames);
        t.Action = action;
        return new TimerHandle(t, t.Version);
    }

    internal TimerHandle Tween(GameObject owner, float from, float to, float seconds, Action<float> onValue, Action? onDone)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = Rent(owner, TimerKind.Tween);
        t.Duration = float.IsFinite(seconds) ? seconds : 0f;
        t.From = from;
        t.To = to;
        t.OnValue = onValue;
        t.Action = onDone;
        return new TimerHandle(t, t.Version);
    }

    private Timer Rent(GameObject owner, TimerKind kind)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var t = _freeTimers.Count > 0 ? _freeTimers.Pop() : new Timer();
        t.Kind = kind;
        t.Owner = owner;
        t.StartFrame = _world.Clock.FrameCount;
        t.Elapsed = 0f;
        t.Active = !owner.IsDestroyed; // a timer on a destroyed owner is born dead
        if (_timerCount == _timers.Length) Array.Resize(ref _timers, _timers.Length * 2);
        _timers[_timerCount++] = t;
        return t;
    }

    internal static void Finish(Timer t)
    {
        if (!t.Active) return;
        t.Active = false;
        t.Version++;
        t.Action = null;
        t.OnValue = null;
        // The owner reference stays until the timer is compacted back into the free stack.
    }

    private void CompactTimers()
    {
        int w = 0;
        for (int r = 0; r < _timerCount; r++)
        {
            var t = _timers[r];
            if (t.Active)
            {
                _timers[w++] = t;
                continue;
            }
            t.Owner = null!;
            _freeTimers.Push(t);
        }
        Array.Clear(_timers, w, _timerCount - w);
        _timerCount = w;
    }

    private void TickTimers(float delta, long frame, bool frozen)
    {
        int n = _timerCount;
        for (int i = 0; i < n; i++)
        {
            var t = _timers[i];
            if (!t.Active) continue;
            var owner = t.Owner;
            if (owner.IsDestroyed) { Finish(t); continue; }
            if (t.StartFrame == frame || !owner.ActiveInHierarchy) continue;
            switch (t.Kind)
            {
                case TimerKind.Delay:
                    t.Elapsed += delta;
                    if (t.Elapsed + WaitTolerance >= t.Duration) Fire(t);
                    break;
                case TimerKind.Frames:
                    if (frozen) break;
                    if (--t.FramesLeft <= 0) Fire(t);
                    break;
                case TimerKind.Tween:
                    t.Elapsed += delta;
                    bool done = t.Elapsed + WaitTolerance >= t.Duration;
                    float k = done ? 1f : t.Elapsed / t.Duration;
                    var onValue = t.OnValue!;
                    if (delta > 0f || done) Invoke(owner, onValue, t.From + (t.To - t.From) * k);
                    if (done && t.Active) Fire(t);
                    break;
            }
        }
    }

    private void Fire(Timer t)
    {
        var action = t.Action;
        var owner = t.Owner;
        Finish(t);
        if (action is not null) Invoke(owner, action);
    }

    private void Invoke(GameObject owner, Action action)
    {
        try { action(); }
        catch (Exception e) when (!_world.RethrowCallbackExceptions)
        {
            _world.Log.Error($"A timed callback of {owner.Name} threw: {e}");
        }
    }

    private void Invoke(GameObject owner, Action<float> action, float value)
    {
        try { action(value); }
        catch (Exception e) when (!_world.RethrowCallbackExceptions)
        {
            _world.Log.Error($"A tween of {owner.Name} threw: {e}");
        }
    }

    // ---- destruction after a delay ----------------------------------------------------------

    internal void DestroyLater(EngineObject obj, float seconds) => _delayedDestroys.Add((obj, seconds));

    // ---- routines --------------------------------------------------------------------------

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body, _world.Clock.FrameCount);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.WarningOnce("routine-hidden:" + owner.GetType().Name,
                $"{owner.GetType().Name} on {owner.Name} started a routine while hidden or destroyed: it does not run.");
            r.Stop();
            return r;
        }
        owner.GameObject.RoutineCount++;
        _routines.Add(r);
        r.Advance(0f, _world); // runs up to its first yield inside the start call
        return r;
    }

    internal void StopRoutines(Component owner)
    {
        if (owner.GameObject.RoutineCount == 0) return;
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>The object was hidden or destroyed: its routines end.</summary>
    internal void StopRoutines(GameObject owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.GameObject == owner) r.Stop();
    }

    private void TickRoutines(float delta, long frame)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.StartFrame == frame) continue;
            r.Advance(delta, _world);
        }
    }

    // ---- the tick --------------------------------------------------------------------------

    internal void Tick(float delta, float unscaledDelta)
    {
        if (_ticking) return;
        _ticking = true;
        long frame = _world.Clock.FrameCount;
        try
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

            TickTimers(delta, frame, frozen: _world.Clock.Scale <= 0f);
            TickRoutines(delta, frame);
        }
        finally
        {
            CompactTimers();
            RemoveFinishedRoutines();
            _ticking = false;
        }
    }

    private void RemoveFinishedRoutines()
    {
        int w = 0;
        for (int r = 0; r < _routines.Count; r++)
        {
            var x = _routines[r];
            if (x.IsRunning) _routines[w++] = x;
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    internal enum TimerKind { Delay, Frames, Tween }

    internal sealed class Timer
    {
        public int Version;
        public bool Active;
        public TimerKind Kind;
        public GameObject Owner = null!;
        public long StartFrame;
        public float Duration, Elapsed, From, To;
        public int FramesLeft;
        public Action? Action;
        public Action<float>? OnValue;
    }
}

/// <summary>
/// A running resumable method owned by a component's object: it stops when that object is hidden or
/// destroyed (or the component destroyed). Yield <c>null</c> to wait a frame, a <see cref="WaitSeconds"/>
/// for scaled game time, or another <see cref="IEnumerator"/> to run it to its end first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _wait;

    internal Routine(Component owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal long StartFrame { get; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        if (Owner.GameObject is { } go && go.RoutineCount > 0) go.RoutineCount--;
    }

    internal void Advance(float delta, World world)
    {
        if (!IsRunning) return;
        if (_wait > 0f)
        {
            _wait -= delta;
            if (_wait > Scheduler.WaitTolerance) return;
            _wait = 0f;
        }
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!world.RethrowCallbackExceptions)
            {
                world.Log.Error($"A routine of {Owner.GetType().Name} on {Owner.Name} threw: {e}");
                Stop();
                return;
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return; // the body stopped its own routine
            if (!more)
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
                    if (_wait > Scheduler.WaitTolerance) return;
                    _wait = 0f;
                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        Stop();
    }
}

/// <summary>Yielded from a routine: resume after this many seconds of scaled game time. Safe to cache and reuse.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

namespace Brevador.Engine.Kit;

/// <summary>
/// A handle on a delayed callback or tween. Cancelling a finished, cancelled or default handle does nothing;
/// a handle never reaches a timer that was reused for later work.
/// </summary>
public readonly struct TimerHandle : IEquatable<TimerHandle>
{
    private readonly Scheduler.Timer? _timer;
    private readonly int _version;

    internal TimerHandle(Scheduler.Timer timer, int version)
    {
        _timer = timer;
        _version = version;
    }

    /// <summary>True while the work waits or runs.</summary>
    public bool IsRunning => _timer is not null && _timer.Version == _version && _timer.Active;

    public void Cancel()
    {
        if (IsRunning) Scheduler.Finish(_timer!);
    }

    public bool Equals(TimerHandle other) => _timer == other._timer && _version == other._version;
    public override bool Equals(object? obj) => obj is TimerHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_timer, _version);
    public static bool operator ==(TimerHandle a, TimerHandle b) => a.Equals(b);
    public static bool operator !=(TimerHandle a, TimerHandle b) => !a.Equals(b);
}

namespace Brevador.Engine.Kit;

/// <summary>
/// Delayed callbacks, frame-delayed callbacks and float tweens bound to an owner object. They count scaled
/// game time (frames, for the frame-delayed kind) only in frames in which the owner is active, so they stand
/// still while it is hidden or the game is frozen, start counting on the frame after the call, and die
/// with the owner. Each returns a handle to cancel it.
/// </summary>
public static class Timers
{
    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> of scaled time have passed.</summary>
    public static TimerHandle Delay(GameObject owner, float seconds, Action action)
        => owner.World.Scheduler.Delay(owner, seconds, action);

    public static TimerHandle Delay(Component owner, float seconds, Action action)
        => Delay(owner.GameObject, seconds, action);

    /// <summary>Calls <paramref name="action"/> in the <paramref name="frames"/>-th frame after this one (at least one).</summary>
    public static TimerHandle DelayFrames(GameObject owner, int frames, Action action)
        => owner.World.Scheduler.DelayFrames(owner, frames, action);

    public static TimerHandle DelayFrames(Component owner, int frames, Action action)
        => DelayFrames(owner.GameObject, frames, action);

    /// <summary>Moves a value from <paramref name="from"/> to <paramref name="to"/> linearly over <paramref name="seconds"/>:
    /// <paramref name="onValue"/> gets the value of each counted frame, <paramref name="to"/> exactly at the end, then
    /// <paramref name="onDone"/> runs.</summary>
    public static TimerHandle Tween(GameObject owner, float from, float to, float seconds, Action<float> onValue, Action? onDone = null)
        => owner.World.Scheduler.Tween(owner, from, to, seconds, onValue, onDone);

    public static TimerHandle Tween(Component owner, float from, float to, float seconds, Action<float> onValue, Action? onDone = null)
        => Tween(owner.GameObject, from, to, seconds, onValue, onDone);
}

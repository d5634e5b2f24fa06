using Brevador.Engine;
using Brevador.Engine.Feedback;

namespace Brevador.Game;

/// <summary>Removes an effect object once it has lived its time (scaled game time: it stays while the game is frozen).
/// A copy lent by the effect pool goes back to it, hidden, and lives its full time again when it is next shown.</summary>
public class ParticleAutoDestory : Component
{
    [Authored] internal float _destoryTime = 2f;

    private float _timer;

    protected override void OnEnabled()
    {
        _timer = 0f;
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_destoryTime <= _timer) EffectPool.Remove(GameObject);
    }
}

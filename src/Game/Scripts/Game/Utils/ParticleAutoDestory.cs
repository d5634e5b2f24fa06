using Brevador.Engine;
using Brevador.Engine.Feedback;

namespace Brevador.Game;

/// <summary>Removes an effect object once it has lived its time (scaled game time: it stays while the game is frozen).
/// A copy the feedbacks' effect pool lent out goes back to the pool instead, hidden, and lives its whole time again
/// the next time it is shown: a hit then costs no new object.</summary>
public class ParticleAutoDestory : Component
{
    [Authored] internal float _destoryTime = 2f;

    private float _timer;

    protected override void OnEnabled() => _timer = 0f;

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_destoryTime > _timer) return;
        if (!EffectPool.Of(World).Release(GameObject)) GameObject.Destroy(GameObject);
    }
}

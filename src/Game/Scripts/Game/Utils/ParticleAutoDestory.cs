using Brevador.Engine;

namespace Brevador.Game;

/// <summary>Removes an effect object once it has lived its time (scaled game time: it stays while the game is frozen).</summary>
public class ParticleAutoDestory : Component
{
    [Authored] internal float _destoryTime = 2f;

    private float _timer;

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        if (_destoryTime <= _timer) GameObject.Destroy(GameObject);
    }
}

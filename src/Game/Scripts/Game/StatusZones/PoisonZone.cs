using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>A status zone that poisons enemies only: the player and crates walk through it untouched.</summary>
public class PoisonZone : StatusZone
{
    public const string SpawnLogLine = "Spawn Poison on enemy!";

    protected override void OnFirstFrame()
    {
        RegisterStay(HandleEnemyStay);
    }

    private void HandleEnemyStay(Collider other)
    {
        if (TargetIn(other) is not { } target || !target.CompareTag(Bullet.EnemyTag)) return;
        Log.Info(SpawnLogLine);
        HandOut(target);
    }
}

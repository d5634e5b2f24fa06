using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// Stands in for the werewolf boss until its five-state fight is built: it stands still and takes damage, keeps
/// the HUD's boss bar at its health over its maximum after every hit, and at death hides the bar, raises
/// <see cref="OnDeath"/> once and leaves the room.
/// </summary>
public class Werewolf : TargetableObject
{
    /// <summary>How long the fallen boss stays before it is removed.</summary>
    public const float RemoveDelay = 3f;

    public readonly GameEvent OnDeath = new();

    private bool _deathRaised;

    public override void ApplyDamage(int Damage)
    {
        if (_deathRaised) return;
        base.ApplyDamage(Damage);
        var hud = ScreenKit.Of(World).GetPanel<UIGamePanel>();
        if (hud is not null && hud.BossHealthBar.IsAlive())
            hud.BossHealthBar.FillAmount = MaxHealth > 0 ? Health.Value / (float)MaxHealth : 0f;
        if (!IsDead) return;

        _deathRaised = true;
        if (hud is not null && hud.BossHealthRect.IsAlive()) hud.BossHealthRect.GameObject.SetActive(false);
        OnDeath.Raise();
        GameObject.Destroy(GameObject, RemoveDelay);
    }
}

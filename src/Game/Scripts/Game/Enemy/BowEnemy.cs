using Brevador.Engine;

namespace Brevador.Game;

/// <summary>
/// An archer: the common cycle, but the attack clip draws and looses an arrow instead of swinging. Its first event
/// bends the bow's string to the drawing hand, its second lets the arrow fly at the player's camera target through
/// the bow's enemy shot, armed at zero charge.
/// </summary>
public class BowEnemy : Enemy
{
    /// <summary>The carried bow; its object holds a <see cref="ChargeWeapon"/>.</summary>
    public GameObject? Weapon;

    /// <summary>The drawing hand: the bow's nock follows it while the string is drawn.</summary>
    [Authored] internal Transform? RightHand;

    private ChargeWeapon? _bow;
    private bool _IsAnimatingBowString;

    /// <summary>The string is being drawn by the attack clip (tests and dumps).</summary>
    public bool IsAnimatingBowString => _IsAnimatingBowString;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _bow = Weapon.IsAlive() ? Weapon.GetComponent<ChargeWeapon>() : null;
        if (_bow is null) Log.Warning($"BowEnemy {Name} carries no bow; it draws and looses nothing.");
    }

    /// <summary>The common step, then the drawn string following the hand, also while dead: a death mid-draw leaves
    /// the string where the hand let go of it.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_IsAnimatingBowString || !_bow.IsAlive()) return;
        var nock = _bow.MidPoint;
        if (nock.IsAlive())
        {
            if (RightHand.IsAlive()) nock.Position = RightHand.Position;
            if (_bow.ArrowHead.IsAlive())
            {
                var d = _bow.ArrowHead.LocalPosition - nock.LocalPosition;
                float length = d.Length();
                d = length > 1e-5f ? d / length : Vector3.Zero;
                nock.LocalRotation = Quat.FromToRotation(Vector3.UnitX, d);
            }
        }
        _bow.UpdateBowString(true);
    }

    /// <summary>The attack clip's draw: the string follows the hand from now on.</summary>
    public void AnimateBowString()
    {
        _IsAnimatingBowString = true;
        if (_bow.IsAlive() && _bow.DrawArrowFeedback.IsAlive()) _bow.DrawArrowFeedback.Play();
    }

    /// <summary>The attack clip's release: the string springs back and one arrow flies from the bow at the player's
    /// camera target. A dead archer's clip may still be fading out: its string springs back, but no arrow flies.</summary>
    public void AnimateShootArrow()
    {
        _IsAnimatingBowString = false;
        if (!_bow.IsAlive()) return;
        _bow.UpdateBowString(false);
        if (IsDead) return;
        var target = AimPoint();
        if (target is not { } aim) return;
        var from = _bow.ArrowHead.IsAlive() ? _bow.ArrowHead.Position : _bow.Transform.Position;
        _bow.ShootWithDirection(DirectionTo(from, aim));
    }

    /// <summary>The player's camera target, or the player's own position when it has none; null without a player.</summary>
    internal static Vector3? AimPoint()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return null;
        return player.CameraTarget.IsAlive() ? player.CameraTarget.Transform.Position : player.Transform.Position;
    }

    /// <summary>The unit vector from one point to another; zero when they (nearly) coincide.</summary>
    internal static Vector3 DirectionTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }
}

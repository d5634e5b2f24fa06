using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// A weapon lying in the world, standing for <see cref="WeaponData"/>: named in its rarity's colour, outlined, its
/// model turning slowly. Taking it puts a new weapon in the player's hand; a weapon dropped leaves one of these.
/// </summary>
public class PickupWeapon : InteractiveItem
{
    /// <summary>Thrown forward when the player drops a weapon; kinematic while the pickup lies in a chest.</summary>
    public Rigidbody? SelfRigidBody;

    public WeaponData? WeaponData;

    /// <summary>The visible model, turned every frame.</summary>
    public Transform? WeaponModel;

    /// <summary>The highlight around the model, in the rarity's outline colour.</summary>
    public Outline? Outline;

    /// <summary>The model's turn per frame (not per second), degrees about its own up axis.</summary>
    public const float SpinDegreesPerFrame = 0.3f;

    private static readonly Quaternion SpinStep = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinDegreesPerFrame * MathX.Deg2Rad);

    // Outline colours by rarity, White to Magenta: a Magenta weapon takes Blue's outline.
    private static readonly Color[] OutlineColors =
    [
        Color.FromRgb(255, 255, 255),
        Color.FromRgb(61, 226, 90),
        Color.FromRgb(14, 165, 255),
        Color.FromRgb(190, 7, 201),
        Color.FromRgb(255, 143, 1),
        Color.FromRgb(255, 26, 26),
        Color.FromRgb(14, 165, 255),
    ];

    /// <summary>The outline colour of <paramref name="rarity"/>; white for a value outside the known rarities.</summary>
    public static Color GetRarityColor(WeaponData.WeaponRarity rarity)
        => (uint)rarity < (uint)OutlineColors.Length ? OutlineColors[(int)rarity] : Color.White;

    /// <summary>The outline colour of this pickup's weapon.</summary>
    public Color GetRarityColor() => WeaponData is null ? Color.White : GetRarityColor(WeaponData.Rarity);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (WeaponData is null)
        {
            Log.Warning($"Weapon pickup {Name} has no weapon record: it shows no name and cannot be taken.");
            return;
        }
        Label.OrNull()?.SetLabelText(IsEnglish ? WeaponData.Name : WeaponData.NameCN, WeaponData.Rarity);
        if (Outline.IsAlive()) Outline.OutlineColor = GetRarityColor();
    }

    protected override void OnFrame()
    {
        if (WeaponModel.IsAlive()) WeaponModel.LocalRotation = Quaternion.Normalize(WeaponModel.LocalRotation * SpinStep);
    }

    public override void Interact()
    {
        var attack = PlayerController.Instance.OrNull()?.PlayerAttack.OrNull();
        if (attack is null) return;
        var prefab = WeaponData?.WeaponPrefab;
        if (!prefab.IsAlive())
        {
            Log.Warning($"Weapon pickup {Name}: its record names no weapon template; nothing is taken.");
            return;
        }
        // A bow is held in the left hand.
        var parent = WeaponData!.Animation == WeaponData.WeaponAnimation.Bow ? attack.LeftWeaponPoint : attack.WeaponPoint;
        if (!parent.IsAlive()) parent = attack.WeaponPoint.OrNull() ?? attack.LeftWeaponPoint.OrNull();
        if (parent is null)
        {
            Log.Warning($"Weapon pickup {Name}: the player has no weapon point to hold it; nothing is taken.");
            return;
        }
        // Seated on the attach point and turned with it, as the starting weapon is.
        var weapon = GameObject.Instantiate(prefab, parent);
        weapon.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        attack.TakeNewWeapon(weapon);
        GameObject.Destroy(GameObject);
    }
}

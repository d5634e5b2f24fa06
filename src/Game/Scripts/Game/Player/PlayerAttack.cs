using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// The player's weapon inventory and attack gate: at most two carried weapons, one in hand, fired every frame
/// while the attack input is held and the energy covers its cost. It spends that energy when the weapon reports a
/// shot, relays each shot as <see cref="OnPlayerAttaked"/>, switches, takes and drops weapons, keeps the aim point
/// under the crosshair and forwards the interact action to the item there.
/// </summary>
public class PlayerAttack : Component
{
    public List<GameObject> Weapons = new();
    public Transform? WeaponPoint;
    public Transform? LeftWeaponPoint;
    public Transform? target;
    public Skill? Skill;
    private PlayerStats? _playerStats;
    public PlayerAnimation? PlayerAnimation;
    public int AimLayer = LayerMask.Everything;
    public PlayerChargeBar? ChargeBar;
    private int _currentWeaponIndex;
    private Weapon? _currentWeapon;
    private bool _isAttacking;
    private readonly float _interactDistance = 2f;
    private InteractiveItem? _interactiveItem;
    private AttackLock _attackLocks;

    public readonly GameEvent<InteractiveItem?> OnInteractiveItemChanged = new();
    public readonly GameEvent<WeaponData, GameObject> OnWeaponSwitched = new();
    public readonly GameEvent OnPlayerAttaked = new();

    /// <summary>Who holds the attack back. Punches and the dodge each hold and release their own claim, so the end of
    /// one never lets the weapon fire during the other.</summary>
    [Flags]
    public enum AttackLock
    {
        None = 0,
        BareHand = 1,
        Dodge = 2,
    }

    /// <summary>While set, attacking does nothing: a punch sequence or a dodge runs.</summary>
    public bool DisableAttack => _attackLocks != AttackLock.None;

    /// <summary>Takes (<paramref name="held"/>) or gives back <paramref name="owner"/>'s claim on the attack lock.</summary>
    public void SetAttackLock(AttackLock owner, bool held)
    {
        if (held) _attackLocks |= owner;
        else _attackLocks &= ~owner;
    }

    /// <summary>Whether <paramref name="owner"/> holds the attack back now.</summary>
    public bool HoldsAttackLock(AttackLock owner) => (_attackLocks & owner) != 0;

    /// <summary>The handles of the attack relay; emptied on every weapon switch.</summary>
    public UnregisterList UnregisterList { get; } = new();

    /// <summary>Reach of the aiming ray.</summary>
    public const float AimDistance = 100f;

    /// <summary>Impulse of a dropped weapon's pickup, along the player's forward direction.</summary>
    public const float DropImpulse = 3f;

    // The weapon in hand pays for its shots through exactly one registration, replaced whenever another weapon
    // comes into hand. It is not tied to the weapon's visibility: the level start hides the player right after the
    // first switch, and punches hide the weapon, and neither may change what a shot costs.
    private IUnregister? _energyCost;
    private Action? _relay;

    protected override void OnCreated()
    {
        _relay = RelayShot;
    }

    /// <summary>Shots of the weapons in hand since the player was made (dumps and scripted runs read it).</summary>
    public int ShotsFired { get; private set; }

    private void RelayShot()
    {
        ShotsFired++;
        OnPlayerAttaked.Raise();
    }

    protected override void OnFirstFrame()
    {
        _playerStats = GetComponent<PlayerStats>();
        PlayerAnimation = GetComponent<PlayerAnimation>() ?? PlayerAnimation;
        var inputs = PlayerInputs.Instance;
        if (inputs is not null)
        {
            inputs.OnAttackPerformed.Register(pressed => _isAttacking = pressed).UnregisterWhenGameObjectDestroyed(GameObject);
            inputs.OnSwitchPerformed.Register(SwitchWeapon).UnregisterWhenGameObjectDestroyed(GameObject);
            inputs.OnInteractPerformed.Register(Interact).UnregisterWhenGameObjectDestroyed(GameObject);
        }
        if (_currentWeapon.IsAlive()) BindAttackRelay(_currentWeapon);
    }

    protected override void OnDestroyed()
    {
        _energyCost?.Unregister();
        _energyCost = null;
        UnregisterList.UnregisterAll();
    }

    // ---- every frame ------------------------------------------------------------------------

    protected override void OnFrame()
    {
        var stats = Stats;
        if (stats is null || stats.IsDead) return;
        if (_isAttacking && !DisableAttack && _currentWeapon.IsAlive()
            && stats.Energy.Value >= _currentWeapon.InGameData.EnergyCost)
            _currentWeapon.Attack();
        UpdateCrosshair();
    }

    private void UpdateCrosshair()
    {
        var camera = RenderRegistry.Of(World).MainCamera;
        if (camera is null) return;
        var origin = camera.Transform.Position;
        var direction = camera.Transform.Forward;
        var physics = World.Physics;
        if (physics.Raycast(origin, direction, AimDistance, AimLayer, out var aim) && target.IsAlive())
            target.Position = aim.Point;

        // The reach is the player's, along the crosshair's line: measured from the camera, two units would end
        // before they reach past a third-person camera's player, and nothing could ever be used.
        var reachFrom = origin + direction * ReachStart(origin, direction);
        InteractiveItem? item = null;
        if (physics.Raycast(reachFrom, direction, _interactDistance, AimLayer, out var near))
            item = near.Collider.GetComponent<InteractiveItem>();
        if (_interactiveItem is not null && !_interactiveItem.IsAlive())
        {
            // Destroyed while targeted (a chest opened by someone else, a pickup gone with its room): none is targeted now.
            _interactiveItem = null;
            OnInteractiveItemChanged.Raise(null);
        }
        if (item is not null)
        {
            if (item == _interactiveItem) return;
            ShowLabel(_interactiveItem, false);
            _interactiveItem = item;
            ShowLabel(item, true);
            OnInteractiveItemChanged.Raise(item);
        }
        else if (_interactiveItem is not null)
        {
            ShowLabel(_interactiveItem, false);
            _interactiveItem = null;
            OnInteractiveItemChanged.Raise(null);
        }
    }

    /// <summary>How far along the crosshair ray the player stands: the point of the ray nearest the player's camera
    /// target (the camera's own position when there is none).</summary>
    private float ReachStart(Vector3 origin, Vector3 direction)
    {
        var pivot = PlayerController.Instance is { } p && p.IsAlive() && p.CameraTarget.IsAlive() ? p.CameraTarget.Transform.Position : origin;
        return MathF.Max(0f, Vector3.Dot(pivot - origin, direction));
    }

    private static void ShowLabel(InteractiveItem? item, bool shown)
    {
        if (item.IsAlive() && item.Label.IsAlive()) item.Label.GameObject.SetActive(shown);
    }

    // ---- weapons ----------------------------------------------------------------------------

    public Weapon? GetCurrentWeapon() => _currentWeapon;

    /// <summary>Index in <see cref="Weapons"/> of the weapon in hand.</summary>
    public int CurrentWeaponIndex => _currentWeaponIndex;

    public bool IsAttacking => _isAttacking;

    public InteractiveItem? InteractiveItem => _interactiveItem.OrNull();

    public void SwitchWeapon()
    {
        if (Weapons.Count > 1)
        {
            if ((uint)_currentWeaponIndex < (uint)Weapons.Count) SetShown(Weapons[_currentWeaponIndex], false);
            _currentWeaponIndex = _currentWeaponIndex + 1 >= Weapons.Count ? 0 : _currentWeaponIndex + 1;
            var weaponObject = Weapons[_currentWeaponIndex];
            SetShown(weaponObject, true);
            var weapon = weaponObject.IsAlive() ? weaponObject.GetComponent<Weapon>() : null;
            BindEnergyCost(weapon);
            _currentWeapon = weapon;
            if (weapon is null) return;
            if (!(Skill.IsAlive() && Skill.IsUsingSkill)) Animation?.SwitchWeaponAnimation(weapon.InGameData.Animation);
            GameAudio.PlaySound(AssetNames.Audio.FX_SWITCH);
            OnWeaponSwitched.Raise(weapon.InGameData, weaponObject);
            BindAttackRelay(weapon);
        }
        else if (Weapons.Count == 1 && !_currentWeapon.IsAlive())
        {
            var weaponObject = Weapons[0];
            var weapon = weaponObject.IsAlive() ? weaponObject.GetComponent<Weapon>() : null;
            if (weapon is null) return;
            _currentWeaponIndex = 0;
            _currentWeapon = weapon;
            Animation?.SwitchWeaponAnimation(weapon.InGameData.Animation);
            BindEnergyCost(weapon);
            OnWeaponSwitched.Raise(weapon.InGameData, weaponObject);
            // Dual wield hears of the first weapon here: at the first level start its own listener is not in place yet.
            if (Skill is DualWield dualWield && dualWield.IsAlive()) dualWield.HandleRightHandWeaponChange(weapon.InGameData, weaponObject);
            // The relay too: whether this runs before or after this component's first frame, the first weapon's
            // shots reach the listeners of OnPlayerAttaked, once each.
            BindAttackRelay(weapon);
        }
    }

    /// <summary>Takes a weapon object already created under an attach point: with two carried the one in hand is dropped
    /// first. The new weapon always ends in hand.</summary>
    public void TakeNewWeapon(GameObject newWeapon)
    {
        if (!newWeapon.IsAlive()) return;
        if (Weapons.Count >= 2) DropCurrentWeapon();
        Weapons.Add(newWeapon);
        // The switch below steps from the entry before the new one: whichever weapon was in hand, the step lands
        // on the new weapon (otherwise dropping the second of two would hand the player the first again).
        _currentWeaponIndex = Weapons.Count - 2;
        if (Weapons.Count == 1) _currentWeapon = null;
        SwitchWeapon();
    }

    public void DropCurrentWeapon()
    {
        if ((uint)_currentWeaponIndex >= (uint)Weapons.Count) return;
        var dropped = Weapons[_currentWeaponIndex];
        Weapons.RemoveAt(_currentWeaponIndex);
        var pickupTemplate = _currentWeapon.IsAlive() ? _currentWeapon.InGameData.PickUpPrefab : null;
        if (pickupTemplate.IsAlive())
        {
            var at = WeaponPoint.IsAlive() ? WeaponPoint.Position : Transform.Position;
            var pickup = GameObject.Instantiate(pickupTemplate, at, Quaternion.Identity);
            var body = pickup.GetComponent<PickupWeapon>()?.SelfRigidBody;
            if (body.IsAlive()) body.AddForce(Transform.Forward * DropImpulse, ForceMode.Impulse);
        }
        _currentWeapon = null;
        BindEnergyCost(null);
        UnregisterList.UnregisterAll();
        GameObject.Destroy(dropped);
    }

    /// <summary>Hides the weapon in hand for punches, or shows it again.</summary>
    public void ToggleBareHandAttack(bool isBareHand)
    {
        if ((uint)_currentWeaponIndex >= (uint)Weapons.Count) return;
        SetShown(Weapons[_currentWeaponIndex], !isBareHand);
    }

    /// <summary>Makes <paramref name="weapon"/>'s shots cost the player energy, each its working copy's <c>EnergyCost</c>,
    /// until the handle is taken back or the weapon destroyed (hiding it changes nothing). A weapon fired beside the
    /// one in hand, like a left-hand copy, registers its own.</summary>
    public IUnregister RegisterEnergyCost(Weapon weapon)
    {
        void Charge()
        {
            if (Stats is { } stats) stats.Energy.Value -= weapon.InGameData.EnergyCost;
        }
        return weapon.OnWeaponFired.Register(Charge).UnregisterWhenGameObjectDestroyed(weapon.GameObject);
    }

    private void BindEnergyCost(Weapon? weapon)
    {
        _energyCost?.Unregister();
        _energyCost = weapon is null ? null : RegisterEnergyCost(weapon);
    }

    private void BindAttackRelay(Weapon weapon)
    {
        UnregisterList.UnregisterAll();
        UnregisterList.Add(weapon.OnWeaponFired.Register(_relay!));
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }

    // ---- interaction --------------------------------------------------------------------------

    public void Interact()
    {
        if (Stats is { IsDead: true }) return;
        if (!_interactiveItem.IsAlive()) return;
        _interactiveItem.Interact();
        OnInteractiveItemChanged.Raise(null);
    }

    // ---- the bow's charge bar and the animation events of the bow and the sword --------------------

    public void SetChargeBarProgress(float progress)
    {
        if (!ChargeBar.IsAlive()) return;
        if (progress == 0f) ChargeBar.ResetChargeBar();
        else ChargeBar.UpdateChargeBar(progress);
    }

    public void ToggleChargeBar(bool isShown)
    {
        if (ChargeBar.IsAlive()) ChargeBar.GameObject.SetActive(isShown);
    }

    /// <summary>The bow's draw clip allows the release here; only a bow in hand answers it.</summary>
    public void AllowChargeWeaponToShoot()
    {
        if (_currentWeapon is ChargeWeapon bow && bow.IsAlive()) bow.AllowShoot();
    }

    /// <summary>The sword's swing clips reach their hit frame here; only a sword in hand answers it.</summary>
    public void HandleMeleeWeaponAttack()
    {
        if (_currentWeapon is Sword sword && sword.IsAlive()) sword.AttackFromAniamtion();
    }

    private PlayerStats? Stats => _playerStats ??= GetComponent<PlayerStats>();

    private PlayerAnimation? Animation => PlayerAnimation.OrNull() ?? (PlayerAnimation = GetComponent<PlayerAnimation>());
}

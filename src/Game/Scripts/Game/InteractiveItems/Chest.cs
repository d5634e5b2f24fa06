using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// A chest with a weighted reward, drawn on its first frame: energy orbs thrown out, a potion set inside, or a weapon
/// pickup that rises out of it and waits to be taken. It opens once.
/// </summary>
public class Chest : InteractiveItem
{
    public const string OpenTrigger = "Open";
    public const string EnglishLabel = "Chest";
    public const string ChineseLabel = "宝箱";

    /// <summary>Orbs thrown out by an energy reward, and the impulse each gets: 5 up, at most 5 × 0.3 sideways.</summary>
    public const int EnergyOrbCount = 4;
    public const float OrbImpulse = 5f;
    public const float OrbSpread = 0.3f;

    /// <summary>How far a weapon reward rises out of the chest.</summary>
    public static readonly Vector3 RiseOffset = new(0f, 0.4f, 0f);

    /// <summary>The reward table (bound from the chest reward records).</summary>
    public ChestRewardData? ChestReward;

    private Animator? _animator;
    private int _animIdOpen;
    private GameObject? _chestItem;
    private Vector3 _startPos, _finalPos;
    private readonly Vector3 _startScale = Vector3.Zero;
    private readonly float _lerpTimeout = 1f;
    private float _lerpTimeoutDelta;
    private ChestRewardData.ChestRewardType _selectedType = ChestRewardData.ChestRewardType.EnergyAndCoin;
    private int _rewardTypeIndex;
    private int _rewardItemIndex;
    private bool _opened;

    private static readonly Func<ChestRewardData.RewardCategory, float> CategoryRate = static c => c.Rate;
    private static readonly Func<ChestRewardData.RewardItem, float> ItemRate = static i => i.Rate;

    /// <summary>The drawn reward: its kind, the category's index and the item's index in it.</summary>
    public (ChestRewardData.ChestRewardType Type, int Category, int Item) Reward => (_selectedType, _rewardTypeIndex, _rewardItemIndex);

    public bool IsOpened => _opened;

    /// <summary>The weapon pickup the chest made when opened, while it exists.</summary>
    public GameObject? ChestItem => _chestItem.OrNull();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _animator = GetComponent<Animator>();
        _animIdOpen = Animator.StringToHash(OpenTrigger);
        Label.OrNull()?.SetLabelText(IsEnglish ? EnglishLabel : ChineseLabel, WeaponData.WeaponRarity.White);
        DrawReward();
        _startPos = Transform.Position;
        _finalPos = _startPos + RiseOffset;
    }

    private void DrawReward()
    {
        var categories = ChestReward?.ChestRewards;
        float total = WeightedDraw.Total(categories, CategoryRate);
        int category = WeightedDraw.Pick(categories, CategoryRate, GameRandom.Range(0f, total));
        if (category >= 0)
        {
            _rewardTypeIndex = category;
            _selectedType = categories![category].Type;
        }
        // The item draw is made for every chest, so the draws that follow do not depend on the table's shape.
        var items = categories is not null && _rewardTypeIndex < categories.Count ? categories[_rewardTypeIndex].Items : null;
        int item = WeightedDraw.Pick(items, ItemRate, GameRandom.Range(0f, WeightedDraw.Total(items, ItemRate)));
        if (item >= 0) _rewardItemIndex = item;

        if (!(total > 0f))
        {
            // Nothing in the table could ever be drawn: the chest still rewards the player, with energy.
            Log.Warning($"Chest {Name}: its reward table \"{ChestReward?.Id ?? "(none)"}\" has no category with a weight above 0; it gives energy orbs.");
            _selectedType = ChestRewardData.ChestRewardType.EnergyAndCoin;
        }
    }

    public override void Interact()
    {
        if (_opened) return;
        _opened = true;
        if (InteractCollider.IsAlive()) InteractCollider.Enabled = false;
        GameAudio.PlaySound(AssetNames.Audio.FX_CHEST_OPEN);
        _animator.OrNull()?.SetTrigger(_animIdOpen);
        switch (_selectedType)
        {
            case ChestRewardData.ChestRewardType.Potion:
                if (ChosenItem("a potion") is { } potion) GameObject.Instantiate(potion, Transform);
                else SpawnEnergyOrbs();
                break;
            case ChestRewardData.ChestRewardType.Weapon:
                if (ChosenItem("a weapon pickup") is { } weapon && weapon.GetComponent<PickupWeapon>() is not null) RaiseWeapon(weapon);
                else
                {
                    if (ChosenItem(null) is { } notPickup) Log.Warning($"Chest {Name}: its weapon reward {notPickup.Name} is not a weapon pickup; it gives energy orbs.");
                    SpawnEnergyOrbs();
                }
                break;
            default:
                SpawnEnergyOrbs();
                break;
        }
        if (Label.IsAlive()) Label.GameObject.SetActive(false);
    }

    /// <summary>The drawn item's template, or null with a warning (when <paramref name="what"/> is given) if the table has none there.</summary>
    private GameObject? ChosenItem(string? what)
    {
        var categories = ChestReward?.ChestRewards;
        var items = categories is not null && _rewardTypeIndex < categories.Count ? categories[_rewardTypeIndex].Items : null;
        var template = items is not null && _rewardItemIndex < items.Count ? items[_rewardItemIndex].Item : null;
        if (template.IsAlive()) return template;
        if (what is not null)
            Log.Warning($"Chest {Name}: its reward table \"{ChestReward?.Id ?? "(none)"}\" names no usable template for {what}; it gives energy orbs.");
        return null;
    }

    private void RaiseWeapon(GameObject template)
    {
        // A fresh sequence for whatever follows the reward, as a new run would have. "Now" comes from the world's
        // clock: the machine's in play, one derived from the seed in a run that must repeat.
        GameRandom.Seed(unchecked((int)World.Clock.LocalNow.Ticks));
        var item = GameObject.Instantiate(template, Transform);
        _chestItem = item;
        var pickup = item.GetComponent<PickupWeapon>()!;
        if (pickup.SelfRigidBody.IsAlive()) pickup.SelfRigidBody.IsKinematic = true;
        // The pickup is taken once it has risen: a collider scaled every step would be rebuilt every step.
        if (pickup.InteractCollider.IsAlive()) pickup.InteractCollider.Enabled = false;
        item.Transform.Position = _startPos;
        item.Transform.LocalScale = _startScale;
        _lerpTimeoutDelta = _lerpTimeout;
    }

    private void SpawnEnergyOrbs()
    {
        var pools = GameObjectsManager.Instance;
        if (!pools.IsAlive())
        {
            Log.Warning($"Chest {Name}: there is no pool keeper in this scene; no energy orbs come out.");
            return;
        }
        var at = Transform.Position;
        for (int i = 0; i < EnergyOrbCount; i++)
        {
            var orb = pools.SpawnEnergyOrb(at);
            float rx = GameRandom.Range(-OrbSpread, OrbSpread);
            float rz = GameRandom.Range(-OrbSpread, OrbSpread);
            var body = orb.OrNull()?.GetComponent<Rigidbody>();
            body.OrNull()?.AddForce(new Vector3(OrbImpulse * rx, OrbImpulse, OrbImpulse * rz), ForceMode.Impulse);
        }
    }

    protected override void OnFrame()
    {
        if (_lerpTimeoutDelta < 0f || !_chestItem.IsAlive()) return;
        _lerpTimeoutDelta -= World.Clock.Delta;
        float t = Math.Clamp((_lerpTimeout - _lerpTimeoutDelta) / _lerpTimeout, 0f, 1f);
        var item = _chestItem.Transform;
        item.Position = _startPos + (_finalPos - _startPos) * t;
        item.LocalScale = _startScale + (Vector3.One - _startScale) * t;
        if (_lerpTimeoutDelta < 0f && _chestItem.GetComponent<PickupWeapon>()?.InteractCollider is { } collider && collider.IsAlive())
            collider.Enabled = true;
    }
}

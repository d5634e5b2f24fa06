using System.Globalization;
using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIGamePanelData : IPanelData
{
}

/// <summary>
/// The in-game HUD, made afresh at every level start: the player's health, armor and energy bars, the skill dial,
/// the weapon in hand with its cost, the interact, weapon and pause buttons, the minimap with the level, the boss
/// bar (driven by the room manager and the boss) and the bug-mode element (filled by the chip). The pause key and
/// the pause button freeze the game under the pause sub-element; every registration ends with the HUD's object.
/// </summary>
public class UIGamePanel : UIPanel
{
    public new const string Name = "UIGamePanel";

    /// <summary>The dial's colour once the skill is ready (74, 218, 255).</summary>
    public static readonly Engine.Rendering.Color SkillReadyColor = new(74f / 255f, 218f / 255f, 1f, 1f);

    /// <summary>From this dial value on, the skill counts as ready.</summary>
    public const float SkillReadyAt = 0.999f;

    public UIImage? HealthBar;
    public UIText? HealthText;
    public UIImage? ArmorBar;
    public UIText? ArmorText;
    public UIImage? EnergyBar;
    public UIText? EnergyText;
    public UIButton? SkillButton;
    public UIImage? SkillImage;
    public UIButton? BtnWeapon;
    public UIImage? WeaponSprite;
    public UIText? EnergyCostText;
    public UIButton? BtnInteract;
    public UIButton? PauseButton;
    public PausePanel? PausePanel;
    public UIRawImage? MinimapRawImage;
    public UIText? MinimapLevelText;
    public UIText? LevelFlagText;
    public UiBugMode? UiBugMode;
    public UIRect? BossHealthRect;
    public UIImage? BossHealthBar;

    private bool _isBugMode;
    private bool _isMobile;
    private UIGamePanelData? _data;
    private PlayerStats? _stats;
    private PlayerAttack? _attack;
    private readonly BarTexts _healthTexts = new();
    private readonly BarTexts _armorTexts = new();
    private readonly BarTexts _energyTexts = new();

    public UIGamePanelData Data => _data ??= PanelData as UIGamePanelData ?? new UIGamePanelData();

    /// <summary>Whether this HUD shows a bug-mode chip.</summary>
    public bool IsBugMode => _isBugMode;

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UIGamePanelData ?? new UIGamePanelData();
        _isMobile = Global.Interface.Get<ControlSystem>().IsMobile;

        var player = PlayerController.Instance is { } p && p.IsAlive() && p.World == World ? p : null;
        if (player is null) Log.Warning("UIGamePanel: no player in this world; the HUD's bars, dial and weapon stay as authored.");
        _stats = player is null ? null : player.PlayerStats.OrNull() ?? player.GetComponent<PlayerStats>();
        _attack = player is null ? null : player.PlayerAttack.OrNull() ?? player.GetComponent<PlayerAttack>();

        if (_stats is not null)
        {
            _stats.Health.RegisterWithInitValue(OnHealthChanged).UnregisterWhenGameObjectDestroyed(this);
            _stats.Armor.RegisterWithInitValue(OnArmorChanged).UnregisterWhenGameObjectDestroyed(this);
            _stats.Energy.RegisterWithInitValue(OnEnergyChanged).UnregisterWhenGameObjectDestroyed(this);
        }

        if (_attack is not null && _attack.Skill.IsAlive())
            _attack.Skill.SkillCdNormalized.RegisterWithInitValue(OnSkillCdChanged).UnregisterWhenGameObjectDestroyed(this);

        // The on-screen skill button works at any time scale, like the mobile jump button.
        SkillButton?.OnClick.AddListener(static () => PlayerInputs.Instance.OrNull()?.OnSkillPerformed.Raise());

        BtnInteract.OrNull()?.GameObject.SetActive(false);
        _attack?.OnInteractiveItemChanged.Register(OnInteractiveItemChanged).UnregisterWhenGameObjectDestroyed(this);
        BtnInteract?.OnClick.AddListener(OnInteractClicked);

        PausePanel.OrNull()?.Hide();
        PauseButton?.OnClick.AddListener(OnPauseButton);

        PlayerInputs.Instance.OrNull()?.OnPausePerformed.Register(OnPauseKey).UnregisterWhenGameObjectDestroyed(this);

        BtnWeapon?.OnClick.AddListener(OnWeaponButton);

        _attack?.OnWeaponSwitched.Register(OnWeaponSwitched).UnregisterWhenGameObjectDestroyed(this);
    }

    /// <summary>With exactly one weapon carried, makes sure it is in hand; then shows the weapon in hand. A HUD made
    /// on a later level would otherwise show the template's icon until the next switch, because a weapon already
    /// in hand raises no switch event.</summary>
    protected override void OnShow()
    {
        var attack = _attack;
        if (!attack.IsAlive()) return;
        if (attack.Weapons.Count == 1) attack.SwitchWeapon();
        var weapon = attack.GetCurrentWeapon();
        if (weapon.IsAlive()) ShowWeapon(weapon.InGameData);
    }

    // ---- bars and dial ------------------------------------------------------------------------

    private void OnHealthChanged(int value)
    {
        if (_stats.IsAlive()) SetBar(HealthBar, HealthText, _healthTexts, value, _stats.MaxHealth);
    }

    private void OnArmorChanged(int value)
    {
        if (_stats.IsAlive()) SetBar(ArmorBar, ArmorText, _armorTexts, value, _stats.MaxArmor);
    }

    private void OnEnergyChanged(int value)
    {
        if (_stats.IsAlive()) SetBar(EnergyBar, EnergyText, _energyTexts, value, _stats.MaxEnergy);
    }

    private static void SetBar(UIImage? bar, UIText? text, BarTexts texts, int value, int max)
    {
        // A maximum of 0 makes 0 ÷ 0: the image reads NaN as an empty bar.
        if (bar.IsAlive()) bar.FillAmount = (float)value / max;
        if (text.IsAlive()) text.Text = texts.Get(value, max);
    }

    private void OnSkillCdChanged(float value)
    {
        if (!SkillImage.IsAlive()) return;
        SkillImage.FillAmount = value;
        SkillImage.Color = value >= SkillReadyAt ? SkillReadyColor : Engine.Rendering.Color.White;
    }

    // ---- interaction and weapon -----------------------------------------------------------------

    private void OnInteractiveItemChanged(InteractiveItem? item)
    {
        // The mobile controls offer the interaction on their own stick button.
        if (_isMobile || !BtnInteract.IsAlive()) return;
        BtnInteract.GameObject.SetActive(item.IsAlive());
    }

    private void OnInteractClicked() => _attack.OrNull()?.Interact();

    private void OnWeaponButton()
    {
        if (World.Clock.Scale == 0f) return;
        PlayerInputs.Instance.OrNull()?.OnSwitchPerformed.Raise();
    }

    private void OnWeaponSwitched(WeaponData data, GameObject weaponObject) => ShowWeapon(data);

    private void ShowWeapon(WeaponData data)
    {
        if (WeaponSprite.IsAlive()) WeaponSprite.Sprite = string.IsNullOrEmpty(data.Sprite) ? null : data.Sprite;
        if (EnergyCostText.IsAlive()) EnergyCostText.Text = NumberText.Of(data.EnergyCost);
    }

    // ---- level texts and bug mode -------------------------------------------------------------------

    /// <summary>Both level texts show "1-" followed by the level.</summary>
    public void UpdateUiLevelTexts(int level)
    {
        string text = "1-" + level.ToString(CultureInfo.InvariantCulture);
        if (LevelFlagText.IsAlive()) LevelFlagText.Text = text;
        if (MinimapLevelText.IsAlive()) MinimapLevelText.Text = text;
    }

    /// <summary>A chip shows itself on this HUD; it stays shown for the HUD's life.</summary>
    public void ToggleBugMode()
    {
        _isBugMode = true;
        UiBugMode.OrNull()?.Show();
    }

    // ---- pause ------------------------------------------------------------------------------------

    /// <summary>The end of the run lies over the HUD with the game frozen for good: pausing there would unfreeze
    /// the game beneath the end screen, so the pause key and button wait until the run is left.</summary>
    private bool EndScreenOpen => ScreenKit.Of(World).IsOpen<UIEndPanel>();

    private void OnPauseButton()
    {
        if (EndScreenOpen) return;
        ShowPausePanel();
    }

    private void OnPauseKey()
    {
        if (!GameObject.ActiveInHierarchy || EndScreenOpen) return;
        if (World.Clock.Scale != 1f) HidePausePanel();
        else ShowPausePanel();
    }

    private void ShowPausePanel()
    {
        GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
        GameController.Instance.OrNull()?.ToggleGameFreeze(true);
        PausePanel.OrNull()?.Show();
        if (_isBugMode) UiBugMode.OrNull()?.ToggleTexts(true);
    }

    private void HidePausePanel()
    {
        GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
        var kit = ScreenKit.Of(World);
        if (kit.IsOpen<UISettingsPanel>())
        {
            // Back to the pause menu first; the next press resumes.
            kit.ClosePanel<UISettingsPanel>();
            return;
        }
        GameController.Instance.OrNull()?.ToggleGameFreeze(false);
        PausePanel.OrNull()?.Hide();
        if (_isBugMode) UiBugMode.OrNull()?.ToggleTexts(false);
    }

    protected override void ClearUIComponents()
    {
        HealthBar = null;
        HealthText = null;
        ArmorBar = null;
        ArmorText = null;
        EnergyBar = null;
        EnergyText = null;
        SkillButton = null;
        SkillImage = null;
        BtnWeapon = null;
        WeaponSprite = null;
        EnergyCostText = null;
        BtnInteract = null;
        PauseButton = null;
        PausePanel = null;
        MinimapRawImage = null;
        MinimapLevelText = null;
        LevelFlagText = null;
        UiBugMode = null;
        BossHealthRect = null;
        BossHealthBar = null;
        _data = null;
    }
}

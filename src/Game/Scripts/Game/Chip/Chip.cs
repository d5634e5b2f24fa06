using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// Base of the bug-mode chips: a faulty part the player carries through one run. Every cleared battle room repairs
/// it by one point; at <see cref="_maxProgress"/> it is repaired for good and its kind turns from a hindrance into a
/// bonus. It shows itself in the HUD's bug-mode element, outlives level loads, binds to each new level's controller,
/// and destroys itself when the run returns to the start menu.
/// </summary>
public class Chip : Component
{
    [Authored] internal int _maxProgress = 5;
    private int _progress;
    protected bool _isUpgraded;
    [Authored] internal float _showProgressTime = 3f;

    /// <summary>The icon's sprite name in the sprite library.</summary>
    [Authored] internal string? _icon;

    [Authored] internal string _title = "";
    [Authored] internal string _description = "";
    [Authored] internal string _upgradedDesc = "";

    /// <summary>The level controller the chip listens to; replaced by each new level's.</summary>
    [NotAuthored] public GameController? gameController;

    private Action? _addProgress, _destroySelf, _showOnHud, _hideTexts;
    private TimerHandle _hideTextsTimer;

    public int Progress => _progress;
    public int MaxProgress => _maxProgress;
    public bool IsUpgraded => _isUpgraded;
    public string? Icon => _icon;
    public string Title => _title;

    /// <summary>What the HUD shows under the title now.</summary>
    public string CurrentDescription => _isUpgraded ? _upgradedDesc : _description;

    protected override void OnCreated()
    {
        _addProgress = AddProgress;
        _destroySelf = DestroySelf;
        _showOnHud = ShowOnHud;
        _hideTexts = HideTextsUnlessPaused;
    }

    protected override void OnFirstFrame()
    {
        Timers.DelayFrames(this, 1, _showOnHud!);
        var controller = CurrentController();
        gameController = controller;
        if (controller is not null) Bind(controller);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>A level load replaced the controller: listen to the new one and show on its HUD. In the start scene
    /// there is none, and the chip looks again at the next step.</summary>
    protected override void OnPhysicsStep()
    {
        if (gameController.IsAlive()) return;
        var controller = CurrentController();
        if (controller is null) return;
        gameController = controller;
        Bind(controller);
        // The new level's controller hides the bug-mode element (its stored flag reads 0 by now); this shows it again.
        Timers.DelayFrames(this, 1, _showOnHud!);
    }

    private void Bind(GameController controller)
    {
        controller.OnRoomClear.Register(_addProgress!).UnregisterWhenGameObjectDestroyed(controller);
        controller.OnReturnMenu.Register(_destroySelf!).UnregisterWhenGameObjectDestroyed(controller);
    }

    private GameController? CurrentController()
        => GameController.Instance is { } c && c.IsAlive() && c.World == World ? c : null;

    private void DestroySelf() => GameObject.Destroy(GameObject);

    /// <summary>One cleared battle room: one point of repair, the upgrade at the last, and the texts shown for a while.</summary>
    public virtual void AddProgress()
    {
        if (_isUpgraded) return;
        _progress += 1;
        if (_progress >= _maxProgress)
        {
            _isUpgraded = true;
            ApplyUpgradeEffect();
        }
        UpdateBugModeUi();
        Hud?.UiBugMode.OrNull()?.ToggleTexts(true);
        // A second clear within the time starts it again rather than hiding the texts early.
        _hideTextsTimer.Cancel();
        _hideTextsTimer = Timers.Delay(this, _showProgressTime, _hideTexts!);
    }

    /// <summary>What the repair turns on; each kind decides.</summary>
    public virtual void ApplyUpgradeEffect()
    {
    }

    /// <summary>Pushes the icon, the title with the progress and the description fitting the repair to the open HUD.</summary>
    public void UpdateBugModeUi()
    {
        if (Hud?.UiBugMode.OrNull() is not { } bugMode) return;
        bugMode.UpdateUi(_icon, _title, CurrentDescription);
        bugMode.UpdateProgress(_maxProgress, _progress);
    }

    private void ShowOnHud()
    {
        if (Hud is not { } hud) return;
        hud.ToggleBugMode();
        UpdateBugModeUi();
    }

    /// <summary>The HUD open when the time is up, not the one open when the room was cleared: a level may have been
    /// left meanwhile. While the pause menu shows, the texts stay: it shows them itself.</summary>
    private void HideTextsUnlessPaused()
    {
        if (Hud is not { } hud) return;
        if (hud.PausePanel.IsAlive() && hud.PausePanel.GameObject.ActiveSelf) return;
        hud.UiBugMode.OrNull()?.ToggleTexts(false);
    }

    private UIGamePanel? Hud => ScreenKit.Of(World).GetPanel<UIGamePanel>();

    // ---- helpers the kinds share ---------------------------------------------------------------

    /// <summary>The player of this world, if one lives.</summary>
    protected PlayerController? Player
        => PlayerController.Instance is { } p && p.IsAlive() && p.World == World ? p : null;

    private float _musicVolume = 1f, _soundVolume = 1f;
    private Action<float>? _onMusic, _onSound;

    /// <summary>The smaller of the music and sound volumes last heard (see <see cref="FollowVolumes"/>), within 0 to 1.</summary>
    protected float Volume => SmallerVolume(_musicVolume, _soundVolume);

    /// <summary>Listens to the game's music and sound volumes for the chip's life, starting with their values now;
    /// every change calls <see cref="OnVolumeChanged"/>.</summary>
    protected void FollowVolumes()
    {
        _onMusic ??= v =>
        {
            _musicVolume = v;
            OnVolumeChanged();
        };
        _onSound ??= v =>
        {
            _soundVolume = v;
            OnVolumeChanged();
        };
        var audio = Global.Interface.Get<AudioSystem>();
        audio.MusicVolume.RegisterWithInitValue(_onMusic).UnregisterWhenGameObjectDestroyed(this);
        audio.SoundVolume.RegisterWithInitValue(_onSound).UnregisterWhenGameObjectDestroyed(this);
    }

    /// <summary>A volume the chip follows changed.</summary>
    protected virtual void OnVolumeChanged()
    {
    }

    /// <summary>The smaller of the two volumes, held within 0 to 1 so that a stray stored value cannot turn the
    /// formulas upside down.</summary>
    protected static float SmallerVolume(float music, float sound)
    {
        float v = MathF.Min(music, sound);
        return float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
    }
}

using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The HUD's pause menu: home leaves the level, resume goes back to the game, settings opens the settings screen
/// over it. The HUD shows it when it freezes the game; resuming from here hides it again.
/// </summary>
public class PausePanel : UIElement
{
    public UIButton? BtnHome;
    public UIButton? BtnResume;
    public UIButton? BtnSettings;

    protected override void OnCreated()
    {
        BtnHome?.OnClick.AddListener(OnHome);
        BtnResume?.OnClick.AddListener(HidePausePanel);
        BtnSettings?.OnClick.AddListener(OnSettings);
    }

    private void OnHome()
    {
        // No sound, and the cursor stays shown: the start menu wants it.
        World.Clock.Scale = 1f;
        GameController.Instance.OrNull()?.QuitToMainScreen();
    }

    private void HidePausePanel()
    {
        GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
        // The settings screen opened from this menu would otherwise stay over the running game, taking the pointer.
        ScreenKit.Of(World).ClosePanel<UISettingsPanel>();
        Global.Interface.Get<ControlSystem>().ToggleCursor(false);
        World.Clock.Scale = 1f;
        Hide();
    }

    private void OnSettings()
    {
        GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
        ScreenKit.Of(World).OpenPanel<UISettingsPanel>();
    }

    protected override void Clear()
    {
        BtnHome = null;
        BtnResume = null;
        BtnSettings = null;
    }
}

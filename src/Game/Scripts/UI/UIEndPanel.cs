/*
 * Shows the result of a run and offers two ways on. Opening the panel does not choose the title,
 * so its opener must also call UpdateEndTitle. OnInit wires the buttons: subscribe opens a link
 * and leaves the panel up, while continue unfreezes the game, quits to the main screen and closes
 * the panel.
 */
using Brevador.Engine;
using Brevador.Engine.Platform;
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIEndPanelData : IPanelData
{
}

/// <summary>The end of a run: the title says whether it was won; continue returns to the start scene.</summary>
public class UIEndPanel : UIPanel
{
    public new const string Name = "UIEndPanel";

    public const string WinTitle = "体验通关";
    public const string LoseTitle = "游戏结束";

    public UIText? EndTitle;
    public UIButton? BtnContinue;
    public UIButton? BtnSubscribe;

    private UIEndPanelData? _data;

    public UIEndPanelData Data => _data ??= PanelData as UIEndPanelData ?? new UIEndPanelData();

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UIEndPanelData ?? new UIEndPanelData();
        BtnSubscribe?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            // Without an application facade the click only plays its sound.
            World.Services.Get<IApplication>()?.OpenUrl(UIStartMenuPanel.ExternalLink);
        });
        BtnContinue?.OnClick.AddListener(() =>
        {
            // Unfreeze first, so the start scene begins at time scale 1.
            GameController.Instance.OrNull()?.ToggleGameFreeze(false);
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            // With no live controller the quit is skipped, yet the panel still closes.
            GameController.Instance.OrNull()?.QuitToMainScreen();
            CloseSelf();
        });
    }

    public void UpdateEndTitle(bool didWin)
    {
        // After ClearUIComponents has dropped the label, this does nothing.
        if (EndTitle.IsAlive()) EndTitle.Text = didWin ? WinTitle : LoseTitle;
    }

    protected override void ClearUIComponents()
    {
        EndTitle = null;
        BtnContinue = null;
        BtnSubscribe = null;
        _data = null;
    }
}

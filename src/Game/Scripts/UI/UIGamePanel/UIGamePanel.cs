using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIGamePanelData : IPanelData
{
}

/// <summary>The in-game HUD.</summary>
public class UIGamePanel : UIPanel
{
    public new const string Name = "UIGamePanel";

    public UIText? LevelFlagText;
    public UIText? MinimapLevelText;
    public UiBugMode? UiBugMode;
    public UIRect? BossHealthRect;
    public UIImage? BossHealthBar;

    private UIGamePanelData? _data;

    public UIGamePanelData Data => _data ??= PanelData as UIGamePanelData ?? new UIGamePanelData();

    /// <summary>Both level texts show "1-" followed by the level.</summary>
    public void UpdateUiLevelTexts(int level)
    {
        string text = "1-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelFlagText.IsAlive()) LevelFlagText.Text = text;
        if (MinimapLevelText.IsAlive()) MinimapLevelText.Text = text;
    }

    protected override void ClearUIComponents()
    {
        LevelFlagText = null;
        MinimapLevelText = null;
        UiBugMode = null;
        BossHealthRect = null;
        BossHealthBar = null;
        _data = null;
    }
}

using System.Globalization;
using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The HUD's bug-mode element: the chip's icon, and beside it the chip's title with its repair progress and its
/// description. The chip fills it; the texts show while the game is paused.
/// </summary>
public class UiBugMode : UIElement
{
    public const string ProgressPrefix = " (修复进度: ";

    public UIImage? ChipIcon;
    public UIRect? ChipTexts;
    public UIText? Title;
    public UIText? Description;

    private string _titleText = "";
    private string _progressText = ProgressPrefix + "0/0)";

    /// <summary>Shows a chip: its icon (a sprite name), its title followed by the repair progress, its description.</summary>
    public void UpdateUi(string? icon, string title, string description)
    {
        if (ChipIcon.IsAlive()) ChipIcon.Sprite = icon;
        _titleText = title ?? "";
        if (Title.IsAlive()) Title.Text = _titleText + _progressText;
        if (Description.IsAlive()) Description.Text = description ?? "";
    }

    /// <summary>The repair progress after the title: the current count first, then the goal.</summary>
    public void UpdateProgress(int maxProgress, int currProgress)
    {
        _progressText = ProgressPrefix + currProgress.ToString(CultureInfo.InvariantCulture) + "/"
            + maxProgress.ToString(CultureInfo.InvariantCulture) + ")";
        if (Title.IsAlive()) Title.Text = _titleText + _progressText;
    }

    public void ToggleTexts(bool shouldShow)
    {
        if (ChipTexts.IsAlive()) ChipTexts.GameObject.SetActive(shouldShow);
    }

    protected override void Clear()
    {
        ChipIcon = null;
        ChipTexts = null;
        Title = null;
        Description = null;
    }
}

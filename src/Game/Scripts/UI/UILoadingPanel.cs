using Brevador.Engine.UI;

namespace Brevador.Game;

public class UILoadingPanelData : IPanelData
{
}

/// <summary>Covers a scene load: opened before the game scene loads, closed by the floor generator once the floor is built.</summary>
public class UILoadingPanel : UIPanel
{
    public new const string Name = "UILoadingPanel";

    private UILoadingPanelData? _data;

    public UILoadingPanelData Data => _data ??= PanelData as UILoadingPanelData ?? new UILoadingPanelData();

    /// <summary>How many times the screen was asked for while it stayed open: one who lifts it later can tell
    /// whether someone else has put it up again for work of their own meanwhile.</summary>
    public int Opens { get; private set; }

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UILoadingPanelData ?? new UILoadingPanelData();
    }

    protected override void OnOpen(IPanelData? data)
    {
        Opens++;
    }

    protected override void ClearUIComponents()
    {
        _data = null;
    }
}

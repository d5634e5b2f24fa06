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

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UILoadingPanelData ?? new UILoadingPanelData();
    }

    protected override void ClearUIComponents()
    {
        _data = null;
    }
}

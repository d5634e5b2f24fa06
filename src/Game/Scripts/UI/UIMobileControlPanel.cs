using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIMobileControlPanelData : IPanelData
{
}

/// <summary>The on-screen controls of mobile devices: created once, then only hidden and shown.</summary>
public class UIMobileControlPanel : UIPanel
{
    public new const string Name = "UIMobileControlPanel";

    private UIMobileControlPanelData? _data;

    public UIMobileControlPanelData Data => _data ??= PanelData as UIMobileControlPanelData ?? new UIMobileControlPanelData();

    protected override void ClearUIComponents()
    {
        _data = null;
    }
}

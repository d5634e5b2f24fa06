/*
 * Shows a panel that needs no input: opening it starts a countdown whose end calls CloseSelf.
 */
using Brevador.Engine.Kit;
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIBossFightData : IPanelData
{
}

/// <summary>The boss banner: closes itself 3 s of game time after every open.</summary>
public class UIBossFight : UIPanel
{
    public new const string Name = "UIBossFight";

    public const float ShowTime = 3f;

    private UIBossFightData? _data;

    /// <summary>
    /// Never null: a missing or differently typed PanelData gives a fresh object, and the first
    /// read after ClearUIComponents builds it again.
    /// </summary>
    public UIBossFightData Data => _data ??= PanelData as UIBossFightData ?? new UIBossFightData();

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UIBossFightData ?? new UIBossFightData();
    }

    protected override void OnOpen(IPanelData? data)
    {
        Timers.Delay(this, ShowTime, CloseSelf);
    }

    protected override void ClearUIComponents()
    {
        _data = null;
    }
}

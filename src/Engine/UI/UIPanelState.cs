namespace Brevador.Engine.UI;

public enum UIPanelState
{
    /// <summary>Open and drawn.</summary>
    Shown,
    /// <summary>Open but hidden: kept with its state, not drawn, not hit.</summary>
    Hidden,
    /// <summary>Closed: its object goes at the end of the frame; the kit no longer knows it.</summary>
    Closed,
}

namespace Brevador.Engine.UI;

/// <summary>The screen kit's layers, drawn bottom to top in this order; inside a layer the screen opened last is on top.</summary>
public enum UILayer
{
    Bottom,
    Common,
    PopUp,
    Top,
}

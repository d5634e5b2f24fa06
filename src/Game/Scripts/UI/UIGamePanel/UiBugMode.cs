using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>The HUD's bug-mode sub-element, filled by the chips.</summary>
public class UiBugMode : UIElement
{
}

using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The floating label above an interactable item; the player's attack component shows and hides its object.</summary>
public class InteractLabel : Component
{
}

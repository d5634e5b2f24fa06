namespace Brevador.Engine.UI;

/// <summary>Keeps its object inside the device's safe area (<see cref="ScreenKit.SafeArea"/>, a fraction of the
/// screen). On desktop the safe area is the whole screen, so the object simply fills its parent.</summary>
public sealed class UISafeArea : Component
{
}

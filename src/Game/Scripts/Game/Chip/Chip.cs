using Brevador.Engine;

namespace Brevador.Game;

/// <summary>Base of the bug-mode chips; one is created per bug-mode run.</summary>
public class Chip : Component
{
}

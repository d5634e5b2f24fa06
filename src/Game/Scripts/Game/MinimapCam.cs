using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The player's top-down minimap camera.</summary>
public class MinimapCam : Component
{
}

using Brevador.Engine;

namespace Brevador.Game;

/// <summary>
/// Runs the in-and-out cycle of the spike tiles of one room's item preset while the player is in the room; the
/// room manager switches it on entry and off on exit.
/// </summary>
public class SpikeTilesController : Component
{
    /// <summary>Switched on when the player enters the room and off when the player leaves it.</summary>
    public void ToggleSpikeTiles(bool isEnabled)
    {
        // Left empty for now: the spike tiles and their cycle come with the room hazards.
    }
}

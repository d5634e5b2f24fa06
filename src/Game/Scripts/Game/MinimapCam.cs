using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The player's top-down minimap camera. The room managers bring it down close to the player when a battle starts
/// and back up when the room is cleared; each move is a short tween of its height above the player.
/// </summary>
public class MinimapCam : Component
{
    private readonly float _inBattleHeight = 10f;
    private readonly float _exploreHeight = 60f;

    /// <summary>Length of one move between the two heights.</summary>
    public const float ToggleTime = 0.3f;

    private Action<float>? _setHeight;

    /// <summary>What the last <see cref="TogglePosition"/> asked for (the dump reads it).</summary>
    public bool IsInBattle { get; private set; }

    public float InBattleHeight => _inBattleHeight;
    public float ExploreHeight => _exploreHeight;

    protected override void OnCreated()
    {
        _setHeight = SetHeight;
    }

    /// <summary>
    /// Moves the camera down to battle height (true) or up to exploring height (false). Each move starts from its own
    /// fixed height, not from where the camera is, and does not stop a move still running.
    /// </summary>
    public void TogglePosition(bool isInBattle)
    {
        IsInBattle = isInBattle;
        float from = isInBattle ? _exploreHeight : _inBattleHeight;
        float to = isInBattle ? _inBattleHeight : _exploreHeight;
        Timers.Tween(this, from, to, ToggleTime, _setHeight ??= SetHeight);
    }

    private void SetHeight(float height) => Transform.LocalPosition = new Vector3(0f, height, 0f);
}

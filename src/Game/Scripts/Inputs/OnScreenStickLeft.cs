namespace Brevador.Game;

/// <summary>
/// The left on-screen stick's published offset: whatever draws the stick writes it, the player's walk reads it on
/// mobile devices. It is 0 at rest and never longer than 1.
/// </summary>
public static class OnScreenStickLeft
{
    private static Vector2 _offset;

    public static Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
            float length = value.Length();
            _offset = length > 1f ? value / length : value;
        }
    }
}

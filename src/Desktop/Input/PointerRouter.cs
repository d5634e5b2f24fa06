using Brevador.Engine.Platform;
using Brevador.Engine.UI;
using Raylib_cs;

namespace Brevador.Desktop.Input;

/// <summary>
/// Feeds the primary mouse button to the screen kit before each frame: press, drag and release reach the topmost
/// screen's buttons and sliders. While the game holds the cursor locked the UI gets no pointer. A press that lands on
/// the UI belongs to it until released: the game's own mouse binding (the attack) does not see it, so tapping an
/// on-screen button never fires the gun as well.
/// </summary>
public sealed class PointerRouter(ScreenKit kit, IApplication app)
{
    private Vector2 _last;

    /// <summary>The left button is down on a press that went to the UI.</summary>
    public bool UiHasPress { get; private set; }

    public void Update(int width, int height)
    {
        var pos = Raylib.GetMousePosition();
        if (app.CursorLocked)
        {
            if (kit.Pressed is not null) kit.PointerUp(new Vector2(-1, -1), width, height);
            UiHasPress = false;
            return;
        }
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) UiHasPress = kit.PointerDown(pos, width, height);
        else if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && pos != _last) kit.PointerMove(pos, width, height);
        if (Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left))
        {
            kit.PointerUp(pos, width, height);
            UiHasPress = false;
        }
        _last = pos;
    }
}

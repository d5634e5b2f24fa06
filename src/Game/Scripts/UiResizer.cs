using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>Sets the screen kit's reference resolution (matched by height) and keeps the common layer in the safe area.</summary>
public class UiResizer : Component
{
    private int _screenWidth;
    private int _screenHeight;

    protected override void OnFirstFrame()
    {
        _screenWidth = 1920;
        _screenHeight = 1080;
        var kit = ScreenKit.Of(World);
        kit.Scaler.ReferenceResolution = new Vector2(_screenWidth, _screenHeight);
        kit.Scaler.MatchWidthOrHeight = 1f;
        var common = kit.GetLayer(UILayer.Common);
        if (common.GetComponent<UISafeArea>() is null) common.AddComponent<UISafeArea>();
    }
}

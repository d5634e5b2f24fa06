using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;

namespace Brevador.Content.Scenes.Dev;

/// <summary>The showcase's screen: a corner minimap fed by a render-texture camera, and a caption in both languages.</summary>
public sealed class DevOverlayPanel : UIPanel
{
    public const int MinimapTexture = 1;

    /// <summary>Builds the screen's objects under its layer; registered with the kit by the showcase.</summary>
    public static GameObject Build(Transform parent)
    {
        var root = UIRect.Create(nameof(DevOverlayPanel), parent).GameObject;
        root.AddComponent<DevOverlayPanel>();

        var frame = UIRect.Create("MinimapFrame", root.Transform);
        frame.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(336f, 336f), new Vector2(1f, 0f));
        frame.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.6f);
        var map = UIRect.Create("Minimap", frame.Transform, new Vector2(320f, 320f));
        var raw = map.GameObject.AddComponent<UIRawImage>();
        raw.Texture = MinimapTexture;

        var caption = UIRect.Create("Caption", root.Transform);
        caption.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(1200f, 60f), new Vector2(0f, 1f));
        var text = caption.GameObject.AddComponent<UIText>();
        text.Text = "屏幕文字 / Screen text: 小地图 minimap";
        text.FontSize = 40f;
        text.Alignment = TextAlignment.BottomLeft;
        return root;
    }
}

/// <summary>Opens the showcase's screen on the first frame (the screen kit is ready by then).</summary>
public sealed class DevOverlayOpener : Component
{
    protected override void OnFirstFrame()
    {
        var kit = ScreenKit.Of(World);
        if (!kit.HasTemplate(nameof(DevOverlayPanel))) kit.RegisterFactory(nameof(DevOverlayPanel), DevOverlayPanel.Build);
        kit.OpenPanel<DevOverlayPanel>();
    }
}

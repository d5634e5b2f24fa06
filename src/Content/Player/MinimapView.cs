using Brevador.Content.Sprites;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Player;

/// <summary>
/// The picture behind the HUD's minimap: a camera on the player's minimap object looking straight down, seeing only
/// the minimap layer and drawing into a render texture, with the player's mark just beneath it. Perspective, so the
/// room managers' height changes (60 exploring, 10 in battle) zoom the map in and out.
/// </summary>
public static class MinimapView
{
    /// <summary>The render texture's id: the minimap camera fills it, the HUD's raw image shows it.</summary>
    public const int TextureId = 2;

    /// <summary>Where the camera starts above the player: the exploring height, which the first battle's lowering starts from.</summary>
    public const float StartHeight = 60f;

    /// <summary>Wide enough that a battle room (11 units) fills the map from 10 above it; from 60 the map shows
    /// about three rooms across.</summary>
    public const float FieldOfView = 60f;

    public const int TextureSize = 384;

    /// <summary>The mark hangs this far below the camera, so it keeps one size on the map at every height.</summary>
    public const float MarkDistance = 4f;

    /// <summary>The mark's size at <see cref="MarkDistance"/>: about a tenth of the map's width.</summary>
    public const float MarkSize = 0.6f;

    public static readonly Color Background = new(0.05f, 0.06f, 0.09f);

    /// <summary>Puts the camera and the mark on the player's minimap object (a child of the player, looking down).</summary>
    public static Camera Build(GameObject minimap)
    {
        minimap.Transform.LocalPosition = new Vector3(0f, StartHeight, 0f);
        minimap.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var camera = minimap.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.CullingMask = LayerMask.GetMask(GameLayers.Minimap);
        camera.TargetTexture = TextureId;
        camera.TextureWidth = TextureSize;
        camera.TextureHeight = TextureSize;
        camera.ClearColor = Background;
        camera.Depth = -10f;

        // A child of the camera: it stays at the map's centre, where the player is, and points the way the player faces.
        var mark = new GameObject("MinimapMark", minimap.Transform);
        mark.Layer = GameLayers.Minimap;
        mark.Transform.LocalPosition = new Vector3(0f, 0f, MarkDistance);
        var sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Sprite = RoomIcons.PlayerMark;
        sprite.Size = new Vector2(MarkSize, MarkSize);
        return camera;
    }
}

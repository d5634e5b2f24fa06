namespace Brevador.Engine.Rendering;

/// <summary>
/// A view of the world from its object's pose, looking along its forward axis. Cameras draw in ascending
/// <see cref="Depth"/>; one with a <see cref="TargetTexture"/> draws into that texture (the minimap) instead of the
/// screen, and every camera sees only the layers in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public const int EverythingMask = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public bool Orthographic;

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize = 10f;

    /// <summary>Bit n set: layer n is drawn.</summary>
    public int CullingMask = EverythingMask;

    public Color ClearColor = new(0.08f, 0.09f, 0.12f);

    /// <summary>When false the camera draws over what is already there (overlay cameras).</summary>
    public bool Clear = true;

    public float Depth;

    /// <summary>The render texture this camera fills, by id (UI raw images show it by the same id); null: the screen.</summary>
    public int? TargetTexture;

    public int TextureWidth = 256;
    public int TextureHeight = 256;

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }

    protected internal override void OnEnabled() => RenderRegistry.Add(RenderRegistry.Of(World).Cameras, this);
    protected internal override void OnDisabled() => RenderRegistry.Remove(RenderRegistry.Of(World).Cameras, this);
}

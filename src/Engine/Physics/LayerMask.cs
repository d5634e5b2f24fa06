namespace Brevador.Engine.Physics;

/// <summary>Layer masks are plain ints, one bit per layer (bit n = layer n).</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public static int Of(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        return 1 << layer;
    }

    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= Of(l);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;

    /// <summary>The layers a collider on <paramref name="layer"/> collides with, from the world's matrix.</summary>
    public static int CollidingWith(PhysicsWorld physics, int layer)
    {
        int mask = 0;
        for (int i = 0; i < 32; i++)
            if (!physics.GetIgnoreLayerCollision(layer, i)) mask |= 1 << i;
        return mask;
    }
}

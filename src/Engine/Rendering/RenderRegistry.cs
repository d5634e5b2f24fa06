namespace Brevador.Engine.Rendering;

/// <summary>
/// The live render data of one world, kept up to date by the components themselves as they are enabled and
/// disabled, so the host draws from short lists and never walks every object of the world.
/// </summary>
public sealed class RenderRegistry
{
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<TrailRenderer> Trails = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<Light> Lights = new();
    public readonly List<Camera> Cameras = new();

    /// <summary>The registry of <paramref name="world"/>, made on first use and kept in its services.</summary>
    public static RenderRegistry Of(World world)
    {
        var r = world.Services.Get<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            world.Services.Set(r);
        }
        return r;
    }

    /// <summary>Cameras by ascending depth: lower depths draw first, the highest draws on top.</summary>
    public List<Camera> CamerasByDepth()
    {
        if (Cameras.Count > 1)
        {
            Cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            for (int i = 0; i < Cameras.Count; i++) _slots[Cameras[i]] = i;
        }
        return Cameras;
    }

    /// <summary>The camera with the highest depth among those drawing to the screen, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.TargetTexture is null && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>Room for <paramref name="extra"/> more shown renderers of each kind than are shown now, so that a
    /// fight's crowd of bullets, sparks and numbers grows no list. A level calls it while it loads.</summary>
    public void Reserve(int extra)
    {
        Meshes.EnsureCapacity(Meshes.Count + extra);
        Sprites.EnsureCapacity(Sprites.Count + extra);
        Texts.EnsureCapacity(Texts.Count + extra);
        Emitters.EnsureCapacity(Emitters.Count + extra);
        Trails.EnsureCapacity(Trails.Count + extra);
        Lines.EnsureCapacity(Lines.Count + extra);
        _slots.EnsureCapacity(_slots.Count + 6 * extra);
    }

    // Where each listed component sits in its list. A floor lists thousands of tile meshes; searching the list on
    // every show and hide made building and clearing a floor quadratic in its size.
    private readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);

    internal static void Add<T>(List<T> list, T item) where T : Component
    {
        var slots = Of(item.World)._slots;
        if (slots.TryAdd(item, list.Count)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : Component
    {
        // Swap-remove: order within a list means nothing to the renderer, and removal stays cheap for big floors.
        var slots = Of(item.World)._slots;
        if (!slots.Remove(item, out int i)) return;
        int last = list.Count - 1;
        if (i < last)
        {
            var moved = list[last];
            list[i] = moved;
            slots[moved] = i;
        }
        list.RemoveAt(last);
    }
}

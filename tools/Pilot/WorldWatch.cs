using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>
/// Looks over the whole world without changing it: counts the objects of the loaded scenes, finds a transform or
/// body whose numbers are no longer finite, and reads the pool keeper's pools. Walks the scenes' trees with a stack
/// of its own, so a look costs no allocation.
/// </summary>
public sealed class WorldWatch
{
    private readonly World _world;
    private readonly Stack<Transform> _stack = new();
    private readonly Dictionary<string, (int Free, int Lent)> _pools = new(StringComparer.Ordinal);

    public WorldWatch(World world) => _world = world;

    /// <summary>Live objects of the active scene and of the persistent one (templates are in neither).</summary>
    public int CountObjects() => Count(_world.Scenes.ActiveScene, null) + Count(_world.Scenes.Persistent, null);

    /// <summary>Objects of <paramref name="scene"/>, leaving out the trees under <paramref name="skip"/> roots.</summary>
    public int Count(Scene scene, Func<GameObject, bool>? skip)
    {
        int n = 0;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (skip is not null && skip(roots[i])) continue;
            _stack.Push(roots[i].Transform);
            while (_stack.Count > 0)
            {
                var t = _stack.Pop();
                n++;
                for (int c = 0; c < t.ChildCount; c++) _stack.Push(t.GetChild(c));
            }
        }
        return n;
    }

    /// <summary>The first object whose pose, scale or body holds a value that is not finite, described; null when all are.</summary>
    public string? FindNonFinite()
    {
        return FindNonFinite(_world.Scenes.ActiveScene) ?? FindNonFinite(_world.Scenes.Persistent);
    }

    private string? FindNonFinite(Scene scene)
    {
        var roots = scene.RootObjects;
        string? found = null;
        for (int i = 0; i < roots.Count && found is null; i++)
        {
            _stack.Push(roots[i].Transform);
            while (_stack.Count > 0)
            {
                var t = _stack.Pop();
                if (found is null) found = Check(t);
                for (int c = 0; c < t.ChildCount; c++) _stack.Push(t.GetChild(c));
            }
        }
        _stack.Clear();
        return found;
    }

    private static string? Check(Transform t)
    {
        if (!t.LocalPosition.IsFinite() || !Finite(t.LocalRotation) || !t.LocalScale.IsFinite() || !t.Position.IsFinite())
            return $"{Path(t)}: position {t.LocalPosition}, rotation {t.LocalRotation}, scale {t.LocalScale}";
        var body = t.GameObject.GetComponent<Rigidbody>();
        if (body is not null && body.IsSimulated && (!body.Position.IsFinite() || !body.Velocity.IsFinite() || !body.AngularVelocity.IsFinite()))
            return $"{Path(t)}: body at {body.Position}, velocity {body.Velocity}, spin {body.AngularVelocity}";
        return null;
    }

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>The pool keeper's pools now (idle and lent by name), empty when the level has none.</summary>
    public Dictionary<string, (int Free, int Lent)> Pools()
    {
        _pools.Clear();
        if (GameObjectsManager.Instance is { } manager && manager.IsAlive() && manager.World == _world) manager.GetPoolCounts(_pools);
        return _pools;
    }
}

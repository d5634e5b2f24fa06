namespace Brevador.Engine;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Raised once when the scene unloads, after its objects were destroyed (registrations bound to the scene end here).</summary>
    public event Action<Scene>? Unloaded;

    internal void RaiseUnloaded()
    {
        var handlers = Unloaded;
        Unloaded = null;
        handlers?.Invoke(this);
    }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    // Every copy starts at a scene root and is usually parented at once (a floor's tiles under their room): the
    // object knows whose root it is, so joining needs no search, and leaving searches from the newest end.
    internal void AddRoot(GameObject go)
    {
        if (go.RootOf == this) return;
        go.RootOf?.RemoveRoot(go);
        go.RootOf = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go.RootOf != this) return;
        go.RootOf = null;
        int i = _roots.LastIndexOf(go);
        if (i >= 0) _roots.RemoveAt(i);
    }

    public override string ToString() => $"Scene({BuildIndex}: {Name})";
}

/// <summary>An entry of the build list: a name and the code that fills a fresh scene with its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

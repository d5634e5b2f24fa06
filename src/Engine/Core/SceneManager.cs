namespace Brevador.Engine;

/// <summary>
/// The build list and the loaded scenes. Loads are requested during a frame and carried out at its end;
/// several requests in one frame give one load (the first wins).
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = new();
    private SceneDefinition? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("Persistent", -1);
        ActiveScene = new Scene("Empty", -1);
    }

    /// <summary>The scene new root objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Raised after a scene's objects were destroyed by a load, before the next scene is built.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a new scene's objects were created (their first frames come on the next frame).</summary>
    public event Action<Scene>? SceneLoaded;

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Collects the young garbage at the end of every load, in the frame that made the scene. A level's
    /// first frame then builds its floor (megabytes of new objects, all of them kept) without a collection in the
    /// middle of it, which would have to copy every one of them: the loading screen's longest frame halves. A game
    /// that loads behind a loading screen turns it on.</summary>
    public bool CollectGarbageAfterLoad { get; set; }

    /// <summary>Appends a scene to the build list; its index is its place there.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (_buildList.Exists(d => d.Name == name)) throw new ArgumentException($"Scene {name} is already in the build list.");
        _buildList.Add(new SceneDefinition(name, build));
        return _buildList.Count - 1;
    }

    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    public bool LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            Log.Warning($"No scene at build index {buildIndex}.");
            return false;
        }
        _pending ??= _buildList[buildIndex];
        return true;
    }

    public bool LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Warning($"No scene named \"{name}\" in the build list.");
            return false;
        }
        return LoadScene(index);
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.IsTemplate || go.IsDestroyed) return;
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Carries out a pending load: destroys the active scene's objects, builds the next one.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending is null) return;
        var def = _pending;
        _pending = null;
        LoadNow(def);
    }

    internal void LoadNow(SceneDefinition def)
    {
        var old = ActiveScene;
        // Objects that a dying object creates (an effect in its destroyed callback) join the dying scene:
        // they go with it rather than live on, orphaned, in a scene that is no longer loaded.
        for (int pass = 0; pass < 16 && old.RootObjects.Count > 0; pass++)
        {
            var roots = old.RootObjects.ToArray();
            foreach (var root in roots) _world.DestroyImmediate(root);
        }
        old.IsLoaded = false;
        old.RaiseUnloaded();
        SceneUnloaded?.Invoke(old);

        var scene = new Scene(def.Name, _buildList.IndexOf(def));
        ActiveScene = scene;
        def.Build(scene);
        SceneLoaded?.Invoke(scene);
        if (CollectGarbageAfterLoad) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>Every loaded scene: the active one and the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }
}

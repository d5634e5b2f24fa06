using System.Diagnostics.CodeAnalysis;

namespace Brevador.Engine;

/// <summary>
/// A named node of the world: a transform, a tag, a layer, an active flag and a list of components.
/// Objects live in a scene (at its root or under a parent), in the persistent scene that survives loads,
/// or in the template store, where they are prototypes that never run callbacks.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private readonly List<Component> _components = new(4);

    internal bool DestroyQueued;
    internal int ListIndex = -1;
    internal int RoutineCount;      // running routines owned by this object's components
    internal Scene? RootOf;         // the scene whose root list holds this object, if any

    /// <summary>Creates an active object at the root of the world's active scene (or under <paramref name="parent"/>,
    /// keeping a local pose of zero). Inside a template build the object joins the template store.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current, name, parent, parent is null && World.Current.IsBuildingTemplate)
    {
    }

    internal GameObject(World world, string name, Transform? parent, bool isTemplate)
    {
        World = world;
        _name = name;
        IsTemplate = parent?.GameObject.IsTemplate ?? isTemplate;
        Transform = new Transform { GameObject = this, Created = true };
        _components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParentForCreation(parent);
        }
        else if (!IsTemplate)
        {
            Scene = world.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
        ActiveInHierarchy = _activeSelf && (parent?.GameObject.ActiveInHierarchy ?? true);
        world.Objects.Add(this);
    }

    public World World { get; }
    public Transform Transform { get; }

    /// <summary>A prototype in the template store: no callbacks, no physics, no drawing.</summary>
    public bool IsTemplate { get; }

    /// <summary>The scene this object belongs to (its root's scene); null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string Tag { get; set; } = Untagged;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Raised once each time the object stops being active in the hierarchy (hidden itself, through a parent, or destroyed).</summary>
    public event Action<GameObject>? Deactivated;

    /// <summary>Raised when the object is shown again (becomes active in the hierarchy).</summary>
    public event Action<GameObject>? Activated;

    /// <summary>Raised just before the object's components receive OnDestroyed.</summary>
    public event Action<GameObject>? Destroying;

    /// <summary>Raised when <see cref="Layer"/> changes (physics re-files its colliders).</summary>
    public event Action<GameObject>? LayerChanged;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (IsTemplate) return;
        if (!now)
        {
            World.Scheduler.StopRoutines(this);
            Deactivated?.Invoke(this);
        }
        // Components first, then children: a parent's OnEnabled may rely on nothing below it; a hidden
        // parent's children are hidden too, and each hears it.
        for (int i = 0; i < _components.Count; i++) _components[i].UpdateLiveState();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
        if (now) Activated?.Invoke(this);
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        if (!IsTemplate) World.RunCreated(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type} is not an addable component type.");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        if (!IsTemplate) World.RunCreated(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed {Name}.");
        c.GameObject = this;
        c.Callbacks = Component.MaskOf(c.GetType());
        _components.Add(c);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Self first, then the subtree depth-first; hidden objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- parenting plumbing ----------------------------------------------------------------

    internal void DetachFromParentOrScene()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildInternal(Transform);
            Transform.ClearParentInternal();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void AttachedTo(Transform? parent)
    {
        if (IsTemplate) return;
        if (parent is null)
        {
            var scene = Scene is { IsLoaded: true } s ? s : World.Scenes.ActiveScene;
            SetSceneRecursive(scene);
            scene.AddRoot(this);
        }
        else
        {
            if (parent.GameObject.IsTemplate)
                throw new InvalidOperationException($"Cannot parent live object {Name} under template {parent.Name}.");
            SetSceneRecursive(parent.GameObject.Scene);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Hides the object for its destruction: components hear OnDisabled and the hooks fire once.</summary>
    internal void SetActiveForDestroy()
    {
        if (!ActiveInHierarchy) return;
        _activeSelf = false;
        RefreshActiveInHierarchy();
    }

    internal void MarkDestroyedFlagsOnly()
    {
        ActiveInHierarchy = false;
        IsDestroyed = true;
    }

    internal void RaiseDestroying() => Destroying?.Invoke(this);

    // ---- static conveniences on the current world -----------------------------------------

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delaySeconds"/> of scaled time).
    /// Destroying twice, or destroying a destroyed object, is harmless.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.Destroy(obj, delaySeconds);
    }

    /// <summary>Destroys the object before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.DestroyImmediate(obj);
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.Current.Scenes.MakePersistent(obj);

    /// <summary>A copy of <paramref name="original"/> (a template or a live object) at the active scene's root, keeping its pose.</summary>
    public static GameObject Instantiate(GameObject original) => World.Current.Instantiate(original, null, null, null);

    /// <summary>A copy under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent) => World.Current.Instantiate(original, parent, null, null);

    /// <summary>A copy at a world pose, at the scene root or under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(original, parent, position, rotation);

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
        => (T)World.Current.InstantiateComponent(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => (T)World.Current.InstantiateComponent(original, parent, position, rotation);

    /// <summary>The first active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => World.Current.FindObject(o => o.Name == name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindObject(o => o.Tag == tag);

    public static List<GameObject> FindAllWithTag(string tag) => World.Current.FindObjects(o => o.Tag == tag);

    /// <summary>The first component of type T on an active object of any loaded scene, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
}

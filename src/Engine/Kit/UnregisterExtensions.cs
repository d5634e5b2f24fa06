namespace Brevador.Engine.Kit;

/// <summary>Ties a registration's lifetime to an object, a scene or a list.</summary>
public static class UnregisterExtensions
{
    /// <summary>Unregisters when <paramref name="gameObject"/> is destroyed (at once when it already is).
    /// The returned handle takes back both the registration and the binding.</summary>
    public static IUnregister UnregisterWhenGameObjectDestroyed(this IUnregister registration, GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed)
        {
            registration.Unregister();
            return registration;
        }
        return new ObjectBinding(registration, gameObject, onDeactivation: false);
    }

    public static IUnregister UnregisterWhenGameObjectDestroyed(this IUnregister registration, Component component)
        => registration.UnregisterWhenGameObjectDestroyed(component.GameObject);

    /// <summary>Unregisters the first time <paramref name="gameObject"/> stops being active: hidden itself, hidden
    /// through a parent, or destroyed. Showing it again does not restore the registration. An object that is
    /// destroyed already unregisters at once; one that is hidden already waits for its next deactivation.</summary>
    public static IUnregister UnregisterWhenDisabled(this IUnregister registration, GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed)
        {
            registration.Unregister();
            return registration;
        }
        return new ObjectBinding(registration, gameObject, onDeactivation: true);
    }

    public static IUnregister UnregisterWhenDisabled(this IUnregister registration, Component component)
        => registration.UnregisterWhenDisabled(component.GameObject);

    /// <summary>Unregisters when the scene that is active now unloads.</summary>
    public static IUnregister UnregisterWhenCurrentSceneUnloaded(this IUnregister registration)
        => new SceneBinding(registration, World.Current.Scenes.ActiveScene);

    public static IUnregister AddToUnregisterList(this IUnregister registration, UnregisterList list)
    {
        list.Add(registration);
        return registration;
    }

    private sealed class ObjectBinding : IUnregister
    {
        private IUnregister? _registration;
        private readonly GameObject _gameObject;
        private readonly bool _onDeactivation;
        private readonly Action<GameObject> _handler;

        public ObjectBinding(IUnregister registration, GameObject gameObject, bool onDeactivation)
        {
            _registration = registration;
            _gameObject = gameObject;
            _onDeactivation = onDeactivation;
            _handler = _ => Unregister();
            // A hidden object that is destroyed raises no second deactivation: destruction ends the binding too.
            if (onDeactivation) gameObject.Deactivated += _handler;
            gameObject.Destroying += _handler;
        }

        public void Unregister()
        {
            var r = _registration;
            if (r is null) return;
            _registration = null;
            if (_onDeactivation) _gameObject.Deactivated -= _handler;
            _gameObject.Destroying -= _handler;
            r.Unregister();
        }
    }

    private sealed class SceneBinding : IUnregister
    {
        private IUnregister? _registration;
        private readonly Scene _scene;
        private readonly Action<Scene> _handler;

        public SceneBinding(IUnregister registration, Scene scene)
        {
            _registration = registration;
            _scene = scene;
            _handler = _ => Unregister();
            if (!scene.IsLoaded) { Unregister(); return; }
            scene.Unloaded += _handler;
        }

        public void Unregister()
        {
            var r = _registration;
            if (r is null) return;
            _registration = null;
            _scene.Unloaded -= _handler;
            r.Unregister();
        }
    }
}

namespace Brevador.Engine.Input;

/// <summary>A named set of actions with their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }
    public string Name { get; }
    public string Id { get; }
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Every binding of the map in the order written, composites followed by their parts.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True when every action is enabled.</summary>
    public bool Enabled
    {
        get
        {
            if (_actions.Count == 0) return false;
            foreach (var a in _actions) if (!a.Enabled) return false;
            return true;
        }
    }

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    /// <summary>The action of this name or id (names compare without case).</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (a.Name.Equals(nameOrId, StringComparison.OrdinalIgnoreCase) || (a.Id.Length > 0 && a.Id == nameOrId)) return a;
        if (throwIfNotFound) throw new KeyNotFoundException($"The input map \"{Name}\" has no action \"{nameOrId}\".");
        return null;
    }

    public InputAction this[string name] => FindAction(name, throwIfNotFound: true)!;

    internal void AddAction(InputAction action) => _actions.Add(action);
    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    public override string ToString() => Name;
}

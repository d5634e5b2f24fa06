namespace Brevador.Engine.UI;

/// <summary>A widget's listener list (a button's click). Raising costs nothing when nobody listens and allocates
/// nothing either way: the delegate chain is an immutable snapshot, so a listener may add or remove others while it runs.
/// Never copied into a template copy: every widget instance starts with no listeners.</summary>
public sealed class UIEvent : INotAuthored
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public bool HasListeners => _listeners is not null;
    public void Invoke() => _listeners?.Invoke();
}

/// <summary>A widget's listener list with a value (a slider's new value).</summary>
public sealed class UIEvent<T> : INotAuthored
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public bool HasListeners => _listeners is not null;
    public void Invoke(T value) => _listeners?.Invoke(value);
}

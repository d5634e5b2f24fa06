using Brevador.Engine.Localization;

namespace Brevador.Engine.UI;

/// <summary>
/// Binds a <see cref="UIText"/> to a localized entry (table and key) with optional format arguments. The text is
/// rewritten when the binding is enabled, when <see cref="RefreshString"/> is called and when the selected locale
/// changes; never per frame.
/// </summary>
public sealed class LocalizedText : Component
{
    public string Table = "";
    public string Key = "";

    /// <summary>Format arguments ({0}, {1} ... in the entry); call <see cref="RefreshString"/> after changing them.</summary>
    public List<object?> Arguments = new();

    /// <summary>The text to write into; null means the <see cref="UIText"/> on this object.</summary>
    public UIText? Target;

    private Localizer? _localizer;
    private Action<int>? _onLocaleChanged;

    /// <summary>The text the binding shows now (the entry in the selected locale, formatted).</summary>
    public string Resolve()
    {
        if (string.IsNullOrEmpty(Key)) return "";
        return LocalizerOf().Get(Table, Key, Arguments);
    }

    /// <summary>Looks the entry up again and writes it into the target text.</summary>
    public void RefreshString()
    {
        if (string.IsNullOrEmpty(Key)) return; // not bound yet: leave the authored text alone
        var target = Target.OrNull() ?? GetComponent<UIText>();
        if (target is null)
        {
            Log.WarningOnce($"LocalizedText without text|{InstanceId}", $"Localized text on {Name} has no UIText to write into.");
            return;
        }
        target.Text = Resolve();
    }

    /// <summary>Replaces the format arguments and refreshes.</summary>
    public void SetArguments(params object?[] args)
    {
        Arguments.Clear();
        Arguments.AddRange(args);
        RefreshString();
    }

    protected internal override void OnEnabled()
    {
        var loc = LocalizerOf();
        _onLocaleChanged ??= _ => RefreshString();
        loc.LocaleChanged += _onLocaleChanged;
        RefreshString();
    }

    protected internal override void OnDisabled()
    {
        if (_localizer is not null && _onLocaleChanged is not null) _localizer.LocaleChanged -= _onLocaleChanged;
    }

    private Localizer LocalizerOf() => _localizer ??= Localizer.Of(World);
}

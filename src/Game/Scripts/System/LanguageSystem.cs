using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Localization;

namespace Brevador.Game;

/// <summary>The selected language; its value is also the index of its locale in the localizer's ordered list.</summary>
public sealed class LanguageSystem : IService
{
    public const string LanguageKey = "Language";

    public enum Languages
    {
        Chinese = 0,
        English = 1,
    }

    public Languages CurrentLanguage;

    public readonly GameEvent<Languages> OnLanguageChanged = new();

    private SaveSystem _saveSystem = null!;

    public void OnInit()
    {
        _saveSystem = Global.Interface.Get<SaveSystem>();
        CurrentLanguage = (Languages)_saveSystem.LoadIndex(LanguageKey, Localizer.Current.Locales.Count);
        SetLanguage(CurrentLanguage);
    }

    /// <summary>Selects the language's locale (every localized text switches), stores it and tells the listeners;
    /// does nothing when that locale is selected already.</summary>
    public void SetLanguage(Languages language)
    {
        var localizer = Localizer.Current;
        int index = (int)language;
        if ((uint)index >= (uint)localizer.Locales.Count)
        {
            Log.Warning($"There is no locale for the language {index}; the language stays {CurrentLanguage}.");
            return;
        }
        if (localizer.SelectedLocaleIndex == index) return;
        localizer.SelectLocale(index);
        CurrentLanguage = language;
        _saveSystem.SaveInt(LanguageKey, index);
        OnLanguageChanged.Raise(CurrentLanguage);
    }
}

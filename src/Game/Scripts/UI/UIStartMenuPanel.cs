/*
 * Runs the start menu from one set-up method that wires the buttons and restores the saved
 * character. The arrows move a shared index and pass through ApplySelectedCharacter, which updates
 * the name, the preview and the save together. Both start buttons lead to StartRun, which stores
 * the kind of run and launches the DelayedStartGame routine. That routine puts up the loading
 * screen, waits, closes the menu, stores level 1 and loads the game scene.
 */
using System.Collections;
using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Localization;
using Brevador.Engine.Platform;
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UIStartMenuPanelData : IPanelData
{
}

/// <summary>
/// The start menu: character arrows (the choice is stored at once), a normal and a bug-mode start, settings, the
/// help page, the external link and quit. Its set-up is the first request to <see cref="Global"/> in a run.
/// </summary>
public class UIStartMenuPanel : UIPanel
{
    public new const string Name = "UIStartMenuPanel";

    /// <summary>
    /// The Character, BugMode and Level keys name entries in the save system; renaming one leaves
    /// the value already stored under the old name unread.
    /// </summary>
    public const string CharacterKey = "Character";
    public const string BugModeKey = "BugMode";
    public const string LevelKey = "Level";
    public const string StringTable = "MainTable";
    public const string CharacterNamePrefix = "CharacterName.";

    /// <summary>The page the credit and subscribe buttons open.</summary>
    public const string ExternalLink = "https://example.com/brevador";

    public const float StartDelay = 0.5f;
    public const float LinkDelay = 0.5f;

    /// <summary>The title's tilt in English, about the screen's z axis.</summary>
    public const float EnglishTitleTilt = MathF.PI / 20f;

    public UIRect? MenuImage;
    public UIButton? StartButton;
    public UIButton? BtnBugMode;
    public UIButton? BtnInstruction;
    public UIButton? BtnCloseHelp;
    public UIRect? HelpPanel;
    public UIButton? BtnSettings;
    public UIButton? CreditButton;
    public UIButton? BtnQuit;
    public UIButton? BtnSelectCharacterRight;
    public UIButton? BtnSelectCharacterLeft;

    [Authored] internal LocalizedText? _localizedStringEvent;

    /// <summary>The character keys; a key's index is also its preview model's and its player template's.</summary>
    private readonly List<string> _characterNames = new() { "Galdren", "Rouge" };

    private int _selectedCharacterIndex;
    private LanguageSystem? _languageSystem;
    private UIStartMenuPanelData? _data;
    /// <summary>
    /// The latest start; StartRun checks it to tell whether a launch is still under way.
    /// </summary>
    private Routine? _startRoutine;
    private static readonly WaitSeconds StartWait = new(StartDelay);

    public UIStartMenuPanelData Data => _data ??= PanelData as UIStartMenuPanelData ?? new UIStartMenuPanelData();

    public IReadOnlyList<string> CharacterNames => _characterNames;

    /// <summary>
    /// The language system has to be fetched before UpdateMenuImage runs, because that method
    /// dereferences it without a null check.
    /// </summary>
    protected override void OnInit(IPanelData? data)
    {
        _data = data as UIStartMenuPanelData ?? new UIStartMenuPanelData();
        _languageSystem = Global.Interface.Get<LanguageSystem>();

        StartButton?.OnClick.AddListener(() => StartRun(bugMode: false));
        BtnBugMode?.OnClick.AddListener(() => StartRun(bugMode: true));
        CreditButton?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            // The application service is looked up when the delay ends, not at the click; if none
            // is registered, nothing opens.
            Timers.Delay(this, LinkDelay, () => World.Services.Get<IApplication>()?.OpenUrl(ExternalLink));
        });

        HelpPanel?.GameObject.SetActive(false);

        BtnInstruction?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            HelpPanel?.GameObject.SetActive(true);
        });
        BtnCloseHelp?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            HelpPanel?.GameObject.SetActive(false);
        });
        BtnQuit?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            World.Services.Get<IApplication>()?.Quit();
        });
        BtnSettings?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            ScreenKit.Of(World).OpenPanel<UISettingsPanel>();
        });

        UpdateMenuImage();
        // The direct call above tilts the title for the language in force at opening; this handler
        // repeats it on later changes. It ignores the event's argument and rereads
        // CurrentLanguage.
        _languageSystem.OnLanguageChanged.Register(_ => UpdateMenuImage()).UnregisterWhenGameObjectDestroyed(this);

        // The result indexes the list unchecked on the next line, so it must lie from 0 to Count -
        // 1, here 0 or 1. Only the name is set, since ApplySelectedCharacter would also save and
        // play the click sound on opening.
        _selectedCharacterIndex = Global.Interface.Get<SaveSystem>().LoadIndex(CharacterKey, _characterNames.Count);
        SetCharacterName(_characterNames[_selectedCharacterIndex]);

        BtnSelectCharacterRight?.OnClick.AddListener(() =>
        {
            // Wraps past the end: with two names, index 1 becomes 2, which equals Count, and so
            // returns to 0.
            _selectedCharacterIndex++;
            if (_selectedCharacterIndex >= _characterNames.Count) _selectedCharacterIndex = 0;
            ApplySelectedCharacter();
        });
        BtnSelectCharacterLeft?.OnClick.AddListener(() =>
        {
            // Wraps the other way: index 0 becomes -1 and then Count - 1, which is 1 with two
            // names.
            _selectedCharacterIndex--;
            if (_selectedCharacterIndex < 0) _selectedCharacterIndex = _characterNames.Count - 1;
            ApplySelectedCharacter();
        });
    }

    /// <summary>
    /// Expects the index to be wrapped already, as both arrow handlers do. Without a live
    /// StartMenuManager the preview is left alone, but the choice is still saved.
    /// </summary>
    private void ApplySelectedCharacter()
    {
        SetCharacterName(_characterNames[_selectedCharacterIndex]);
        StartMenuManager.Instance.OrNull()?.UpdateSelectedCharacter(_selectedCharacterIndex);
        Global.Interface.Get<SaveSystem>().SaveInt(CharacterKey, _selectedCharacterIndex);
        GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
    }

    /// <summary>
    /// The run's kind is saved before the check for a running start. If normal is pressed and bug
    /// mode 0.2 seconds later, the flag ends up true, the start sound plays twice, and the first
    /// routine carries on with its original wait.
    /// </summary>
    private void StartRun(bool bugMode)
    {
        Global.Interface.Get<SaveSystem>().SaveBool(BugModeKey, bugMode);
        GameAudio.PlaySound(AssetNames.Audio.FX_BTN_START);
        // One start at a time: a second press only changes the run's kind, so the game scene loads once.
        if (_startRoutine is { IsRunning: true }) return;
        _startRoutine = StartRoutine(DelayedStartGame());
    }

    /// <summary>Puts the localized name of a character into the name text.</summary>
    public void SetCharacterName(string characterKey)
    {
        // The table key is the prefix plus the character key, for example "CharacterName.Galdren".
        string name = Localizer.Of(World).Get(StringTable, CharacterNamePrefix + characterKey);
        if (!_localizedStringEvent.IsAlive()) return;
        // The arguments are changed in place, so the old name must be cleared or it would stay
        // first in the list; the refresh comes last so that the text is built from the new one.
        _localizedStringEvent.Arguments.Clear();
        _localizedStringEvent.Arguments.Add(name);
        _localizedStringEvent.RefreshString();
    }

    /// <summary>
    /// Every language but Chinese gets the tilt of π/20, which is 9 degrees. The rotation is
    /// assigned outright, not added, so repeated switches do not build up.
    /// </summary>
    private void UpdateMenuImage()
    {
        if (!MenuImage.IsAlive()) return;
        if (_languageSystem!.CurrentLanguage != LanguageSystem.Languages.Chinese)
        {
            MenuImage.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EnglishTitleTilt);
        }
        else
        {
            Log.Info("Changed to chinese");
            MenuImage.Transform.Rotation = Quaternion.Identity;
        }
    }

    private IEnumerator DelayedStartGame()
    {
        // The loading screen goes up before the wait, so it is already requested while the menu is
        // still open.
        ScreenKit.Of(World).OpenPanel<UILoadingPanel>();
        yield return StartWait;
        // The menu may have been closed during the half second; in that case no level is stored
        // and no scene is loaded.
        if (!IsOpen) yield break;
        CloseSelf();
        // Stored before the load is requested, so code that reads the level as the scene starts
        // finds 1 and not the level of an earlier run.
        Global.Interface.Get<SaveSystem>().SaveInt(LevelKey, 1);
        World.Scenes.LoadScene(1);
    }

    /// <summary>
    /// With these references gone, UpdateMenuImage and SetCharacterName stop at their IsAlive
    /// checks if they are still called.
    /// </summary>
    protected override void ClearUIComponents()
    {
        MenuImage = null;
        StartButton = null;
        BtnBugMode = null;
        BtnInstruction = null;
        BtnCloseHelp = null;
        HelpPanel = null;
        BtnSettings = null;
        CreditButton = null;
        BtnQuit = null;
        BtnSelectCharacterRight = null;
        BtnSelectCharacterLeft = null;
        _localizedStringEvent = null;
        _data = null;
    }
}

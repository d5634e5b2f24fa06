/*
 * Wires a settings screen to three shared systems. OnInit fetches the audio, language and control
 * systems from Global, copies their current volumes and sensitivity into the sliders, then
 * attaches each system's own change method as the slider's listener. The language buttons and the
 * close button go through small closures that play the click sound first. ClearUIComponents drops
 * the element references and the panel data.
 */
using Brevador.Engine.UI;

namespace Brevador.Game;

public class UISettingsPanelData : IPanelData
{
}

/// <summary>
/// Edits the persistent settings. Every change goes straight to the services, which apply and store it; the
/// screen keeps no state of its own. The sliders are set before their listeners exist, so opening stores nothing.
/// </summary>
public class UISettingsPanel : UIPanel
{
    public new const string Name = "UISettingsPanel";

    public UIButton? BtnClose;
    public UISlider? SliderMusic;
    public UISlider? SliderSound;
    public UISlider? SliderSensitivity;
    public UIButton? BtnChinese;
    public UIButton? BtnEnglish;

    private UISettingsPanelData? _data;
    private AudioSystem? _audioSystem;
    private LanguageSystem? _languageSystem;
    private ControlSystem? _controlSystem;

    /// <summary>
    /// Falls back in three steps: the cached data, then PanelData if it has this type, then a new
    /// empty object, so callers never get null. Once ClearUIComponents has reset the cache, the
    /// next read goes through the steps again.
    /// </summary>
    public UISettingsPanelData Data => _data ??= PanelData as UISettingsPanelData ?? new UISettingsPanelData();

    protected override void OnInit(IPanelData? data)
    {
        _data = data as UISettingsPanelData ?? new UISettingsPanelData();
        BtnClose?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            CloseSelf();
        });

        var global = Global.Interface;
        _audioSystem = global.Get<AudioSystem>();
        _languageSystem = global.Get<LanguageSystem>();
        _controlSystem = global.Get<ControlSystem>();

        var audio = _audioSystem;
        // A slider missing from the layout is skipped here and by the null-conditional calls
        // below, so the other controls still get wired.
        if (SliderMusic is { } music)
        {
            music.SetValueWithoutNotify(audio.MusicVolume.Value);
        }
        if (SliderSound is { } sound)
        {
            sound.SetValueWithoutNotify(audio.SoundVolume.Value);
        }
        SliderMusic?.OnValueChanged.AddListener(audio.ChangeMusicVolume);
        SliderSound?.OnValueChanged.AddListener(audio.ChangeSoundVolume);

        var control = _controlSystem;
        if (SliderSensitivity is { } sensitivity)
        {
            sensitivity.SetValueWithoutNotify(control.Sensitivity.Value);
            sensitivity.OnValueChanged.AddListener(control.ChangeSensitivity);
        }

        // Both closures capture this local, so a click uses the system fetched during set-up and
        // does not read the field again.
        var language = _languageSystem;
        BtnChinese?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            language.SetLanguage(LanguageSystem.Languages.Chinese);
        });
        BtnEnglish?.OnClick.AddListener(() =>
        {
            GameAudio.PlaySound(AssetNames.Audio.FX_BTN);
            language.SetLanguage(LanguageSystem.Languages.English);
        });
    }

    protected override void ClearUIComponents()
    {
        BtnClose = null;
        SliderMusic = null;
        SliderSound = null;
        SliderSensitivity = null;
        BtnChinese = null;
        BtnEnglish = null;
        _data = null;
    }
}

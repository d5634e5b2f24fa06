using Brevador.Content;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Localization;
using Brevador.Engine.Platform;
using Brevador.Engine.UI;

namespace Brevador.Game.Tests.Support;

/// <summary>
/// A headless world with the device services replaced: a logging memory preference store, a recording audio
/// backend that knows every clip, a headless application (tests that drive input install their own device). The game's container is reset so every test starts
/// as a fresh application start.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameWorld(bool install = true, bool mobile = false, Action<LoggingPreferenceStore>? prefs = null)
    {
        Global.ResetInstance();
        World = new World();
        Prefs = new LoggingPreferenceStore();
        prefs?.Invoke(Prefs);
        Prefs.Writes.Clear();
        Backend = new RecordingAudioBackend(AssetNames.Audio.All);
        Audio = new AudioPlayer(Backend);
        App = new HeadlessApplication(isMobile: mobile);
        World.Services.Set<IPreferenceStore>(Prefs);
        World.Services.Set(Audio);
        World.Services.Set<IApplication>(App);
        if (install) Content = GameContent.Install(World, GameContent.DefaultDataFolder);
    }

    public World World { get; }
    public LoggingPreferenceStore Prefs { get; }
    public RecordingAudioBackend Backend { get; }
    public AudioPlayer Audio { get; }
    public HeadlessApplication App { get; }
    public GameContent? Content { get; }

    public ScreenKit Kit => ScreenKit.Of(World);
    public Localizer Localizer => Localizer.Of(World);

    /// <summary>Loads a scene by build index and runs the frame that builds it and the one that runs its first frames.</summary>
    public void Load(int buildIndex)
    {
        World.Scenes.LoadScene(buildIndex);
        Step();
        Step();
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Frame);

    public void Click(string widget) => Assert.True(Kit.ClickWidget(widget), $"No clickable {widget} on screen.");

    public void Slide(string widget, float value) => Assert.True(Kit.SlideWidget(widget, value), $"No slider {widget} on screen.");

    /// <summary>The text of a text widget of an open screen, by object name.</summary>
    public string TextOf<TPanel>(string widget) where TPanel : UIPanel
    {
        var panel = Kit.GetPanel<TPanel>() ?? throw new Xunit.Sdk.XunitException($"{typeof(TPanel).Name} is not open.");
        foreach (var t in panel.GameObject.GetComponentsInChildren<UIText>(includeInactive: true))
            if (t.Name == widget) return t.Text;
        throw new Xunit.Sdk.XunitException($"{typeof(TPanel).Name} has no text {widget}.");
    }

    public void Dispose()
    {
        World.Dispose();
        Global.ResetInstance();
    }
}

/*
 * Builds the world that the UI tests run in. The constructor takes the world's screen kit and
 * registers three templates, each named after its panel type and filled with widgets whose
 * references go into the panel's fields. The panels hook their listeners later, in OnInit, and
 * RecordingPanel writes down each lifecycle step as it happens. A test opens panels through Kit,
 * moves time on with Step and reads the step lists and counters; Dispose ends the world.
 */
using System.Numerics;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

/// <summary>A world with a screen kit and a few screen templates: a menu with two buttons, a popup covering the
/// whole screen with one button at the same place as the menu's start button, and a settings screen with a slider.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the kit
    /// is asked for.
    /// </summary>
    public readonly World World = new();
    public readonly ScreenKit Kit;

    public UiFixture()
    {
        Kit = ScreenKit.Of(World);
        Kit.RegisterTemplate(World.CreateTemplate(nameof(MenuPanel), root =>
        {
            root.AddComponent<UIRect>().Stretch();
            var menu = root.AddComponent<MenuPanel>();
            menu.StartButton = Button(root.Transform, "StartButton", new Vector2(0, 0));
            // Buttons are 100 high, so this one covers 150 to 250 from the centre while
            // StartButton covers -50 to 50; a press can't hit both.
            menu.QuitButton = Button(root.Transform, "QuitButton", new Vector2(0, 200));
            var title = UIRect.Create("Title", root.Transform, new Vector2(800, 100), new Vector2(0, -300));
            title.GameObject.AddComponent<UIText>().Text = "Menu";
            var bar = UIRect.Create("HealthBar", root.Transform, new Vector2(400, 40), new Vector2(0, 400));
            var img = bar.GameObject.AddComponent<UIImage>();
            img.FillMethod = ImageFillMethod.Horizontal;
            img.FillAmount = 0.5f;
        }));
        Kit.RegisterTemplate(World.CreateTemplate(nameof(PopupPanel), root =>
        {
            root.AddComponent<UIRect>().Stretch();
            var popup = root.AddComponent<PopupPanel>();
            // Same size and centre as StartButton, so one pointer position lies inside both, and
            // the Starts and Oks counters tell which button took the press.
            popup.OkButton = Button(root.Transform, "OkButton", new Vector2(0, 0));
        }));
        Kit.RegisterTemplate(World.CreateTemplate(nameof(SettingsPanel), root =>
        {
            root.AddComponent<UIRect>().Stretch();
            var settings = root.AddComponent<SettingsPanel>();
            // 1000 wide about the centre, so the track runs from -500 to 500 and each 100 units is
            // a tenth of its width.
            var rect = UIRect.Create("SliderMusic", root.Transform, new Vector2(1000, 50), new Vector2(0, 0));
            settings.SliderMusic = rect.GameObject.AddComponent<UISlider>();
        }));
    }

    /// <summary>A 300 × 100 button with an image, centred at <paramref name="position"/> from the screen centre.</summary>
    public static UIButton Button(Transform parent, string name, Vector2 position)
    {
        var rect = UIRect.Create(name, parent, new Vector2(300, 100), position);
        rect.GameObject.AddComponent<UIImage>();
        return rect.GameObject.AddComponent<UIButton>();
    }

    public void Step(int frames = 1) => World.StepFrames(frames);

    public void Dispose() => World.Dispose();
}

/// <summary>Records its screen steps, counts clicks and keeps an owner-bound routine and an outside registration.</summary>
internal class RecordingPanel : UIPanel
{
    /// <summary>
    /// Steps stand in the order the hooks ran. Subclasses that override a hook call the base first,
    /// or the step would go missing from the list.
    /// </summary>
    public readonly List<string> Steps = new();

    protected override void OnInit(IPanelData? data) => Steps.Add("init");
    protected override void OnOpen(IPanelData? data) => Steps.Add("open");
    protected override void OnShow() => Steps.Add("show");
    protected override void OnHide() => Steps.Add("hide");
    protected override void OnClose() => Steps.Add("close");
    protected override void ClearUIComponents() => Steps.Add("clear");
}

internal sealed class MenuPanel : RecordingPanel
{
    public UIButton? StartButton;
    public UIButton? QuitButton;
    public int Starts;

    protected override void OnInit(IPanelData? data)
    {
        base.OnInit(data);
        // Needs the template to have filled StartButton; a panel made without it would stop here
        // on null.
        StartButton!.OnClick.AddListener(() => Starts++);
    }

    protected override void ClearUIComponents()
    {
        base.ClearUIComponents();
        // The references are gone after the clear step, so a test that wants a button afterwards
        // must have taken it before.
        StartButton = null;
        QuitButton = null;
    }
}

internal sealed class PopupPanel : RecordingPanel
{
    public UIButton? OkButton;
    public int Oks;

    protected override void OnInit(IPanelData? data)
    {
        base.OnInit(data);
        OkButton!.OnClick.AddListener(() => Oks++);
    }
}

internal sealed class SettingsPanel : RecordingPanel
{
    public UISlider? SliderMusic;
    public readonly List<float> Changes = new();

    protected override void OnInit(IPanelData? data)
    {
        base.OnInit(data);
        SliderMusic!.Value = 0.5f; // before the listener: opening changes nothing
        // Every value the slider raises from here on is kept in order, without the 0.5 set above.
        SliderMusic.OnValueChanged.AddListener(Changes.Add);
    }
}

/// <summary>
/// The fixture registers no template under this name.
/// </summary>
internal sealed class UntemplatedPanel : UIPanel;

internal sealed class MenuData : IPanelData
{
    public string Greeting = "";
}

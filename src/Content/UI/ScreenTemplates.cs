/*
 * Registers the game's screen templates with the world's ScreenKit and builds the layouts of the
 * start menu, settings, loading, boss banner and end screens. Register pairs a screen class's Name
 * with a builder that receives the template's root object; the HUD and the mobile controls bring
 * builders from their own classes. A builder adds the screen component to the root, creates the
 * children and, where the screen has controls to work with, stores them in the component's fields.
 * Texts beginning with "UI." are keys for localized labels.
 */
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Brevador.Game;
using static Brevador.Content.UI.UiBuilder;

namespace Brevador.Content.UI;

/// <summary>
/// The screen templates, each named after its screen class, laid out at 1920 × 1080 (matched by height, so wider
/// windows only add room at the sides: everything is anchored to an edge or the centre).
/// </summary>
public static class ScreenTemplates
{
    /// <summary>
    /// A new screen needs a line here as well as its builder. The name comes from the screen class
    /// itself, so template and class cannot drift apart.
    /// </summary>
    public static void Register(World world)
    {
        var kit = ScreenKit.Of(world);
        kit.RegisterTemplate(world.CreateTemplate(UIStartMenuPanel.Name, BuildStartMenu));
        kit.RegisterTemplate(world.CreateTemplate(UISettingsPanel.Name, BuildSettings));
        kit.RegisterTemplate(world.CreateTemplate(UILoadingPanel.Name, BuildLoading));
        kit.RegisterTemplate(world.CreateTemplate(UIBossFight.Name, BuildBossFight));
        kit.RegisterTemplate(world.CreateTemplate(UIEndPanel.Name, BuildEnd));
        kit.RegisterTemplate(world.CreateTemplate(UIGamePanel.Name, HudTemplate.Build));
        kit.RegisterTemplate(world.CreateTemplate(UIMobileControlPanel.Name, MobileControlsTemplate.Build));
    }

    /// <summary>
    /// Lays out the menu in two side columns with the middle left open: at the reference width the
    /// bands cover x 0 to 560 and 1440 to 1920. The buttons share the x offsets of their bands, so
    /// a band and its column must be moved together.
    /// </summary>
    private static void BuildStartMenu(GameObject root)
    {
        var panel = Screen<UIStartMenuPanel>(root);
        var t = root.Transform;

        // Dark bands left and right keep the labels readable while the preview model stands in the middle.
        Image("LeftBand", t, LeftMiddle, new Vector2(280f, 0f), new Vector2(560f, 1080f), new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        Image("RightBand", t, RightMiddle, new Vector2(-240f, 0f), new Vector2(480f, 1080f), new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;

        var title = Image("MenuImage", t, TopCenter, new Vector2(0f, 165f), new Vector2(860f, 170f), new Color(0.93f, 0.72f, 0.28f, 0.97f));
        title.RaycastTarget = false;
        // The panel gets the whole title block, so moving or scaling it carries both lines of text
        // along.
        panel.MenuImage = title.Rect;
        // The name in the selected language, with the other spelling beneath it.
        Label("TitleText", title.Transform, "UI.Title", 84f, TitleInk, Center, new Vector2(0f, -18f), new Vector2(840f, 110f));
        Label("SubtitleText", title.Transform, "UI.Subtitle", 34f, TitleInk, Center, new Vector2(0f, 52f), new Vector2(840f, 44f));

        panel.StartButton = Button("StartButton", t, LeftMiddle, new Vector2(280f, -70f), new Vector2(420f, 120f), "UI.Start", 48f, StartFace);
        panel.BtnBugMode = Button("BtnBugMode", t, LeftMiddle, new Vector2(280f, 80f), new Vector2(420f, 110f), "UI.BugMode", 42f);

        var side = new Vector2(320f, 96f);
        // The four buttons sit 130 apart and symmetric about the middle, at -195, -65, 65 and 195.
        // A fifth would mean shifting all of them to keep the column centred.
        panel.BtnSettings = Button("BtnSettings", t, RightMiddle, new Vector2(-240f, -195f), side, "UI.Settings", 38f);
        panel.BtnInstruction = Button("BtnInstruction", t, RightMiddle, new Vector2(-240f, -65f), side, "UI.Help", 38f);
        panel.CreditButton = Button("CreditButton", t, RightMiddle, new Vector2(-240f, 65f), side, "UI.Credits", 38f);
        panel.BtnQuit = Button("BtnQuit", t, RightMiddle, new Vector2(-240f, 195f), side, "UI.Quit", 38f);

        var nameBack = Image("CharacterNameBack", t, BottomCenter, new Vector2(0f, -130f), new Vector2(560f, 100f), Panel);
        nameBack.RaycastTarget = false;
        var nameText = Label("CharacterNameText", nameBack.Transform, "UI.CharacterName", 44f, LabelColor);
        // The panel keeps the localizing component and not the text, so the shown name can follow
        // both the chosen character and the language. This relies on Label placing that component
        // on the same object as the text.
        panel._localizedStringEvent = nameText.GetComponent<LocalizedText>();
        // The arrows are literal characters and not text keys, so localization is turned off for
        // them.
        panel.BtnSelectCharacterLeft = Button("BtnSelectCharacterLeft", t, BottomCenter, new Vector2(-350f, -130f), new Vector2(110f, 100f), "<", 60f, localized: false);
        panel.BtnSelectCharacterRight = Button("BtnSelectCharacterRight", t, BottomCenter, new Vector2(350f, -130f), new Vector2(110f, 100f), ">", 60f, localized: false);

        // The help page dims everything behind it and takes every click until it is closed.
        var help = FillImage("HelpPanel", t, Dim);
        // The stored rectangle is the dimming sheet, the parent of the window, so hiding it also
        // hides the page and its close button.
        panel.HelpPanel = help.Rect;
        var page = Image("HelpWindow", help.Transform, Center, Vector2.Zero, new Vector2(1160f, 700f), Panel);
        Label("HelpTitle", page.Transform, "UI.HelpTitle", 56f, LabelColor, TopCenter, new Vector2(0f, 70f), new Vector2(1000f, 80f));
        // The body covers 200 above to 190 below the window's centre, between the title, which
        // ends 240 above it, and the close button, which starts 235 below. Longer help text needs
        // a taller window.
        Label("HelpBody", page.Transform, "UI.HelpBody", 36f, LabelColor, Center, new Vector2(0f, -5f), new Vector2(1000f, 390f), TextAlignment.TopLeft);
        panel.BtnCloseHelp = Button("BtnCloseHelp", page.Transform, BottomCenter, new Vector2(0f, -70f), new Vector2(300f, 90f), "UI.Close", 38f);
    }

    private static void BuildSettings(GameObject root)
    {
        var panel = Screen<UISettingsPanel>(root);
        var t = root.Transform;
        // This sheet keeps its pointer hits, so the screen behind cannot be pressed while the
        // settings are open.
        FillImage("Dim", t, Dim);
        var window = Image("Window", t, Center, Vector2.Zero, new Vector2(1000f, 760f), Panel);
        var w = window.Transform;
        Label("SettingsTitle", w, "UI.SettingsTitle", 56f, LabelColor, TopCenter, new Vector2(0f, 70f), new Vector2(900f, 80f));

        // Both volumes run from silent at 0 to full at 1. The slider rows are 110 apart, and the
        // language row follows 120 below the last.
        panel.SliderMusic = Slider("SliderMusic", w, new Vector2(0f, 190f), "UI.MusicVolume", 0f, 1f);
        panel.SliderSound = Slider("SliderSound", w, new Vector2(0f, 300f), "UI.SoundVolume", 0f, 1f);
        // Sensitivity scales the look speed: 1 is the default, 0 would freeze the camera.
        panel.SliderSensitivity = Slider("SliderSensitivity", w, new Vector2(0f, 410f), "UI.Sensitivity", 0.1f, 2f);
        // Sets the starting value through the call that does not notify, so building the template
        // does not count as a change by the player.
        panel.SliderSensitivity.SetValueWithoutNotify(1f);

        Label("LanguageLabel", w, "UI.Language", 36f, LabelColor, TopCenter, new Vector2(-250f, 530f), new Vector2(340f, 70f), TextAlignment.Left);
        // The row is balanced about the window's centre: the label starts at -250 - 170 = -420 and
        // the English button ends at 310 + 110 = 420.
        panel.BtnChinese = Button("BtnChinese", w, TopCenter, new Vector2(70f, 530f), new Vector2(220f, 80f), "UI.Chinese", 36f);
        panel.BtnEnglish = Button("BtnEnglish", w, TopCenter, new Vector2(310f, 530f), new Vector2(220f, 80f), "UI.English", 36f);

        panel.BtnClose = Button("BtnClose", w, BottomCenter, new Vector2(0f, -60f), new Vector2(300f, 80f), "UI.Close", 38f);
    }

    private static void BuildLoading(GameObject root)
    {
        // The component is only added, with no fields to fill, since nothing on this screen can be
        // operated.
        Screen<UILoadingPanel>(root);
        // Full opacity, unlike the other screens' sheets, so the scene behind is covered while
        // loading.
        var back = FillImage("LoadingBack", root.Transform, new Color(0.03f, 0.03f, 0.05f, 1f));
        Label("LoadingText", back.Transform, "UI.Loading", 64f, LabelColor, BottomCenter, new Vector2(0f, -160f), new Vector2(900f, 100f));
    }

    private static void BuildBossFight(GameObject root)
    {
        Screen<UIBossFight>(root);
        // The banner covers y 170 to 350, below the HUD's boss bar, which ends at 107, so the two
        // do not overlap.
        var banner = Image("BossBanner", root.Transform, TopCenter, new Vector2(0f, 260f), new Vector2(1920f, 180f), new Color(0.45f, 0.04f, 0.04f, 0.88f));
        // Lets presses through, so the banner does not block the controls beneath it.
        banner.RaycastTarget = false;
        Label("BossBannerText", banner.Transform, "UI.BossBanner", 80f, LabelColor);
    }

    private static void BuildEnd(GameObject root)
    {
        var panel = Screen<UIEndPanel>(root);
        var t = root.Transform;
        FillImage("Dim", t, new Color(0f, 0f, 0f, 0.75f));
        // Made with Text and not Label, since the title is set as a plain string through the
        // panel; the losing title is only the starting value.
        panel.EndTitle = Text("EndTitle", t, UIEndPanel.LoseTitle, 110f, new Color(0.98f, 0.85f, 0.4f), Center, new Vector2(0f, -180f), new Vector2(1400f, 160f));
        // Continue starts 5 below the centre and the title ends 100 above it. Subscribe follows 35
        // under Continue, a little lower in height and without the start button's colour, so
        // Continue stands out.
        panel.BtnContinue = Button("BtnContinue", t, Center, new Vector2(0f, 60f), new Vector2(440f, 110f), "UI.Continue", 44f, StartFace);
        panel.BtnSubscribe = Button("BtnSubscribe", t, Center, new Vector2(0f, 200f), new Vector2(440f, 100f), "UI.Subscribe", 40f);
    }
}

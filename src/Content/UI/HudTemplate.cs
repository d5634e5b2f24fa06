/*
 * Builds the object tree of the in-game HUD and hands its live parts to the UIGamePanel component.
 * ScreenTemplates registers Build as the template's builder under the panel's name. Build first
 * puts the panel on the root, then creates block after block and stores in the panel's fields the
 * bars, texts, buttons and images that change during play. Positions are offsets from an anchor to
 * a block's centre, with y running down, so blocks at the right or bottom edge have negative
 * offsets. Small helpers below wrap UiBuilder for the repeated shapes: bar rows, icons, round
 * faces and menu buttons.
 */
using Brevador.Content.Sprites;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Brevador.Game;
using static Brevador.Content.UI.UiBuilder;

namespace Brevador.Content.UI;

/// <summary>
/// The HUD's template at 1920 × 1080, every block anchored to a corner or the centre so that wider and narrower
/// windows only move the blocks apart or together: the bars top left with the level flag and the bug-mode chip
/// beneath, the minimap top right with the pause button beside it, the boss bar top centre (hidden until a boss
/// comes), the interact, skill and weapon buttons bottom right, the crosshair in the middle, and the pause menu over
/// it all when paused.
/// </summary>
public static class HudTemplate
{
    /// <summary>
    /// The alpha of 0.72 lets the scene show through; the HUD's panels, the skill face and the
    /// weapon button share this colour.
    /// </summary>
    public static readonly Color Backing = new(0.05f, 0.06f, 0.09f, 0.72f);
    public static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    public static readonly Color HealthColor = new(0.86f, 0.22f, 0.25f);
    public static readonly Color ArmorColor = new(0.62f, 0.7f, 0.8f);
    public static readonly Color EnergyColor = new(0.28f, 0.6f, 0.98f);
    public static readonly Color BossColor = new(0.78f, 0.12f, 0.12f);
    public static readonly Color InteractFace = new(0.85f, 0.56f, 0.16f, 0.95f);

    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>The default template texts until the level controller and the player fill them.</summary>
    public const string StartLevelText = "1-1";

    public static void Build(GameObject root)
    {
        // This has to come first, because the lines below store what they build in this panel's
        // fields.
        var panel = Screen<UIGamePanel>(root);
        var t = root.Transform;

        Icon("Crosshair", t, Center, Vector2.Zero, new Vector2(44f, 44f), HudIcons.Crosshair);

        // The player's bars.
        var status = Image("StatusPanel", t, TopLeft, new Vector2(300f, 130f), new Vector2(540f, 200f), Backing);
        // Panels that only show are taken out of pointer hits, so a press on them is not caught by
        // the HUD.
        status.RaycastTarget = false;
        (panel.HealthBar, panel.HealthText) = Bar("Health", status.Transform, 38f, HudIcons.Health, HealthColor);
        (panel.ArmorBar, panel.ArmorText) = Bar("Armor", status.Transform, 100f, HudIcons.Armor, ArmorColor);
        (panel.EnergyBar, panel.EnergyText) = Bar("Energy", status.Transform, 162f, HudIcons.Energy, EnergyColor);

        // The left edge is 130 - 100 = 30, in line with the status panel's 300 - 270 = 30.
        var flag = Icon("LevelFlag", t, TopLeft, new Vector2(130f, 300f), new Vector2(200f, 90f), HudIcons.Flag);
        // Icon turns aspect keeping on, which would hold the flag to a square inside its 200 × 90
        // rectangle; turning it off lets it stretch to the full width.
        flag.PreserveAspect = false;
        panel.LevelFlagText = Text("LevelFlagText", flag.Transform, StartLevelText, 44f, LabelColor, Center, new Vector2(4f, -6f), new Vector2(150f, 64f));

        // The minimap and its level text, the pause button beside them.
        var frame = Image("MinimapFrame", t, TopRight, new Vector2(-200f, 200f), new Vector2(340f, 340f), Backing);
        frame.RaycastTarget = false;
        // The map is 320 wide in a frame of 340, which leaves a border of 10 on each side.
        var mapRect = Rect("MinimapRawImage", frame.Transform, Center, Vector2.Zero, new Vector2(320f, 320f));
        panel.MinimapRawImage = mapRect.GameObject.AddComponent<UIRawImage>();
        panel.MinimapRawImage.Color = Color.White;
        panel.MinimapRawImage.RaycastTarget = false;
        // The frame ends at 200 + 170 = 370 from the top and this strip starts at 400 - 25 = 375.
        // It ends at 425, and the mobile look area begins about 35 below that at the reference
        // height, so check both templates before making it taller.
        var levelBack = Image("MinimapLevelBack", t, TopRight, new Vector2(-200f, 400f), new Vector2(340f, 50f), Backing);
        levelBack.RaycastTarget = false;
        panel.MinimapLevelText = Text("MinimapLevelText", levelBack.Transform, StartLevelText, 34f, LabelColor);

        // The null face sprite leaves a plain rectangle in the button colour. Its right edge lies
        // 380 from the window's edge, 10 clear of the minimap frame.
        panel.PauseButton = IconButton("PauseButton", t, TopRight, new Vector2(-430f, 80f), new Vector2(100f, 100f), ButtonFace, null, HudIcons.Pause, 64f);

        // The boss bar: shown by the room manager when the boss comes, kept filled by the boss.
        var boss = Rect("BossHealthRect", t, TopCenter, new Vector2(0f, 75f), new Vector2(560f, 64f));
        // The panel keeps the outer rectangle, so showing or hiding that one object takes the
        // icon, track and fill with it.
        panel.BossHealthRect = boss;
        var bossBack = FillImage("BossBack", boss.Transform, Backing, raycast: false);
        Icon("BossIcon", bossBack.Transform, LeftMiddle, new Vector2(34f, 0f), new Vector2(56f, 56f), RoomIcons.Boss);
        // The track spans x 70 to 550 of the 560 wide bar, clear of the icon, which ends at 62.
        var bossTrack = Image("BossTrack", bossBack.Transform, LeftMiddle, new Vector2(310f, 0f), new Vector2(480f, 36f), Track);
        bossTrack.RaycastTarget = false;
        var bossBar = FillImage("BossHealthBar", bossTrack.Transform, BossColor, raycast: false);
        bossBar.FillMethod = ImageFillMethod.Horizontal;
        panel.BossHealthBar = bossBar;
        // Only the outer object is switched off; the references stored above stay valid while it
        // is hidden.
        boss.GameObject.SetActive(false);

        // The buttons of the right hand: interact (hidden until an item is in reach), skill, weapon.
        var interactFace = Round("BtnInteract", t, BottomRight, new Vector2(-650f, -110f), 150f, InteractFace);
        // The button sits on the face, which keeps its pointer hits, while the icon on top lets
        // them through, so a press on the picture still reaches the button. The mobile jump button
        // ends 45 to the left of this one, so moving or widening it means checking that template
        // too.
        panel.BtnInteract = interactFace.GameObject.AddComponent<UIButton>();
        Icon("BtnInteractIcon", interactFace.Transform, Center, Vector2.Zero, new Vector2(84f, 84f), HudIcons.Interact);

        var skillFace = Round("SkillButton", t, BottomRight, new Vector2(-460f, -110f), 150f, Backing);
        panel.SkillButton = skillFace.GameObject.AddComponent<UIButton>();
        var dial = FillImage("SkillImage", skillFace.Transform, Color.White, raycast: false);
        // The ring is the image being filled, so the skill's progress appears as an arc around the
        // icon and not as a full disc.
        dial.Sprite = HudIcons.Ring;
        dial.FillMethod = ImageFillMethod.Radial360;
        dial.FillOrigin = 2; // from the top, clockwise, like a clock hand
        // Starts with an empty ring; the amount is changed later through the panel's SkillImage.
        dial.FillAmount = 0f;
        panel.SkillImage = dial;
        Icon("SkillIcon", skillFace.Transform, Center, Vector2.Zero, new Vector2(78f, 78f), HudIcons.Skill);

        var weaponFace = Image("BtnWeapon", t, BottomRight, new Vector2(-190f, -110f), new Vector2(320f, 160f), Backing);
        panel.BtnWeapon = weaponFace.GameObject.AddComponent<UIButton>();
        var w = weaponFace.Transform;
        // The pistol is the picture until another sprite name is set. The icon keeps its aspect,
        // so in a 180 × 140 rectangle a square sprite is drawn 140 × 140.
        panel.WeaponSprite = Icon("WeaponSprite", w, LeftMiddle, new Vector2(110f, 0f), new Vector2(180f, 140f), WeaponIcons.Pistol);
        Icon("SwitchIcon", w, RightMiddle, new Vector2(-48f, -42f), new Vector2(46f, 46f), HudIcons.Switch);
        Icon("EnergyCostIcon", w, RightMiddle, new Vector2(-88f, 40f), new Vector2(38f, 38f), HudIcons.Energy);
        panel.EnergyCostText = Text("EnergyCostText", w, "0", 36f, LabelColor, RightMiddle, new Vector2(-38f, 40f), new Vector2(60f, 50f));

        panel.PausePanel = BuildPause(t);
        panel.UiBugMode = BuildBugMode(t);
    }

    /// <summary>One bar row of the status panel: icon, dark track, coloured fill, "value/max" text over it.</summary>
    private static (UIImage Bar, UIText Text) Bar(string name, Transform panel, float y, string icon, Color color)
    {
        // The name prefix keeps the children of the three rows apart, as in "HealthIcon" and
        // "ArmorIcon". The callers place the rows 62 apart, and with tracks 44 high that leaves
        // gaps of 18.
        Icon(name + "Icon", panel, TopLeft, new Vector2(44f, y), new Vector2(50f, 50f), icon);
        var track = Image(name + "Track", panel, TopLeft, new Vector2(300f, y), new Vector2(420f, 44f), Track);
        track.RaycastTarget = false;
        // The fill is a child of the track and covers it whole, so the filled share is controlled
        // by the fill amount alone and the track shows behind the rest.
        var bar = FillImage(name + "Bar", track.Transform, color, raycast: false);
        bar.FillMethod = ImageFillMethod.Horizontal;
        var text = Text(name + "Text", track.Transform, "0/0", 30f, LabelColor);
        return (bar, text);
    }

    /// <summary>
    /// Builds the pause menu as one tree under a dimming sheet and returns the component whose
    /// button fields it has filled.
    /// </summary>
    private static PausePanel BuildPause(Transform parent)
    {
        // Pointer hits are not switched off here, unlike on the bars, so the sheet catches presses
        // meant for the HUD behind it. The window is its child, so both show and hide together.
        var dim = FillImage("PausePanel", parent, Dim);
        var pause = dim.GameObject.AddComponent<PausePanel>();
        var window = Image("PauseWindow", dim.Transform, Center, Vector2.Zero, new Vector2(560f, 600f), Panel);
        var w = window.Transform;
        Label("PauseTitle", w, "UI.Paused", 60f, LabelColor, TopCenter, new Vector2(0f, 80f), new Vector2(500f, 90f));
        // The buttons are 100 high and stand 125 apart, which leaves gaps of 25; the last ends at
        // 520 of the window's 600. A fourth at the same step would end at 645, so the window would
        // have to grow.
        pause.BtnResume = MenuButton("BtnResume", w, 220f, "UI.Resume", HudIcons.Resume, StartFace);
        pause.BtnSettings = MenuButton("BtnSettings", w, 345f, "UI.Settings", HudIcons.Settings, ButtonFace);
        pause.BtnHome = MenuButton("BtnHome", w, 470f, "UI.Home", HudIcons.Home, ButtonFace);
        return pause;
    }

    /// <summary>
    /// The label is a text key, not the words themselves. The icon takes up x 29 to 83 of the 440
    /// wide button.
    /// </summary>
    private static UIButton MenuButton(string name, Transform window, float y, string label, string icon, Color face)
    {
        var button = Button(name, window, TopCenter, new Vector2(0f, y), new Vector2(440f, 100f), label, 42f, face);
        Icon(name + "Icon", button.Transform, LeftMiddle, new Vector2(56f, 0f), new Vector2(54f, 54f), icon);
        return button;
    }

    /// <summary>
    /// Builds the bug-mode block under the level flag: it starts at 485 - 125 = 360, and the flag
    /// ends at 345. Its lower edge at 610 leaves 20 above the mobile walking stick at the reference
    /// height.
    /// </summary>
    private static UiBugMode BuildBugMode(Transform parent)
    {
        var rect = Rect("UiBugMode", parent, TopLeft, new Vector2(300f, 485f), new Vector2(540f, 250f));
        var bug = rect.GameObject.AddComponent<UiBugMode>();
        var iconBack = Image("ChipIconBack", rect.Transform, TopLeft, new Vector2(70f, 70f), new Vector2(120f, 120f), Backing);
        iconBack.RaycastTarget = false;
        // No sprite is chosen yet; the component holds the image so that a chip's icon can be set
        // later.
        bug.ChipIcon = Icon("ChipIcon", iconBack.Transform, Center, Vector2.Zero, new Vector2(100f, 100f), null);

        var texts = Image("ChipTexts", rect.Transform, TopLeft, new Vector2(345f, 125f), new Vector2(400f, 230f), Backing);
        texts.RaycastTarget = false;
        bug.ChipTexts = texts.Rect;
        // Title and description are empty until a chip fills them. They wrap inside 380 and cover
        // y 12 to 88 and 94 to 230 of the 230 high box, so longer texts need a larger box.
        bug.Title = Text("Title", texts.Transform, "", 32f, new Color(0.98f, 0.85f, 0.4f), TopLeft, new Vector2(200f, 50f), new Vector2(380f, 76f), TextAlignment.TopLeft);
        bug.Title.WordWrap = true;
        bug.Description = Text("Description", texts.Transform, "", 30f, LabelColor, TopLeft, new Vector2(200f, 162f), new Vector2(380f, 136f), TextAlignment.TopLeft);
        bug.Description.WordWrap = true;
        // Hides the box with both texts in it, while the chip's icon, which has its own backing,
        // stays on.
        texts.GameObject.SetActive(false);
        return bug;
    }

    /// <summary>A sprite that only shows (the pointer passes through it), kept square inside its rectangle.</summary>
    private static UIImage Icon(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? sprite)
    {
        // White as the tint keeps the sprite's own colours.
        var image = Image(name, parent, anchor, position, size, Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round face: the round sprite tinted.</summary>
    private static UIImage Round(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color face)
    {
        // Pointer hits stay on, because the callers put a button on this face.
        var image = Image(name, parent, anchor, position, new Vector2(diameter, diameter), face);
        image.Sprite = HudIcons.Round;
        return image;
    }

    /// <summary>
    /// Puts the button on the face and the icon over it. The icon ignores the pointer, so the whole
    /// face can be pressed.
    /// </summary>
    private static UIButton IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face,
        string? faceSprite, string icon, float iconSize)
    {
        var image = Image(name, parent, anchor, position, size, face);
        image.Sprite = faceSprite;
        var button = image.GameObject.AddComponent<UIButton>();
        Icon(name + "Icon", image.Transform, Center, Vector2.Zero, new Vector2(iconSize, iconSize), icon);
        return button;
    }
}

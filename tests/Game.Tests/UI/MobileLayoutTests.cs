/*
 * Checks that the touch controls and the HUD share the screen on several window shapes. As in the
 * HUD's own layout test, the constructor loads the first level and switches on the optional HUD
 * blocks, so the controls are tested against the fullest screen. One test compares the rectangles
 * of both panels' blocks on the canvas; the other sends a hit test to the centre of each named
 * control, which also finds covers that rectangles alone would miss. Both lay the kit out for the
 * given size first.
 */
using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The mobile controls under the HUD on phone and desktop window shapes: on screen, clear of every HUD block
/// (with everything the HUD can show at once), and each control, the HUD's buttons among them, reachable by a touch at
/// its centre.</summary>
public sealed class MobileLayoutTests : IDisposable
{
    private readonly GameWorld _g = new(mobile: true);

    public MobileLayoutTests()
    {
        _g.Load(1);
        var hud = _g.Kit.GetPanel<UIGamePanel>()!;
        hud.BtnInteract!.GameObject.SetActive(true);
        hud.BossHealthRect!.GameObject.SetActive(true);
        hud.ToggleBugMode();
        // Switching bug mode on does not show the chip texts by itself, and they take up room the
        // controls must leave free.
        hud.UiBugMode!.ToggleTexts(true);
    }

    public void Dispose() => _g.Dispose();

    public static TheoryData<int, int> Screens => new()
    {
        { 1920, 1080 },
        { 2400, 1080 },   // a long phone
        { 1280, 720 },
        { 1920, 1200 },
        { 1440, 1080 },   // a tablet's 4:3
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_controls_sit_on_screen_clear_of_the_hud_and_of_each_other(int width, int height)
    {
        _g.Kit.Layout(width, height);
        var canvas = new PixelRect(0f, 0f, _g.Kit.CanvasSize.X, _g.Kit.CanvasSize.Y);
        var hud = Blocks(_g.Kit.GetPanel<UIGamePanel>()!, canvas);
        var mobile = Blocks(_g.Kit.GetPanel<UIMobileControlPanel>()!, canvas);
        // Compares names and order, so adding, removing or reordering a visible block of the panel
        // fails here. The shot button is absent because it lies inside the right stick's area.
        Assert.Equal(new[] { "LeftStick", "RightStick", "JoystickJump" }, mobile.Select(b => b.Name));
        foreach (var (name, r) in mobile)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= canvas.Width && r.Bottom <= canvas.Height, $"{name} leaves the screen: {r}");
        // Each pair of controls is compared once, and each control with all HUD blocks. HUD blocks
        // are not compared with one another here.
        for (int i = 0; i < mobile.Count; i++)
        {
            for (int j = i + 1; j < mobile.Count; j++)
                Assert.False(Overlap(mobile[i].Rect, mobile[j].Rect), $"{mobile[i].Name} overlaps {mobile[j].Name}");
            foreach (var block in hud)
                Assert.False(Overlap(mobile[i].Rect, block.Rect), $"{mobile[i].Name} overlaps the HUD's {block.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_touch_at_each_control_s_centre_reaches_that_control(int width, int height)
    {
        _g.Kit.Layout(width, height);
        foreach (var name in new[] { "LeftStick", "RightStick", "JoystickAttack", "JoystickJump", "SkillButton", "BtnWeapon", "PauseButton" })
        {
            var widget = _g.Kit.FindOperable<UISelectable>(name)!;
            // The hit is judged by the selectable it leads to, so landing on a picture inside the
            // control still counts. The point is in screen pixels, hence the window size and not
            // the canvas.
            var hit = _g.Kit.HitTest(_g.Kit.ScreenRectOf(widget.GameObject).Center, width, height);
            Assert.True(hit?.Selectable == widget, $"{name} is covered by {hit?.Widget.Name}");
        }
        // The stick's resting base and the shot button lie inside the look area, apart.
        var area = Rect("RightStick");
        // These two are meant to overlap the look area, so they are checked for lying inside it,
        // apart from the block comparison.
        var stickBase = Rect("RightStickBase");
        var shot = Rect("JoystickAttack");
        Assert.True(Inside(stickBase, area) && Inside(shot, area));
        Assert.False(Overlap(stickBase, shot));
    }

    /// <summary>
    /// Searches the mobile panel at any depth, as the shot button and the stick's base are not its
    /// direct children.
    /// </summary>
    private PixelRect Rect(string name) => _g.Kit.ScreenRectOf(_g.Kit.GetPanel<UIMobileControlPanel>()!.Transform.FindDeep(name)!.GameObject);

    private static List<(string Name, PixelRect Rect)> Blocks(UIPanel panel, PixelRect canvas)
    {
        var blocks = new List<(string, PixelRect)>();
        foreach (var child in panel.Transform.Children)
        {
            // Hidden children take no room, and the pause panel is skipped since it covers the
            // whole HUD by design.
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<PausePanel>() is not null) continue;
            blocks.Add((child.GameObject.Name, child.GameObject.GetComponent<UIRect>()!.Resolve(canvas)));
        }
        return blocks;
    }

    /// <summary>
    /// Edges may coincide: a rectangle exactly as large as the outer one is still inside.
    /// </summary>
    private static bool Inside(PixelRect a, PixelRect outer) => a.X >= outer.X && a.Y >= outer.Y && a.Right <= outer.Right && a.Bottom <= outer.Bottom;

    /// <summary>
    /// Shared edges do not count as overlap, so two controls may stand directly side by side.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

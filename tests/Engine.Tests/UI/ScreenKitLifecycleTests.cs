/*
 * Follows panels through opening, hiding, showing, closing and destruction. The menu panel writes
 * each stage it passes to Steps, and the tests compare that list, so the order of stages is part
 * of what is fixed here. Closing works in two stages: the kit forgets the panel at once, but its
 * objects live until the frame ends, so tests call f.Step() before they expect them gone. Each
 * test has its own UiFixture with its own kit and world.
 */
using System.Numerics;
using System.Collections;
using Brevador.Engine.UI;

namespace Brevador.Engine.Tests.UI;

public class ScreenKitLifecycleTests
{
    /// <summary>
    /// Init runs when the panel is created, open and show on each OpenPanel. Hiding keeps the
    /// instance, so the second open skips init; a second init would add the click listener again
    /// and count one click twice.
    /// </summary>
    [Fact]
    public void Reopening_reuses_the_screen_running_set_up_once_and_open_and_show_every_time()
    {
        using var f = new UiFixture();
        var first = f.Kit.OpenPanel<MenuPanel>();
        f.Kit.HidePanel<MenuPanel>();
        var second = f.Kit.OpenPanel<MenuPanel>();

        Assert.Same(first, second);
        Assert.Equal(new[] { "init", "open", "show", "hide", "open", "show" }, first.Steps);
        Assert.True(second.IsShown);
        Assert.Single(f.Kit.OpenPanels);
        // Set-up wired the click once, so one click counts once.
        Assert.True(f.Kit.ClickWidget("StartButton"));
        Assert.Equal(1, first.Starts);
    }

    /// <summary>
    /// The data object is handed over by reference, and the panel is parented to the Common layer
    /// when no layer is named.
    /// </summary>
    [Fact]
    public void Set_up_sees_the_template_widgets_and_the_data_of_the_open()
    {
        using var f = new UiFixture();
        var data = new MenuData { Greeting = "hi" };
        var menu = f.Kit.OpenPanel<MenuPanel>(data);

        Assert.Same(data, menu.PanelData);
        Assert.Equal("StartButton", menu.StartButton!.Name);
        Assert.True(menu.StartButton.Transform.IsChildOf(menu.Transform));
        Assert.Same(f.Kit.GetLayer(UILayer.Common).Transform, menu.Transform.Parent);
        // A later open without data keeps the data it was given.
        f.Kit.OpenPanel<MenuPanel>();
        Assert.Same(data, menu.PanelData);
    }

    /// <summary>
    /// The last check makes sure that none of these calls creates a panel as a side effect, which
    /// ShowPanel could easily do.
    /// </summary>
    [Fact]
    public void Get_gives_none_for_a_screen_not_open_and_closing_one_does_nothing()
    {
        using var f = new UiFixture();
        Assert.Null(f.Kit.GetPanel<MenuPanel>());
        f.Kit.ClosePanel<MenuPanel>();
        f.Kit.HidePanel<MenuPanel>();
        f.Kit.ShowPanel<MenuPanel>();
        Assert.Empty(f.Kit.OpenPanels);
        Assert.DoesNotContain(f.World.LiveObjects, o => o.Name == nameof(MenuPanel));
    }

    [Fact]
    public void Closing_forgets_the_screen_at_once_and_destroys_it_at_the_end_of_the_frame()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        // Kept in a local because the panel's own StartButton is null after clean-up, and the
        // button's end is checked below.
        var button = menu.StartButton!;
        f.Kit.ClosePanel<MenuPanel>();

        Assert.Null(f.Kit.GetPanel<MenuPanel>());
        Assert.Equal(UIPanelState.Closed, menu.State);
        Assert.Equal(new[] { "init", "open", "show", "close" }, menu.Steps);
        Assert.True(menu.IsAlive()); // still there until the frame ends
        // The button object is still alive here, yet it can't be clicked, since its panel is no
        // longer open.
        Assert.False(f.Kit.ClickWidget("StartButton"));

        f.Step();
        Assert.False(menu.IsAlive());
        Assert.False(button.IsAlive());
        // "clear" is recorded when the object is destroyed, not on close. Steps can still be read
        // afterwards because the C# object outlives its place in the world.
        Assert.Equal("clear", menu.Steps[^1]);
        Assert.Null(menu.StartButton);
    }

    /// <summary>
    /// Old and fresh panels exist side by side until the step. Destroying the old one must not
    /// remove the fresh one's entry, which has the same type; the last line checks this.
    /// </summary>
    [Fact]
    public void Opening_after_a_close_creates_a_fresh_screen_even_within_the_same_frame()
    {
        using var f = new UiFixture();
        var old = f.Kit.OpenPanel<MenuPanel>();
        f.Kit.ClosePanel<MenuPanel>();
        var fresh = f.Kit.OpenPanel<MenuPanel>();

        Assert.NotSame(old, fresh);
        Assert.Equal(new[] { "init", "open", "show" }, fresh.Steps);
        f.Step();
        Assert.False(old.IsAlive());
        Assert.True(fresh.IsAlive());
        Assert.Same(fresh, f.Kit.GetPanel<MenuPanel>());
    }

    /// <summary>
    /// Has a routine without an end and a handler on a static event, the two things that would go
    /// on after a close if nothing stopped them.
    /// </summary>
    private sealed class TimedPanel : UIPanel
    {
        public static event Action? Ping;
        public static void RaisePing() => Ping?.Invoke();
        public int Frames, Pings;

        protected override void OnInit(IPanelData? data)
        {
            StartRoutine(Count());
            // The delegate is held in a local so that the removal gets the same instance that was
            // added; a second lambda would not match, and the static event would keep the panel
            // reachable.
            Action handler = () => Pings++;
            Ping += handler;
            GameObject.Destroying += _ => Ping -= handler;
        }

        private IEnumerator Count()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Closing_ends_the_routines_and_registrations_tied_to_the_screen()
    {
        using var f = new UiFixture();
        var panel = f.Kit.OpenPanel<TimedPanel>();
        f.Step(3);
        TimedPanel.RaisePing();
        int framesAtClose = panel.Frames;
        Assert.True(framesAtClose >= 3);
        Assert.Equal(1, panel.Pings);

        // Frames may pass before the second ping, as the handler is removed only on destruction at
        // the end of the frame. The routine may count once more in that closing frame, hence the +
        // 1.
        f.Kit.ClosePanel<TimedPanel>();
        f.Step(3);
        TimedPanel.RaisePing();
        Assert.True(panel.Frames <= framesAtClose + 1);
        Assert.Equal(1, panel.Pings);
    }

    [Fact]
    public void A_screen_that_closes_itself_goes_like_any_closed_screen()
    {
        using var f = new UiFixture();
        var popup = f.Kit.OpenPanel<PopupPanel>();
        popup.CloseSelf();
        Assert.Null(f.Kit.GetPanel<PopupPanel>());
        f.Step();
        Assert.False(popup.IsAlive());
    }

    /// <summary>
    /// ShowPanel adds only "show" to the steps, whereas reopening with OpenPanel would add "open"
    /// first.
    /// </summary>
    [Fact]
    public void Hidden_screens_are_kept_but_neither_drawn_nor_operated()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        f.Kit.HidePanel<MenuPanel>();

        Assert.Same(menu, f.Kit.GetPanel<MenuPanel>());
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.False(f.Kit.ClickWidget("StartButton"));
        f.Kit.Layout(1920, 1080);
        Assert.Empty(f.Kit.Screens);
        Assert.Null(f.Kit.HitTest(new Vector2(960, 540), 1920, 1080));

        f.Kit.ShowPanel<MenuPanel>();
        Assert.Equal(new[] { "init", "open", "show", "hide", "show" }, menu.Steps);
        Assert.True(f.Kit.ClickWidget("StartButton"));
    }

    /// <summary>
    /// The menu is opened while scene A is current, so loading B would take it along if panels
    /// belonged to the scene.
    /// </summary>
    [Fact]
    public void Screens_survive_scene_loads()
    {
        using var f = new UiFixture();
        f.World.Scenes.Register("A", _ => new GameObject("inA"));
        f.World.Scenes.Register("B", _ => new GameObject("inB"));
        f.World.Scenes.LoadScene("A");
        f.Step();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        f.World.Scenes.LoadScene("B");
        f.Step(2);

        Assert.True(menu.IsAlive());
        Assert.Same(menu, f.Kit.GetPanel<MenuPanel>());
        Assert.True(f.Kit.ClickWidget("StartButton"));
    }

    /// <summary>
    /// The panel is closed and built a second time without a template, but the warning is logged
    /// once, not once per build.
    /// </summary>
    [Fact]
    public void A_screen_without_a_template_opens_empty_with_a_warning()
    {
        using var f = new UiFixture();
        var panel = f.Kit.OpenPanel<UntemplatedPanel>();
        f.Kit.ClosePanel<UntemplatedPanel>();
        f.Kit.OpenPanel<UntemplatedPanel>();

        Assert.Equal(nameof(UntemplatedPanel), panel.Name);
        Assert.Single(f.World.Log.Lines, l => l.Contains("No screen template named UntemplatedPanel", StringComparison.Ordinal));
    }

    /// <summary>
    /// The kit isn't told of this destruction through ClosePanel, so it has to notice a dead panel
    /// itself; otherwise the next open would return the destroyed instance.
    /// </summary>
    [Fact]
    public void A_screen_destroyed_from_outside_is_no_longer_open()
    {
        using var f = new UiFixture();
        var menu = f.Kit.OpenPanel<MenuPanel>();
        GameObject.Destroy(menu.GameObject);
        f.Step();
        Assert.Null(f.Kit.GetPanel<MenuPanel>());
        Assert.NotSame(menu, f.Kit.OpenPanel<MenuPanel>());
    }
}

/*
 * Checks the end screen, boss banner and UI scaler in a loaded game, and a few small components in
 * a nearly bare one. SmallScreensTests loads a scene, clicks widgets by name and reads panels,
 * clock and opened links, using GameController to freeze game time. UtilityComponentTests creates
 * its world with install: false and builds its objects by hand, so a component's timing can be
 * followed step by step. A step is a sixtieth of a second, and whether it moves game time depends
 * on the clock's scale.
 */
using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.UI;

/// <summary>The end screen, the boss banner, the loading screen and the UI scaler.</summary>
public sealed class SmallScreensTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(true, "体验通关")]
    [InlineData(false, "游戏结束")]
    public void The_end_title_says_how_the_run_ended(bool didWin, string title)
    {
        _g.Load(1);
        GameController.Instance!.ToggleGameFreeze(true);
        _g.Kit.OpenPanel<UIEndPanel>().UpdateEndTitle(didWin);
        Assert.Equal(title, _g.TextOf<UIEndPanel>("EndTitle"));
    }

    [Fact]
    public void Continue_unfreezes_before_it_plays_and_returns_to_a_running_start_scene()
    {
        _g.Load(1);
        var controller = GameController.Instance!;
        controller.ToggleGameFreeze(true);
        _g.Kit.OpenPanel<UIEndPanel>().UpdateEndTitle(false);
        float scaleWhenPlayed = -1f;
        // Drops the sounds of the level start, so the exact list below holds only what the click
        // played.
        _g.Backend.ClearSounds();

        _g.Click("BtnContinue");
        // Read right after the click and before a step, so a scale of 1 shows that the click
        // itself lifted the freeze and no later frame or scene load did.
        scaleWhenPlayed = _g.World.Clock.Scale;
        Assert.Equal(new[] { "fx_btn" }, _g.Backend.SoundNames);
        // The return to scene 0 is checked after two steps, which let the scene change and the
        // start menu open.
        _g.Step(2);

        Assert.Equal(1f, scaleWhenPlayed);
        Assert.Equal(0, _g.World.Scenes.ActiveScene.BuildIndex);
        Assert.False(_g.Kit.IsOpen<UIEndPanel>());
        Assert.False(_g.Kit.IsOpen<UIGamePanel>());
        Assert.True(_g.Kit.IsOpen<UIStartMenuPanel>());
    }

    [Fact]
    public void Subscribe_opens_the_external_page()
    {
        _g.Load(1);
        _g.Kit.OpenPanel<UIEndPanel>();
        _g.Click("BtnSubscribe");
        // Both sides lose a trailing slash, so the comparison does not depend on whether the
        // link's text form ends in one.
        Assert.Equal(UIStartMenuPanel.ExternalLink.TrimEnd('/'), _g.App.OpenedUrls.Single().ToString().TrimEnd('/'));
    }

    [Fact]
    public void The_boss_banner_closes_after_three_seconds_of_game_time_and_waits_while_frozen()
    {
        _g.Load(1);
        _g.Kit.OpenPanel<UIBossFight>();
        _g.StepSeconds(1f);
        GameController.Instance!.ToggleGameFreeze(true);
        _g.StepSeconds(5f);
        Assert.True(_g.Kit.IsOpen<UIBossFight>());
        GameController.Instance.ToggleGameFreeze(false);
        // The banner has now lived 1 + 1.9 = 2.9 s, as the 5 s under the freeze add nothing; the
        // next 0.2 s take it past 3.
        _g.StepSeconds(1.9f);
        Assert.True(_g.Kit.IsOpen<UIBossFight>());
        _g.StepSeconds(0.2f);
        Assert.False(_g.Kit.IsOpen<UIBossFight>());
    }

    [Fact]
    public void The_scaler_sets_the_reference_resolution_and_one_safe_area_survives_reloads()
    {
        _g.Load(0);
        // The second load is the point of the test: a safe area added on each load would make two
        // on the Common layer.
        _g.Load(0);
        Assert.Equal(new Vector2(1920f, 1080f), _g.Kit.Scaler.ReferenceResolution);
        Assert.Equal(1f, _g.Kit.Scaler.MatchWidthOrHeight);
        Assert.Single(_g.Kit.GetLayer(UILayer.Common).GetComponents<UISafeArea>());
    }

    [Fact]
    public void Every_button_and_slider_of_the_start_menu_sits_inside_the_screen_and_apart()
    {
        _g.Load(0);
        _g.Kit.Layout(1920, 1080);
        var rects = _g.Kit.DrawItems.Where(i => i.Widget is UISelectable).Select(i => (i.Widget.Name, i.Rect)).ToList();
        // Nine buttons, the help page's close button hidden with its page.
        Assert.True(rects.Count == 8, string.Join(", ", rects.Select(r => r.Name)));
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 1920 && r.Bottom <= 1080, $"{name} leaves the screen: {r}");
        // Starting j at i + 1 compares each pair once and no widget with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} overlaps {rects[j].Name}");
        Assert.All(_g.Kit.DrawItems.Where(i => i.Widget is UIText), i => Assert.True(((UIText)i.Widget).FontSize >= 30f));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at X
    /// 100 and one starting at 100 count as apart.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

/// <summary>The effect self-destruction and the two developer scripts.</summary>
public sealed class UtilityComponentTests : IDisposable
{
    private readonly GameWorld _g = new(install: false);

    public void Dispose() => _g.Dispose();

    [Fact]
    public void An_effect_goes_on_the_first_frame_two_seconds_in_and_stays_while_frozen()
    {
        var effect = new GameObject("Hit");
        effect.AddComponent<ParticleAutoDestory>();
        // With the scale at 0 the five seconds stepped below must not age the effect, although
        // they exceed its lifetime.
        _g.World.Clock.Scale = 0f;
        _g.StepSeconds(5f);
        Assert.True(effect.IsAlive());
        _g.World.Clock.Scale = 1f;
        _g.Step(119); // 1.983 s lived
        Assert.True(effect.IsAlive());
        // Brings the total to 121 steps, or 2.017 s. Two steps are taken because the 120th lands
        // on 2 s itself, where rounding could decide either way.
        _g.Step(2);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void The_lifetime_comes_from_the_template()
    {
        // The lifetime is set on the template only, so the instance has to carry it over: alive
        // after 0.45 s, gone after 0.55 s.
        var template = _g.World.CreateTemplate("Spark", root => root.AddComponent<ParticleAutoDestory>()._destoryTime = 0.5f);
        var spark = GameObject.Instantiate(template);
        _g.StepSeconds(0.45f);
        Assert.True(spark.IsAlive());
        _g.StepSeconds(0.1f);
        Assert.False(spark.IsAlive());
    }

    [Fact]
    public void The_test_camera_keeps_looking_at_its_target()
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var cam = new GameObject("Cam").AddComponent<TestCamera>();
        cam.Target = target.Transform;
        _g.Step();
        // The target lies straight along X from the camera, so its forward must be the unit X
        // vector, within a small rounding tolerance.
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_test_mover_turns_ten_degrees_per_unit_of_look()
    {
        var inputsObject = new GameObject("Inputs");
        inputsObject.AddComponent<FixedLook>();
        var mover = new GameObject("Mover").AddComponent<TestMove>();
        // Each step turns the mover by 1.5 x 10 = 15 degrees, so three steps give the 45 checked
        // below.
        _g.Step(3);
        Assert.Equal(45f, mover.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Replaces the look input with a constant, so the turn depends only on the number of steps.
    /// </summary>
    private sealed class FixedLook : PlayerInputs
    {
        public override Vector2 GetLookVector() => new(1.5f, 0f);
    }
}

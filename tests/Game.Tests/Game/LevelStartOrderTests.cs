using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Game;

/// <summary>What must already have happened when the parts of a level start: the player's components after the level
/// controller's first frame, and the minimap updater recorded for it.</summary>
public sealed class LevelStartOrderTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>Rides on the player template and notes, on its first frame, what the level controller had done by then.</summary>
    public sealed class FirstFrameProbe : Component
    {
        public static readonly List<string> Seen = new();

        protected override void OnFirstFrame()
        {
            var weapon = GetComponent<PlayerAttack>()?.GetCurrentWeapon();
            Seen.Add($"weapon {(weapon is null ? "none" : weapon.Name)}, hud {ScreenKit.Of(World).IsOpen<UIGamePanel>()}");
        }
    }

    [Fact]
    public void On_the_first_level_the_players_components_start_after_the_level_controller_has_equipped_the_pistol()
    {
        FirstFrameProbe.Seen.Clear();
        foreach (var name in PlayerContent.Templates) _g.Content!.FindTemplate(name)!.AddComponent<FirstFrameProbe>();
        _g.Load(1);
        _g.StepSeconds(0.2f);
        Assert.Equal(["weapon Pistol, hud True"], FirstFrameProbe.Seen);
    }

    [Fact]
    public void The_minimap_updater_is_recorded_when_created_and_cleared_when_its_level_goes()
    {
        _g.Load(1);
        var first = UIMinimapUpdater.Instance;
        Assert.True(first.IsAlive());
        Assert.Same(_g.World.FindObjectOfType<UIMinimapUpdater>(), first);

        GameController.Instance!.EnterNextLevel();
        _g.Step(2);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, UIMinimapUpdater.Instance);
        Assert.True(UIMinimapUpdater.Instance.IsAlive());

        GameController.Instance!.QuitToMainScreen();
        _g.Step(2);
        Assert.Null(UIMinimapUpdater.Instance);
    }
}

using Brevador.Content.Enemies;
using Brevador.Engine;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Enemies;

/// <summary>
/// A body that leaves the level over a wall (a crate is a step up to a wall top) falls past every floor: the player is
/// put back where it last stood on a floor, an enemy is counted dead so its room can still be cleared.
/// </summary>
public sealed class FallOutOfLevelTests : IDisposable
{
    private readonly EnemyArena _a = new();
    private readonly List<string> _warnings = new();

    public FallOutOfLevelTests()
    {
        _a.World.Log.Sink = (level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); };
    }

    public void Dispose() => _a.Dispose();

    [Fact]
    public void A_player_falling_past_the_floors_is_put_back_where_it_last_stood_on_a_floor()
    {
        var player = _a.Player;
        var floor = player.Transform.Position;
        Assert.True(MathF.Abs(floor.Y) < 0.5f);

        // Up on a wall top (grounded there, but not on a floor), then off its far side.
        var wall = new GameObject("Wall");
        wall.Transform.Position = floor + new Vector3(3f, 1f, 0f);
        wall.AddComponent<Brevador.Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        player.Transform.Position = floor + new Vector3(3f, 2.1f, 0f);
        _a.StepSeconds(0.5f);
        Assert.True(player.Grounded && player.Transform.Position.Y > 1.8f, $"on the wall at {player.Transform.Position}");
        player.Transform.Position = floor + new Vector3(40f, -30f, 0f);
        player.SelfRigidbody!.Velocity = new Vector3(0f, -25f, 0f);
        _a.Step();

        var back = player.Transform.Position;
        Assert.True(MathF.Abs(back.Y) < 1f && Vector3.Distance(new Vector3(back.X, 0f, back.Z), new Vector3(floor.X, 0f, floor.Z)) < 0.5f, $"at {back}");
        _a.StepSeconds(1f);
        Assert.True(player.Transform.Position.Y > -0.5f && player.Grounded, $"at {player.Transform.Position}");
        Assert.Single(_warnings, w => w.StartsWith("The player fell out of the level", StringComparison.Ordinal));
    }

    [Fact]
    public void An_enemy_falling_past_the_floors_dies_once()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -6f));
        _a.Step();
        int deaths = 0;
        e.OnDeath.Register(() => deaths++);

        e.Transform.Position = new Vector3(e.Transform.Position.X, -25f, e.Transform.Position.Z);
        _a.Step(3);

        Assert.True(e.IsDead);
        Assert.Equal(1, deaths);
        Assert.Single(_warnings, w => w.Contains("fell out of the level", StringComparison.Ordinal) && w.EndsWith("it is counted dead.", StringComparison.Ordinal));
    }
}

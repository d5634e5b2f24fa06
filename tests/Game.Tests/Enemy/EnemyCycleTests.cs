using Brevador.Content.Enemies;
using Brevador.Engine;
using Brevador.Game.Tests.Support;
using State = Brevador.Game.Enemy.EnemyState;

namespace Brevador.Game.Tests.Enemies;

/// <summary>The enemy's cycle, driven frame by frame against the real player: chase into reach, attack, patrol, chase.</summary>
public sealed class EnemyCycleTests : IDisposable
{
    private readonly EnemyArena _a = new();

    public void Dispose() => _a.Dispose();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void It_chases_into_reach_swings_once_stands_three_seconds_patrols_two_and_chases_again()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -6f));
        int armor = _a.Stats.Armor.Value;

        // Chase: every frame at Speed straight at the player, until a frame finds it within reach.
        int frames = 0;
        do
        {
            _a.Step();
            Assert.True(++frames < 300, "never came within reach");
            if (e.State != State.Chasing) break;
            Assert.True(_a.Distance(e) > e.Range);
            var v = Flat(e.SelfRigidbody!.Velocity);
            var toPlayer = Flat(_a.Player.Transform.Position - e.Transform.Position);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(toPlayer)) > 0.999f, $"{v} vs {toPlayer}");
            Assert.Equal(e.Speed, v.Length(), 0.02f);
            // It faces the player while it comes.
            Assert.True(Vector3.Dot(e.Transform.Forward, Vector3.Normalize(toPlayer)) > 0.999f);
        } while (true);
        Assert.Equal(State.Attacking, e.State);
        Assert.True(_a.Distance(e) <= e.Range);
        Assert.InRange(frames, 100, 160); // about 4.8 m at 2.5 m/s

        // Attack: the timer counts three seconds down; the swing's strike lands on the player, who stands in reach.
        int attackFrames = 0;
        while (e.AttackTimeLeft > 0f)
        {
            Assert.Equal(State.Attacking, e.State);
            _a.Step();
            attackFrames++;
        }
        Assert.Equal(State.Attacking, e.State); // the frame that brought the timer to 0 does not end the attack
        Assert.InRange(attackFrames, 180, 181);
        Assert.Equal(armor - e.Attack, _a.Stats.Armor.Value);
        Assert.Equal(1, _a.Played("fx_sword"));

        // The next frame draws the patrol: x = 3, z = -4.
        RngScript.Queue(_a.World.Random, RngScript.ForInt(3, -5, 5), RngScript.ForInt(-4, -5, 5));
        _a.Step();
        Assert.Equal(State.Patroling, e.State);
        var patrol = new Vector3(0.6f, 0f, -0.8f);
        Assert.True(Vector3.Distance(patrol, e.PatrolDirection) < 1e-5f, $"{e.PatrolDirection}");

        // Patrol: two seconds along the drawn direction at Speed, still turned to the player.
        int patrolFrames = 0;
        while (e.PatrolTimeLeft > 0f)
        {
            _a.Step();
            patrolFrames++;
            Assert.Equal(State.Patroling, e.State);
            Assert.True(Vector3.Distance(patrol * e.Speed, Flat(e.SelfRigidbody!.Velocity)) < 1e-3f, $"{e.SelfRigidbody.Velocity}");
            var toPlayer = Flat(_a.Player.Transform.Position - e.Transform.Position);
            Assert.True(Vector3.Dot(e.Transform.Forward, Vector3.Normalize(toPlayer)) > 0.999f);
        }
        Assert.InRange(patrolFrames, 120, 121);
        _a.Step();
        Assert.Equal(State.Chasing, e.State);
        _a.Step();
        var back = Flat(_a.Player.Transform.Position - e.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(Flat(e.SelfRigidbody!.Velocity)), Vector3.Normalize(back)) > 0.999f);
    }

    [Theory]
    [InlineData(0f, State.Attacking)]
    [InlineData(-1e-4f, State.Chasing)]
    public void Exactly_at_range_it_stops_chasing_and_attacks(float rangeOffset, State expected)
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0.3f, 0f, -2f));
        _a.Pin(e);
        _a.Step();
        Assert.Equal(State.Chasing, e.State);
        e.Range = _a.Distance(e) + rangeOffset;
        _a.Step();
        Assert.Equal(expected, e.State);
    }

    [Theory]
    [InlineData(-5, 4)]
    [InlineData(4, -5)]
    [InlineData(0, 0)]
    public void The_patrol_runs_along_the_drawn_offset_itself_x_drawn_before_z(int i, int j)
    {
        // Far from the world's origin, where the offset added to the position would point elsewhere entirely.
        var e = _a.SpawnAt(EnemyContent.Enemy, new Vector3(50f, 0f, 40f));
        _a.Step();
        e.State = State.Attacking; // with its timer at 0: the next frame draws the patrol
        RngScript.Queue(_a.World.Random, RngScript.ForInt(i, -5, 5), RngScript.ForInt(j, -5, 5));
        _a.Step();
        Assert.Equal(State.Patroling, e.State);
        var expected = new Vector3(i, 0f, j).Normalized();
        Assert.True(Vector3.Distance(expected, e.PatrolDirection) < 1e-5f, $"{e.PatrolDirection}");
        _a.Step();
        Assert.True(Vector3.Distance(expected * e.Speed, Flat(e.SelfRigidbody!.Velocity)) < 1e-3f, $"{e.SelfRigidbody.Velocity}");
    }

    [Fact]
    public void A_change_of_speed_shows_in_the_next_step_of_the_chase_and_of_the_patrol()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -8f));
        _a.Step();
        foreach (float speed in new[] { 5f, 1f })
        {
            e.Speed = speed;
            _a.Step();
            Assert.Equal(speed, Flat(e.SelfRigidbody!.Velocity).Length(), 0.01f);
        }
        RngScript.Queue(_a.World.Random, RngScript.ForInt(1, -5, 5), RngScript.ForInt(0, -5, 5));
        e.State = State.Attacking; // with its timer at 0: the next frame draws the patrol along +x
        _a.Step();
        e.Speed = 3f;
        _a.Step();
        Assert.Equal(new Vector3(3f, 0f, 0f), Flat(e.SelfRigidbody!.Velocity));
    }

    [Fact]
    public void Without_a_player_it_waits_where_it_is()
    {
        var e = _a.Spawn(EnemyContent.Enemy, new Vector3(0f, 0f, -6f));
        _a.Step();
        GameObject.DestroyImmediate(_a.Player.GameObject);
        _a.StepSeconds(2f);
        // Not an attack on a player at a zero distance, and no walking off: it stands, the last push spent.
        Assert.Equal(State.Chasing, e.State);
        Assert.True(Flat(e.SelfRigidbody!.Velocity).Length() < 0.05f, $"{e.SelfRigidbody.Velocity}");
    }
}

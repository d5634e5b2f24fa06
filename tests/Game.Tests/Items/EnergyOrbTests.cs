using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Items;

/// <summary>Energy orbs: the delay, homing within reach, the touch that gives energy once, and reuse.</summary>
public sealed class EnergyOrbTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private static GameObjectsManager Pools => GameObjectsManager.Instance!;

    private Vector3 Head => _a.Player.CameraTarget!.Transform.Position;

    /// <summary>An orb lent at <paramref name="at"/>, held there (no gravity) so only homing can move it.</summary>
    private EnergyOrb Orb(Vector3 at)
    {
        var orb = Pools.SpawnEnergyOrb(at)!.GetComponent<EnergyOrb>()!;
        orb.GetComponent<Rigidbody>()!.UseGravity = false;
        return orb;
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void After_its_delay_an_orb_within_reach_flies_to_the_player_and_one_beyond_it_waits(float distance, bool flies)
    {
        var orb = Orb(Head + new Vector3(-distance, 0f, 0f));
        var start = orb.Transform.Position;
        _a.StepSeconds(0.9f);
        Assert.False(orb.IsPickingUp);
        Assert.Equal(start, orb.Transform.Position);
        _a.StepSeconds(0.3f);
        Assert.Equal(flies, orb.IsPickingUp);
        if (!flies)
        {
            _a.StepSeconds(2f);
            Assert.Equal(start, orb.Transform.Position);
            Assert.True(orb.GameObject.ActiveSelf);
        }
        else Assert.True(orb.GetComponent<Rigidbody>()!.Velocity.X > 0f);
    }

    [Fact]
    public void A_homing_orb_follows_the_player_at_its_speed_even_beyond_its_reach()
    {
        var orb = Orb(Head + new Vector3(-1.9f, 0f, 0f));
        StepUntilHoming(orb);
        // The player is carried off, well beyond the orb's reach.
        _a.Player.SelfRigidbody!.IsKinematic = true;
        _a.Player.Transform.Position += new Vector3(0f, 0f, 6f);
        _a.Step(3);
        var v = orb.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(orb.Speed, v.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(Head - orb.Transform.Position)) > 0.99f);
    }

    [Fact]
    public void A_touch_in_the_first_second_gives_the_energy_at_once_and_sends_the_orb_back_once()
    {
        _a.Stats.Energy.Value = 100;
        _a.Game.Backend.ClearSounds();
        int idle = PoolCounts().Free;
        // Where the player's body and the reach of its fists overlap: two colliders touch the orb in the same step.
        var orb = Orb(_a.Player.Transform.Position + new Vector3(0f, 0.9f, 0.4f));
        _a.Step(3);
        Assert.Equal(100 + orb.Amount, _a.Stats.Energy.Value);
        Assert.Equal(new[] { "fx_energy" }, _a.Game.Backend.SoundNames);
        Assert.False(orb.GameObject.ActiveSelf);
        Assert.Equal((idle, 0), PoolCounts());

        // A second return of the same copy is refused: it can only be lent to one caller again.
        Pools.DespawnEnergyOrb(orb.GameObject);
        Assert.Equal((idle, 0), PoolCounts());
        var a = Pools.SpawnEnergyOrb(Vector3.Zero);
        var b = Pools.SpawnEnergyOrb(Vector3.Zero);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void A_second_touch_in_the_same_step_gives_nothing_even_when_the_orb_was_lent_again_in_between()
    {
        _a.Stats.Energy.Value = 100;
        var orb = Orb(ItemFixture.Clear(_a));
        _a.Step();
        // Something else takes an orb from the pool as soon as this one is back (an enemy dying in the same step would):
        // the pool hands out this very copy, still where the player touches it with a second collider.
        GameObject? relent = null;
        var listener = new GameObject("Listener");
        TriggerRelay.For(orb.GameObject.GetComponents<SphereCollider>().Single(c => c.IsTrigger)).RegisterEnter(listener, _ =>
        {
            if (relent is null && !orb.GameObject.ActiveSelf) relent = Pools.SpawnEnergyOrb(orb.Transform.Position);
        });
        orb.Transform.Position = _a.Player.Transform.Position + new Vector3(0f, 0.9f, 0.4f);
        _a.Step(3);
        Assert.Same(orb.GameObject, relent);
        Assert.Equal(100 + orb.Amount, _a.Stats.Energy.Value);
        Assert.True(orb.GameObject.ActiveSelf);
        Assert.Equal(1, PoolCounts().Lent);
    }

    [Fact]
    public void With_full_energy_the_orb_is_still_taken()
    {
        var orb = Orb(_a.Player.Transform.Position + new Vector3(0f, 0.9f, 0f));
        _a.Step(3);
        Assert.Equal(_a.Stats.MaxEnergy, _a.Stats.Energy.Value);
        Assert.False(orb.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_orb_starts_with_homing_off_and_a_fresh_delay()
    {
        var at = Head + new Vector3(-1.9f, 0f, 0f);
        var orb = Orb(at);
        int first = StepUntilHoming(orb);
        Pools.DespawnEnergyOrb(orb.GameObject);
        Assert.False(orb.IsPickingUp);
        var again = Orb(at);
        Assert.Same(orb, again);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(first, StepUntilHoming(again));
        Assert.InRange(first * Brevador.Game.Tests.Support.GameWorld.Frame, 1f, 1.1f);
    }

    [Fact]
    public void The_dump_lists_every_orb_of_the_pool_and_whether_it_is_lent()
    {
        var orb = Orb(new Vector3(40f, 2f, 40f));
        using var dump = System.Text.Json.JsonDocument.Parse(Brevador.Engine.Diagnostics.DumpWriter.ToJson(_a.World));
        var orbs = dump.RootElement.GetProperty("orbs").EnumerateArray().ToList();
        Assert.Equal(PoolCounts().Free + 1, orbs.Count);
        var lent = Assert.Single(orbs, o => o.GetProperty("lent").GetBoolean());
        Assert.Equal(40.0, lent.GetProperty("position")[0].GetDouble(), 3);
        Assert.Equal(2.0, lent.GetProperty("position")[1].GetDouble(), 3);
        Assert.True(orb.GameObject.ActiveSelf);
    }

    /// <summary>Frames until the orb starts homing.</summary>
    private int StepUntilHoming(EnergyOrb orb)
    {
        int frames = 0;
        for (; frames < 90 && !orb.IsPickingUp; frames++) _a.Step();
        Assert.True(orb.IsPickingUp);
        return frames;
    }

    private static (int Free, int Lent) PoolCounts()
    {
        var counts = new Dictionary<string, (int Free, int Lent)>();
        Pools.GetPoolCounts(counts);
        return counts["EnergyOrb"];
    }
}

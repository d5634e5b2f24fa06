/*
 * Exercises the feedback steps through a FeedbackPlayer. Most tests put the player and its steps
 * on one object, call Play, then read what the steps left behind: spawned copies, text entries,
 * particle counts or sounds recorded by the backend. Time moves only when a test steps the world,
 * so lifetimes are checked by stepping to just before or just past their end. One test covers the
 * volumes of the sound manager, and a second class loads the game scene and casts a ray at its
 * ground.
 */
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Feedback;

/// <summary>The feedback player's steps as the level controller and the weapons use them.</summary>
public sealed class FeedbackPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's pools,
    /// sounds or clock; Dispose then ends the world.
    /// </summary>
    private readonly GameWorld _g = new(install: false);

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_sequence_plays_every_step_once_and_a_burst_can_be_placed_first()
    {
        var effect = _g.World.CreateTemplate("Burst", root => root.AddComponent<ParticleAutoDestory>());
        var template = _g.World.CreateTemplate("Hit", root =>
        {
            root.AddComponent<FeedbackPlayer>();
            root.AddComponent<FeedbackSound>().Clip = "fx_hit";
            root.AddComponent<FeedbackParticles>().Effect = effect;
            root.AddComponent<FloatingLabel>();
        });
        // Two copies of one template are made, but only the first is played, so state shared
        // between their steps would show up in the second.
        var a = GameObject.Instantiate(template).GetComponent<FeedbackPlayer>()!;
        var b = GameObject.Instantiate(template).GetComponent<FeedbackPlayer>()!;
        // The sound, the particles and the label count as steps; the player component on the same
        // object does not.
        Assert.Equal(3, a.Steps.Count);

        a.Play(new Vector3(2f, 0f, 5f));
        Assert.Equal(new[] { "fx_hit" }, _g.Backend.SoundNames);
        var burst = a.GetStep<FeedbackParticles>()!.LastSpawned!;
        Assert.Equal(new Vector3(2f, 0f, 5f), burst.Transform.Position);
        Assert.Equal("Burst", burst.Name);
        Assert.Equal(1, a.GetStep<FloatingLabel>()!.Plays);
        // Copies have their own steps: the other sequence spawned nothing.
        Assert.Null(b.GetStep<FeedbackParticles>()!.LastSpawned);
        Assert.Equal(0, b.PlayCount);
    }

    [Fact]
    public void An_effect_copy_that_lived_its_time_is_hidden_and_shown_again_by_the_next_play()
    {
        // The lifetime of 0.5 seconds is set on the template, so the copies made from it carry it.
        var effect = _g.World.CreateTemplate("Sparks", root => root.AddComponent<ParticleAutoDestory>()._destoryTime = 0.5f);
        var go = new GameObject("Impact");
        var player = go.AddComponent<FeedbackPlayer>();
        var step = go.AddComponent<FeedbackParticles>();
        step.Effect = effect;
        var pool = EffectPool.Of(_g.World);

        player.Play(new Vector3(1f, 0f, 0f));
        var first = step.LastSpawned!;
        // 0.6 seconds outlasts the 0.5 second lifetime: the copy is switched off and counted as
        // idle in the pool, but not destroyed.
        _g.StepSeconds(0.6f);
        Assert.True(first.IsAlive());
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pool.IdleCount(effect));

        // Two at once: the waiting copy comes back at the new point and lives its whole time again; a second is made.
        player.Play(new Vector3(2f, 0f, 0f));
        Assert.Same(first, step.LastSpawned);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, 0f), first.Transform.Position);
        player.Play(new Vector3(3f, 0f, 0f));
        // The first copy is still showing, so the pool has no idle one to give and a second is
        // made.
        Assert.NotSame(first, step.LastSpawned);
        // The reused copy is 0.4 seconds into its new life, short of 0.5. Had its age carried over
        // from the first play, it would be hidden by now.
        _g.StepSeconds(0.4f);
        Assert.True(first.ActiveSelf);
        // That makes 0.6 seconds since both plays, so both copies are idle again.
        _g.StepSeconds(0.2f);
        Assert.Equal(2, pool.IdleCount(effect));
    }

    [Fact]
    public void A_floating_text_takes_the_text_set_before_play_and_its_anchor_position()
    {
        var anchor = new GameObject("Anchor").Transform;
        var go = new GameObject("Numbers");
        var player = go.AddComponent<FeedbackPlayer>();
        var text = go.AddComponent<FeedbackFloatingText>();
        text.Anchor = anchor;
        text.Lifetime = 0.5f;

        anchor.Position = new Vector3(1f, 1f, 1f);
        text.SetText("7");
        player.Play();
        // Moving the anchor and changing the text after the first play must leave the first entry
        // alone: text and origin are taken at the moment of Play.
        anchor.Position = new Vector3(9f, 9f, 9f);
        text.SetText("8");
        player.Play();

        Assert.Equal(new[] { "7", "8" }, text.Entries.Select(e => e.Text));
        Assert.Equal(new Vector3(1f, 1f, 1f), text.Entries[0].Origin);
        Assert.Equal(new Vector3(9f, 9f, 9f), text.Entries[1].Origin);

        // Entries age by game time. With the scale at zero, two stepped seconds, four times the
        // lifetime, remove nothing; at scale one, 0.55 seconds is enough.
        _g.World.Clock.Scale = 0f;
        _g.StepSeconds(2f);
        Assert.Equal(2, text.Entries.Count);
        _g.World.Clock.Scale = 1f;
        _g.StepSeconds(0.55f);
        Assert.Empty(text.Entries);
    }

    [Fact]
    public void Each_text_up_is_a_world_text_that_rises_and_is_reused_after_it_fades()
    {
        var go = new GameObject("Numbers");
        var player = go.AddComponent<FeedbackPlayer>();
        var text = go.AddComponent<FeedbackFloatingText>();
        text.Lifetime = 0.5f;

        text.SetText("12");
        player.Play(new Vector3(0f, 1f, 0f));
        var mesh = text.Entries[0].Mesh!;
        Assert.Equal("12", mesh.Text);
        Assert.True(mesh.GameObject.ActiveInHierarchy);
        _g.StepSeconds(0.2f);
        Assert.True(mesh.Transform.Position.Y > 1f);
        // 0.2 and 0.4 seconds add up to 0.6, past the 0.5 second lifetime, so the text object is
        // switched off.
        _g.StepSeconds(0.4f);
        Assert.False(mesh.GameObject.ActiveSelf);

        text.SetText("30");
        player.Play();
        Assert.Same(mesh, text.Entries[0].Mesh);
        Assert.Equal("30", mesh.Text);
        // Inactive objects are included, so a second mesh left hidden under the player would also
        // be caught.
        Assert.Single(go.GetComponentsInChildren<TextMesh>(includeInactive: true));
    }

    [Fact]
    public void A_burst_moves_its_emitter_to_the_point_and_emits_there()
    {
        var go = new GameObject("Sparks");
        var player = go.AddComponent<FeedbackPlayer>();
        var emitterObject = new GameObject("Emitter", go.Transform);
        var emitter = emitterObject.AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = false;
        // With a rate of zero the emitter adds no particles by itself, so the count of 7 can come
        // only from BurstCount.
        emitter.Rate = 0f;
        var burst = go.AddComponent<FeedbackParticles>();
        burst.Emitter = emitter;
        burst.BurstCount = 7;
        player.Play(new Vector3(4f, 0f, -2f));
        Assert.Equal(7, emitter.Count);
        Assert.Equal(new Vector3(4f, 0f, -2f), emitter.Transform.Position);
    }

    [Fact]
    public void The_sound_manager_applies_its_volumes_to_the_audio_player()
    {
        var manager = new GameObject("Sound").AddComponent<FeedbackSoundManager>();
        manager.MusicVolume = 0.3f;
        // 2 is out of range and is cut to 1, both in the manager's own property and in the audio
        // player; 0.3 passes through unchanged.
        manager.SfxVolume = 2f;
        Assert.Equal(0.3f, _g.Audio.MusicVolume);
        Assert.Equal(0.3f, _g.Backend.MusicVolume);
        Assert.Equal(1f, _g.Audio.SoundVolume);
        Assert.Equal(1f, manager.SfxVolume);
    }

    /// <summary>
    /// Counts its plays, which shows that the player also runs a step type defined outside the
    /// engine.
    /// </summary>
    private sealed class FloatingLabel : FeedbackStep
    {
        public int Plays;
        protected override void Play(FeedbackPlayer player) => Plays++;
    }
}

/// <summary>The game scene stands on a plain floor until the map generator builds rooms.</summary>
public sealed class GameSceneFloorTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void The_spawn_point_has_solid_ground_under_it()
    {
        _g.Load(1);
        _g.Step();
        // The ray starts 5 above the ground and is 10 long, so it would still find a floor as low
        // as -5; the next check pins the height to 0 within three decimals.
        Assert.True(_g.World.Physics.Raycast(new Vector3(45f, 5f, 45f), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.NotNull(hit.Collider as BoxCollider);
    }
}

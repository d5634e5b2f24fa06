using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Feedback;

/// <summary>The feedback player's steps as the level controller and the weapons use them.</summary>
public sealed class FeedbackPlayerTests : IDisposable
{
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
        var a = GameObject.Instantiate(template).GetComponent<FeedbackPlayer>()!;
        var b = GameObject.Instantiate(template).GetComponent<FeedbackPlayer>()!;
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
        anchor.Position = new Vector3(9f, 9f, 9f);
        text.SetText("8");
        player.Play();

        Assert.Equal(new[] { "7", "8" }, text.Entries.Select(e => e.Text));
        Assert.Equal(new Vector3(1f, 1f, 1f), text.Entries[0].Origin);
        Assert.Equal(new Vector3(9f, 9f, 9f), text.Entries[1].Origin);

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
        _g.StepSeconds(0.4f);
        Assert.False(mesh.GameObject.ActiveSelf);

        text.SetText("30");
        player.Play();
        Assert.Same(mesh, text.Entries[0].Mesh);
        Assert.Equal("30", mesh.Text);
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
        emitter.Rate = 0f;
        var burst = go.AddComponent<FeedbackParticles>();
        burst.Emitter = emitter;
        burst.BurstCount = 7;
        player.Play(new Vector3(4f, 0f, -2f));
        Assert.Equal(7, emitter.Count);
        Assert.Equal(new Vector3(4f, 0f, -2f), emitter.Transform.Position);
    }

    /// <summary>A hit feedback whose effect bursts five sparks when shown and removes itself after half a second.</summary>
    private FeedbackPlayer HitWithSparks(out GameObject effect)
    {
        effect = _g.World.CreateTemplate("Sparks", root =>
        {
            var e = root.AddComponent<ParticleEmitter>();
            e.Rate = 0f;
            e.Burst = 5;
            e.Lifetime = 0.3f;
            root.AddComponent<ParticleAutoDestory>()._destoryTime = 0.5f;
        });
        var go = new GameObject("Hit");
        var player = go.AddComponent<FeedbackPlayer>();
        go.AddComponent<FeedbackParticles>().Effect = effect;
        return player;
    }

    [Fact]
    public void An_effect_copy_that_has_lived_its_time_goes_back_hidden_and_the_next_hit_shows_it_again_for_its_whole_time()
    {
        var hit = HitWithSparks(out var effect);
        var pool = EffectPool.Of(_g.World);
        var step = hit.GetStep<FeedbackParticles>()!;
        hit.Play(new Vector3(1f, 0f, 0f));
        var copy = step.LastSpawned!;
        _g.Step();
        hit.Play(new Vector3(2f, 0f, 0f));
        // Both up at once: two copies.
        Assert.NotSame(copy, step.LastSpawned);
        _g.StepSeconds(0.5f);
        Assert.True(copy.IsAlive());
        Assert.False(copy.ActiveSelf);
        Assert.Equal(2, pool.IdleCount(effect));

        hit.Play(new Vector3(5f, 0f, 5f));
        var again = step.LastSpawned!;
        Assert.Equal(1, pool.IdleCount(effect)); // one of the two, shown again: no third copy
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 5f), again.Transform.Position);
        Assert.Equal(5, again.GetComponent<ParticleEmitter>()!.Count);
        _g.StepSeconds(0.45f);
        Assert.True(again.ActiveSelf);
        _g.StepSeconds(0.1f);
        Assert.False(again.ActiveSelf);
        Assert.Equal(2, _g.World.LiveObjects.Count(o => o.Name == "Sparks"));
    }

    [Fact]
    public void Copies_a_scene_load_took_away_are_forgotten_and_the_next_hit_makes_a_fresh_one()
    {
        _g.World.Scenes.Register("Level", _ => { });
        _g.World.Scenes.Register("Next", _ => { });
        _g.World.Scenes.LoadScene("Level");
        _g.Step();
        var hit = HitWithSparks(out var effect);
        GameObject.DontDestroyOnLoad(hit.GameObject);
        hit.Play();
        var copy = hit.GetStep<FeedbackParticles>()!.LastSpawned!;
        _g.StepSeconds(0.6f);
        Assert.Equal(1, EffectPool.Of(_g.World).IdleCount(effect));

        _g.World.Scenes.LoadScene("Next");
        _g.Step();
        Assert.False(copy.IsAlive());
        Assert.Equal(0, EffectPool.Of(_g.World).IdleCount(effect));
        hit.Play();
        var fresh = hit.GetStep<FeedbackParticles>()!.LastSpawned!;
        Assert.True(fresh.IsAlive() && fresh.ActiveSelf);
        // Handing back anything the pool did not lend does nothing.
        var stray = new GameObject("Stray");
        Assert.False(EffectPool.Of(_g.World).Release(stray));
        Assert.True(stray.ActiveSelf);
    }

    [Fact]
    public void The_sound_manager_applies_its_volumes_to_the_audio_player()
    {
        var manager = new GameObject("Sound").AddComponent<FeedbackSoundManager>();
        manager.MusicVolume = 0.3f;
        manager.SfxVolume = 2f;
        Assert.Equal(0.3f, _g.Audio.MusicVolume);
        Assert.Equal(0.3f, _g.Backend.MusicVolume);
        Assert.Equal(1f, _g.Audio.SoundVolume);
        Assert.Equal(1f, manager.SfxVolume);
    }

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
        Assert.True(_g.World.Physics.Raycast(new Vector3(45f, 5f, 45f), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.NotNull(hit.Collider as BoxCollider);
    }
}

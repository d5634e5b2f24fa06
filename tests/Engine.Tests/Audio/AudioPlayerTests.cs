/*
 * Plays sounds and music through an audio player into a recording backend and checks what arrives
 * there. The player clamps and combines volumes, refuses unknown clips with a warning and keeps
 * track of the current music; the backend stores the calls it receives. The last two tests use the
 * backend alone: which clips it claims to have, and how it keeps a bounded list of recent sounds.
 */
using Brevador.Engine.Audio;

namespace Brevador.Engine.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// The world comes back with the pair because the player's warnings land in its log, and the
    /// caller has to dispose it.
    /// </summary>
    private static (World, RecordingAudioBackend, AudioPlayer) Make(params string[] clips)
    {
        var world = new World();
        var backend = new RecordingAudioBackend(clips);
        return (world, backend, new AudioPlayer(backend));
    }

    /// <summary>
    /// The clip volume is clamped to 0..1 before the multiplication, so 2 * 0.5 gives 0.5 and not
    /// 1. A negative or NaN volume counts as silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 0.5f, 0.5f)]    // a clip never plays louder than full
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_one_shot_plays_at_its_volume_times_the_sound_volume(float clipVolume, float soundVolume, float expected)
    {
        var (world, backend, audio) = Make("fx_hit");
        using var _ = world;
        audio.SoundVolume = soundVolume;
        audio.PlayOneShot("fx_hit", clipVolume);
        var played = Assert.Single(backend.Sounds);
        Assert.Equal("fx_hit", played.Clip);
        Assert.Equal(expected, played.Volume, 6);
    }

    [Fact]
    public void One_shots_are_recorded_in_the_order_played()
    {
        var (world, backend, audio) = Make("fx_btn", "fx_btn_start", "fx_hit");
        using var _ = world;
        audio.PlayOneShot("fx_btn");
        audio.PlayOneShot("fx_hit", 0.3f);
        audio.PlayOneShot("fx_btn");
        Assert.Equal(new[] { "fx_btn", "fx_hit", "fx_btn" }, backend.SoundNames);
    }

    [Fact]
    public void An_unknown_clip_warns_once_per_name_and_plays_nothing()
    {
        var (world, backend, audio) = Make("bgm_room", "fx_btn");
        using var _ = world;
        audio.PlayMusic("bgm_room");
        for (int i = 0; i < 3; i++)
        {
            audio.PlayOneShot("fx_missing");
            audio.PlayMusic("bgm_missing");
        }
        audio.PlayOneShot("");
        audio.PlayOneShot("");

        Assert.Empty(backend.Sounds);
        Assert.Equal("bgm_room", backend.Music); // the track playing plays on
        Assert.Equal("bgm_room", audio.CurrentMusic);
        // Eight calls failed but only three names did: the two missing clips and the empty name,
        // which is warned about once like the others.
        Assert.Equal(3, world.Log.Lines.Count);
        Assert.Contains("\"fx_missing\"", world.Log.Lines[0]);
        Assert.Contains("\"bgm_missing\"", world.Log.Lines[1]);
        Assert.All(world.Log.Lines, l => Assert.StartsWith("Warning: ", l));
    }

    [Fact]
    public void Music_is_one_track_that_a_new_one_replaces_under_the_music_volume()
    {
        var (world, backend, audio) = Make("bgm_room", "bgm_boss");
        using var _ = world;
        // Set while nothing plays, so the volume has to be remembered and handed over when the
        // track starts.
        audio.MusicVolume = 0.25f;
        audio.PlayMusic("bgm_room");
        Assert.Equal(("bgm_room", true, 0.25f), (backend.Music, backend.MusicLoop, backend.MusicVolume));

        audio.PlayMusic("bgm_boss", loop: false);
        Assert.Equal(("bgm_boss", false), (backend.Music, backend.MusicLoop));
        Assert.Equal(new[] { "bgm_room", "bgm_boss" }, backend.MusicHistory);

        audio.MusicVolume = 0.5f; // applies to the track already playing
        Assert.Equal(0.5f, backend.MusicVolume);
        audio.MusicVolume = 3f;
        Assert.Equal(1f, audio.MusicVolume);

        audio.StopMusic();
        Assert.Null(backend.Music);
        Assert.Null(audio.CurrentMusic);
    }

    [Fact]
    public void A_backend_without_a_clip_list_knows_every_clip()
    {
        var backend = new RecordingAudioBackend();
        Assert.True(backend.HasClip("anything"));
        Assert.False(new RecordingAudioBackend(new[] { "a" }).HasClip("b"));
    }

    [Fact]
    public void A_long_run_keeps_the_latest_sounds_in_order_without_growing()
    {
        string[] clips = ["a", "b", "c"];
        // Enough to overrun the kept range more than once. Each sound's volume is its index, so
        // the volumes tell which sounds were kept.
        int played = RecordingAudioBackend.KeptSounds * 3 + 10;
        var backend = new RecordingAudioBackend();
        long allocated = ThreadAllocations.Least(() =>
        {
            // A new backend for each run of this lambda, so the last run leaves exactly the sounds
            // counted in played, however many runs there are.
            backend = new RecordingAudioBackend();
            backend.PlayOneShot(clips[0], 0); // the first call runs its code for the first time
            return ThreadAllocations.Of(() =>
            {
                // Starts at 1 because sound 0 was played outside the measured part.
                for (int i = 1; i < played; i++) backend.PlayOneShot(clips[i % 3], i);
            });
        });
        Assert.Equal(0, allocated);

        Assert.Equal(RecordingAudioBackend.KeptSounds, backend.Sounds.Count);
        // The oldest sound kept has index played - KeptSounds; anything lower has been dropped.
        Assert.Equal(played - RecordingAudioBackend.KeptSounds, backend.Sounds[0].Volume);
        Assert.Equal(played - 1, backend.Sounds[^1].Volume);
        Assert.Equal(backend.Sounds.Select(s => s.Clip), backend.SoundNames);
        Assert.Equal(clips[(played - 1) % 3], backend.SoundNames[^1]);

        backend.ClearSounds();
        backend.PlayOneShot("d", 1f);
        Assert.Equal(["d"], backend.SoundNames);
    }
}

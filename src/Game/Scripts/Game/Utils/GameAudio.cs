using Brevador.Engine;
using Brevador.Engine.Audio;

namespace Brevador.Game;

/// <summary>Sounds and music by clip name through the current world's audio player (silent, with one warning, without one).</summary>
public static class GameAudio
{
    /// <summary>A one-shot at volume 1, pitch 1.</summary>
    public static void PlaySound(string clip) => Player()?.PlayOneShot(clip, 1f);

    /// <summary>A one-shot at <paramref name="volume"/> (before the sound volume applies), pitch 1.</summary>
    public static void PlaySound(string clip, float volume) => Player()?.PlayOneShot(clip, volume);

    /// <summary>The one music track, looping, at volume 1.</summary>
    public static void PlayMusic(string clip) => Player()?.PlayMusic(clip, loop: true);

    private static AudioPlayer? Player()
    {
        var world = World.Current;
        var audio = world.Services.Get<AudioPlayer>();
        if (audio is null) world.Log.WarningOnce("no audio player for clips", "No audio player is plugged into the world; sounds and music stay silent.");
        return audio;
    }
}

using Brevador.Content;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Platform;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>The world the game's benchmarks run in: headless, silent, preferences in memory, the content installed.</summary>
internal static class BenchWorld
{
    /// <summary>A backend that knows every clip and plays nothing: the benchmarks measure the game, not the recording.</summary>
    internal sealed class SilentAudio : IAudioBackend
    {
        public bool HasClip(string clip) => true;
        public void PlayOneShot(string clip, float volume) { }
        public void PlayMusic(string clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
    }

    /// <summary>A fresh world with the game's content, as the host makes one at start (the service container reset).</summary>
    public static World Create(IPreferenceStore? prefs = null) => Create(prefs, out _);

    public static World Create(IPreferenceStore? prefs, out GameContent content)
    {
        Global.ResetInstance();
        var world = new World();
        world.Services.Set(prefs ?? new MemoryPreferenceStore());
        world.Services.Set(new AudioPlayer(new SilentAudio()));
        world.Services.Set<IApplication>(new HeadlessApplication());
        content = GameContent.Install(world, GameContent.DefaultDataFolder);
        return world;
    }
}

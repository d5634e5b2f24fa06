using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>The music and sound volumes: observable, applied to the audio playback and stored the moment they change.</summary>
public sealed class AudioSystem : IService
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";

    public readonly Observable<float> MusicVolume = new(1f);
    public readonly Observable<float> SoundVolume = new(1f);

    private SaveSystem _saveSystem = null!;

    public void OnInit()
    {
        _saveSystem = Global.Interface.Get<SaveSystem>();
        float music = _saveSystem.LoadFloat(MusicVolumeKey, 1f);
        float sound = _saveSystem.LoadFloat(SoundVolumeKey, 1f);
        ChangeMusicVolume(music);
        ChangeSoundVolume(sound);
    }

    public void ChangeMusicVolume(float volume)
    {
        MusicVolume.Value = volume;
        if (Player() is { } audio) audio.MusicVolume = volume;
        _saveSystem.SaveFloat(MusicVolumeKey, MusicVolume.Value);
    }

    public void ChangeSoundVolume(float volume)
    {
        SoundVolume.Value = volume;
        if (Player() is { } audio) audio.SoundVolume = volume;
        _saveSystem.SaveFloat(SoundVolumeKey, SoundVolume.Value);
    }

    private static AudioPlayer? Player()
    {
        var world = World.Current;
        var audio = world.Services.Get<AudioPlayer>();
        if (audio is null) world.Log.WarningOnce("no audio player", "No audio player is plugged into the world; volumes are stored but not applied.");
        return audio;
    }
}

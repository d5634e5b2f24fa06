using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>The music and sound volumes: observable, applied to the audio playback and stored the moment they change.</summary>
public sealed class AudioSystem : IService
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";

    /// <summary>A volume before anything was stored, and instead of one that is no number at all.</summary>
    public const float DefaultVolume = 1f;

    public readonly Observable<float> MusicVolume = new(1f);
    public readonly Observable<float> SoundVolume = new(1f);

    private SaveSystem _saveSystem = null!;

    public void OnInit()
    {
        _saveSystem = Global.Interface.Get<SaveSystem>();
        float music = _saveSystem.LoadFloat(MusicVolumeKey, DefaultVolume);
        float sound = _saveSystem.LoadFloat(SoundVolumeKey, DefaultVolume);
        ChangeMusicVolume(music);
        ChangeSoundVolume(sound);
    }

    public void ChangeMusicVolume(float volume)
    {
        volume = Sanitize(MusicVolumeKey, volume);
        MusicVolume.Value = volume;
        if (Player() is { } audio) audio.MusicVolume = volume;
        _saveSystem.SaveFloat(MusicVolumeKey, MusicVolume.Value);
    }

    public void ChangeSoundVolume(float volume)
    {
        volume = Sanitize(SoundVolumeKey, volume);
        SoundVolume.Value = volume;
        if (Player() is { } audio) audio.SoundVolume = volume;
        _saveSystem.SaveFloat(SoundVolumeKey, SoundVolume.Value);
    }

    /// <summary>
    /// A volume is a fraction from 0 to 1. One outside (a hand-edited file, another tool) is clamped, and one that is
    /// no number falls back to <see cref="DefaultVolume"/>, each with one warning, so that neither the playback nor
    /// the store ever holds it.
    /// </summary>
    private static float Sanitize(string key, float volume)
    {
        if (volume is >= 0f and <= 1f) return volume;
        if (!float.IsFinite(volume))
        {
            Log.Warning($"{key} {volume} is not a volume; using {DefaultVolume}.");
            return DefaultVolume;
        }
        float clamped = Math.Clamp(volume, 0f, 1f);
        Log.Warning($"{key} {volume} is outside 0 to 1; using {clamped}.");
        return clamped;
    }

    private static AudioPlayer? Player()
    {
        var world = World.Current;
        var audio = world.Services.Get<AudioPlayer>();
        if (audio is null) world.Log.WarningOnce("no audio player", "No audio player is plugged into the world; volumes are stored but not applied.");
        return audio;
    }
}

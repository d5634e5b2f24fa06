using Brevador.Engine.Audio;

namespace Brevador.Engine.Feedback;

/// <summary>
/// The feedback player's sound manager: holds the music and effect volumes and applies them to the world's audio
/// player, under which music and every feedback sound play.
/// </summary>
public sealed class FeedbackSoundManager : Component
{
    [Authored] private float _musicVolume = 1f;
    [Authored] private float _sfxVolume = 1f;

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = MathX.Clamp01(float.IsNaN(value) ? 0f : value);
            if (Audio() is { } a) a.MusicVolume = _musicVolume;
        }
    }

    public float SfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = MathX.Clamp01(float.IsNaN(value) ? 0f : value);
            if (Audio() is { } a) a.SoundVolume = _sfxVolume;
        }
    }

    private AudioPlayer? Audio()
    {
        var audio = World.Services.Get<AudioPlayer>();
        if (audio is null)
            World.Log.WarningOnce("sound manager without audio", "Feedback: no audio player is plugged into the world; volumes are kept but not applied.");
        return audio;
    }
}

namespace Brevador.Engine.Audio;

/// <summary>
/// The device side of audio: the desktop host plays through the sound card, tests and headless runs record.
/// Volumes are already combined by the engine (clip volume × sound volume); the backend only plays.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether the backend can play a clip of this name.</summary>
    bool HasClip(string clip);

    void PlayOneShot(string clip, float volume);

    /// <summary>Starts the one music track (replacing any other).</summary>
    void PlayMusic(string clip, bool loop, float volume);

    void StopMusic();

    void SetMusicVolume(float volume);
}

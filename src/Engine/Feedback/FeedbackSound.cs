using Brevador.Engine.Audio;

namespace Brevador.Engine.Feedback;

/// <summary>Plays one sound clip by name, once, through the world's audio player.</summary>
public sealed class FeedbackSound : FeedbackStep
{
    public string Clip = "";

    /// <summary>Clip volume before the sound volume applies, in [0, 1].</summary>
    public float Volume = 1f;

    protected internal override void Play(FeedbackPlayer player)
    {
        var audio = World.Services.Get<AudioPlayer>();
        if (audio is null)
        {
            World.Log.WarningOnce("feedback without audio", "Feedback: no audio player is plugged into the world; feedback sounds stay silent.");
            return;
        }
        audio.PlayOneShot(Clip, Volume);
    }
}

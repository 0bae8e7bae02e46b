namespace Bramblecup.Engine.Audio;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    float Volume { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    void Pause();
    void Resume();
    void Stop();
}

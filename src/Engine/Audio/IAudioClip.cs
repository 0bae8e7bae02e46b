/*
 * A decoded sound that IAudioBackend.LoadClip returns and Play starts voices from.
 */
namespace Bramblecup.Engine.Audio;

public interface IAudioClip
{
    string Name { get; }
    double LengthSeconds { get; }
}

/*
 * Ties a fully decoded sound to its name and owns it: disposing the clip disposes the SoundEffect,
 * after which MonoGameAudioBackend.Play returns null.
 */
using Bramblecup.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Bramblecup.Engine.MonoGame;

public sealed class MonoGameAudioClip : IAudioClip, IDisposable
{
    public MonoGameAudioClip(string name, SoundEffect sound)
    {
        Name = name;
        Sound = sound;
    }

    public string Name { get; }
    public SoundEffect Sound { get; }
    public double LengthSeconds => Sound.Duration.TotalSeconds;

    public void Dispose() => Sound.Dispose();
}

using Bramblecup.Engine.Audio;

namespace Bramblecup.Engine.MonoGame;

/// <summary>A long Ogg track kept compressed; each voice decodes it as it plays.</summary>
public sealed class MonoGameStreamClip : IAudioClip
{
    public MonoGameStreamClip(string name, byte[] data, double lengthSeconds)
    {
        Name = name;
        Data = data;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public double LengthSeconds { get; }
}

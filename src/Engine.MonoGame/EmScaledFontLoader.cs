using FontStashSharp.Interfaces;

namespace Bramblecup.Engine.MonoGame;

/// <summary>Loads fonts with the default loader, scaling those the factor function gives a factor other than 1. Every font
/// is wrapped, so that each glyph drawn into the glyph atlas is noted (<see cref="TextureContent"/>).</summary>
public sealed class EmScaledFontLoader : IFontLoader
{
    private readonly IFontLoader _inner;
    private readonly Func<byte[], float> _factorFor;

    public EmScaledFontLoader(IFontLoader inner, Func<byte[], float> factorFor)
    {
        _inner = inner;
        _factorFor = factorFor;
    }

    public IFontSource Load(byte[] data)
    {
        var source = _inner.Load(data);
        var factor = _factorFor(data);
        return new EmScaledFontSource(source, MathF.Abs(factor - 1f) < 0.01f ? 1f : factor);
    }
}

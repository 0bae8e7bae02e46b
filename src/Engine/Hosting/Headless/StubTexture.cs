using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>A texture that is only a size and a note of where it came from.</summary>
public sealed record StubTexture(int Width, int Height, string Source) : ITexture;

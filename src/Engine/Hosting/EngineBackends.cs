using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting;

/// <summary>What a host supplies: the window's devices, or headless stand-ins.</summary>
public sealed record EngineBackends(IInputSource Input, IAudioBackend Audio, ITextureFactory Textures, IFontMetrics Fonts);

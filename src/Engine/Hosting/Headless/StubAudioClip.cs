/*
 * Holds a clip's name and length, 0 when WavLength finds none.
 */
using Bramblecup.Engine.Audio;

namespace Bramblecup.Engine.Hosting.Headless;

public sealed record StubAudioClip(string Name, double LengthSeconds) : IAudioClip;

using System.Numerics;

namespace Bramblecup.Engine.Input;

/// <summary>The primary button going down or up, where the device saw it; screen pixels, origin top-left.</summary>
public readonly record struct PointerButtonEvent(bool Down, Vector2 Position);

using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>One run of text to draw. Colors, when set, gives a colour per character of Text (per-character reveal, rich text).</summary>
public readonly record struct TextDrawCommand(
    string Font,
    float Size,
    string Text,
    Vector2 Position,
    Color Color,
    Color[]? Colors = null,
    float Scale = 1f,
    float Rotation = 0f,
    float OutlineWidth = 0f,
    Color OutlineColor = default);

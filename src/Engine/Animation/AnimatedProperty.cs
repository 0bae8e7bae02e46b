namespace Bramblecup.Engine.Animation;

/// <summary>What a clip curve drives on the object at its path. Active, Sprite and MirrorX step; the rest interpolate.</summary>
public enum AnimatedProperty
{
    X,
    Y,
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>The object's active flag (values at or above 0.5 are on).</summary>
    Active,
    /// <summary>The label of the sprite resolver on the object.</summary>
    Sprite,
    /// <summary>Faces the object left (1) or mirrored (-1) by the sign of its x scale; steps, so a blend never squashes it flat.</summary>
    MirrorX,
}

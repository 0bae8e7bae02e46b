namespace Bramblecup.Engine.Tweens;

/// <summary>Names of the properties the built-in tweens drive; a superseding tween replaces others with the same target and name.</summary>
public static class TweenProperties
{
    public const string Position = "position";
    public const string LocalPosition = "localPosition";
    public const string LocalPositionX = "localPosition.x";
    public const string LocalPositionY = "localPosition.y";
    public const string Scale = "scale";
    public const string Rotation = "rotation";
    public const string Alpha = "alpha";
    public const string Color = "color";
}

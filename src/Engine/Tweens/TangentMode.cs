namespace Bramblecup.Engine.Tweens;

/// <summary>How a curve computes the slopes of its keys.</summary>
public enum TangentMode
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Slopes through the neighbouring keys, flat at both ends.</summary>
    Smooth,
}

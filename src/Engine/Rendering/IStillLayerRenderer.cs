using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// A backend that keeps a camera's still layers (its background and the sprites sorted below
/// <see cref="Camera.StillOrderBelow"/>) as one picture and lays that picture again while they have not changed,
/// instead of blending every floor tile anew each frame.
/// </summary>
public interface IStillLayerRenderer
{
    /// <summary>Lays the kept picture of <paramref name="owner"/> (the camera) over its pixels; false when none is kept
    /// for them. A backend may keep one picture only: another owner's picture is not this one's.</summary>
    bool DrawStillLayers(object owner, Rect pixels);

    /// <summary>Starts drawing the still layers into the kept picture; false when they cannot be kept here (then they are
    /// drawn as usual). <paramref name="opaque"/>: the picture covers every pixel, so it is laid without blending.</summary>
    bool BeginStillLayers(object owner, Rect pixels, bool opaque);

    /// <summary>Ends the kept picture and lays it over the camera's pixels.</summary>
    void EndStillLayers();
}

using System.Numerics;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>
/// A part's local position, rotation and scale as a rig data asset stores them: nine floats, then the rotation's w
/// as a tenth. Without w the rotation came back wrong (90 degrees as about 70.5); an asset written before w was
/// stored rebuilds it from unit length.
/// </summary>
public sealed class SerializableTransform
{
#pragma warning disable IDE1006 // the asset's field names
    public float posX { get; set; }
    public float posY { get; set; }
    public float posZ { get; set; }
    public float rotX { get; set; }
    public float rotY { get; set; }
    public float rotZ { get; set; }
    public float sX { get; set; } = 1f;
    public float sY { get; set; } = 1f;
    public float sZ { get; set; } = 1f;
    public float? rotW { get; set; }
#pragma warning restore IDE1006

    public SerializableTransform()
    {
    }

    public SerializableTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (posX, posY, posZ) = (position.X, position.Y, position.Z);
        (rotX, rotY, rotZ, rotW) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        (sX, sY, sZ) = (scale.X, scale.Y, scale.Z);
    }

    public Vector3 Position => new(posX, posY, posZ);

    public Vector3 Scale => new(sX, sY, sZ);

    public Quaternion Rotation => new(rotX, rotY, rotZ, rotW ?? MathF.Sqrt(Math.Max(0f, 1f - rotX * rotX - rotY * rotY - rotZ * rotZ)));

    /// <summary>A rotation about the view axis (degrees, counter-clockwise) as a quaternion.</summary>
    public static Quaternion FromDegrees(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>The angle about the view axis of a quaternion, in degrees.</summary>
    public static float ToDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
}

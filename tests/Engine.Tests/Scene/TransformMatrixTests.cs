using System.Numerics;
using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Tests.Scene;

public class TransformMatrixTests
{
    // The unrotated shortcut must give what scale · rotation · translation gives, to the bit: seeded runs replay on it.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(-1f, 0.5f, 1f, 3.25f, -7.5f, 0f, 0f)]
    [InlineData(-0f, -2f, 0f, -0f, -0f, -0f, -0f)]
    [InlineData(1e-30f, -3e38f, 2f, 1e-45f, -123.456f, 9f, 0f)]
    [InlineData(1f, 1f, 1f, 2f, 3f, 0f, 30f)]
    [InlineData(float.NaN, 1f, 1f, 2f, float.PositiveInfinity, 0f, 0f)]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_translation_bit_for_bit(float sx, float sy, float sz, float x, float y, float z, float rotation)
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.Scenes.CreateObject("Node").Transform;
        // From elsewhere first: a -0 is stored only where it differs from what is there.
        t.LocalScale = new Vector3(5f, 5f, 5f);
        t.LocalPosition = new Vector3(5f, 5f, 5f);
        t.LocalScale = new Vector3(sx, sy, sz);
        t.LocalPosition = new Vector3(x, y, z);
        t.LocalRotation = rotation;
        var expected = Matrix4x4.CreateScale(new Vector3(sx, sy, sz)) * Matrix4x4.CreateRotationZ(rotation * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(new Vector3(x, y, z));
        var actual = t.LocalMatrix;
        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]), $"M{r + 1}{c + 1}: {expected[r, c]} != {actual[r, c]}");
    }
}

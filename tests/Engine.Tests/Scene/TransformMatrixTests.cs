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

    public static TheoryData<string, Vector3, Vector3, float, Vector3> Children() => new()
    {
        { "at the origin", Vector3.One, Vector3.Zero, 0f, new Vector3(1.25f, -3.5f, 0f) },
        { "negative zeros", Vector3.One, Vector3.Zero, 0f, new Vector3(-0f, 2f, -0f) },
        { "tiny and huge", Vector3.One, Vector3.Zero, 0f, new Vector3(1e-45f, -3e38f, 7f) },
        { "infinite", Vector3.One, Vector3.Zero, 0f, new Vector3(float.PositiveInfinity, 1f, 0f) },
        { "not a number", Vector3.One, Vector3.Zero, 0f, new Vector3(float.NaN, 1f, 0f) },
        { "under a moved parent", Vector3.One, new Vector3(0.1f, -7.3f, 2f), 0f, new Vector3(1.25f, -3.5f, 0f) },
        { "under a scaled parent", new Vector3(0.5f, 3f, 1f), Vector3.Zero, 0f, new Vector3(1.25f, -3.5f, 0f) },
        { "under a turned parent", Vector3.One, Vector3.Zero, 90f, new Vector3(1.25f, -3.5f, 0f) },
    };

    // Under a parent at the world's origin the world values skip the products; they must be the products' to the bit.
    [Theory]
    [MemberData(nameof(Children))]
    public void A_child_world_matrix_and_a_world_position_set_on_it_are_the_products_bit_for_bit(string what, Vector3 parentScale, Vector3 parentPosition, float parentRotation, Vector3 value)
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.Scenes.CreateObject("Parent").Transform;
        parent.LocalScale = parentScale;
        parent.LocalPosition = parentPosition;
        parent.LocalRotation = parentRotation;
        var child = host.Runtime.Scenes.CreateObject("Child", parent).Transform;
        child.LocalScale = new Vector3(2f, 0.75f, 1f);
        foreach (var rotation in new[] { 0f, 30f })
        {
            child.LocalRotation = rotation;
            // From elsewhere first: a -0 is stored only where it differs from what is there.
            child.LocalPosition = new Vector3(5f, 5f, 5f);
            child.LocalPosition = value;
            AssertBits(child.LocalMatrix * parent.LocalToWorld, child.LocalToWorld, $"{what}, turned {rotation}: world matrix");

            child.LocalPosition = new Vector3(5f, 5f, 5f);
            var expected = Vector3.Transform(value, parent.WorldToLocal);
            child.Position = value;
            AssertBits(Matrix4x4.CreateTranslation(expected), Matrix4x4.CreateTranslation(child.LocalPosition), $"{what}, turned {rotation}: local position set from the world");
        }
    }

    private static void AssertBits(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]), $"{what} M{r + 1}{c + 1}: {expected[r, c]} != {actual[r, c]}");
    }
}

using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

internal static class QFDoubleAssert
{
    /// <summary>Significand within a few units of the last place (the normalising factors are powers of ten in binary), exponent exact.</summary>
    public static void Parts(double significand, double exponent, QFDouble actual, double tolerance = 1e-14)
    {
        Assert.False(actual.isNaN, $"expected {significand}e{exponent}, got NaN");
        Assert.Equal(exponent, actual.Exponent);
        Assert.True(Math.Abs(actual.Significand - significand) <= tolerance,
            $"significand {actual.Significand:R}, expected {significand:R}");
    }

    public static void ExactParts(double significand, double exponent, QFDouble actual)
    {
        Assert.Equal(significand, actual.Significand);
        Assert.Equal(exponent, actual.Exponent);
    }

    public static void Normalised(QFDouble value)
    {
        var abs = Math.Abs(value.Significand);
        Assert.True(abs == 0d || (abs >= 1d && abs < 10d), $"significand {value.Significand:R} is not normalised");
    }
}

/*
 * Compares the power-of-ten lookup with Math.Pow for whole, fractional and extreme exponents.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class PowersOfTenTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(-345)]
    [InlineData(-300)]
    [InlineData(22)]
    [InlineData(308)]
    [InlineData(310)]
    [InlineData(2.5)]
    [InlineData(-400)]
    [InlineData(400)]
    public void Table_gives_the_bits_Math_Pow_gives(double exponent)
    {
        // No tolerance is passed, so a difference in the last bit fails. 10^-400 underflows to 0
        // and 10^400 overflows to infinity.
        Assert.Equal(Math.Pow(10, exponent), PowersOfTen.Get(exponent));
    }

    [Fact]
    public void One_digit_shifts_use_the_plain_constants()
    {
        // Normalisation multiplies by these literals instead of looking them up.
        Assert.Equal(0.1, PowersOfTen.Get(-1));
        Assert.Equal(10d, PowersOfTen.Get(1));
    }
}

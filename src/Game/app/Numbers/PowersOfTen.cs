using System.Runtime.CompilerServices;

namespace Bramblecup.Game.App.Numbers;

/// <summary>
/// Powers of ten for whole exponents, taken from Math.Pow once so that the table and the slow path
/// agree to the last bit. Arithmetic on big numbers looks these up instead of calling Math.Pow.
/// </summary>
internal static class PowersOfTen
{
    // Beyond these bounds 10^n is zero or infinite in a double anyway.
    private const int MinExponent = -345;
    private const int MaxExponent = 310;

    private static readonly double[] Table = Build();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Get(double exponent)
    {
        if (exponent >= MinExponent && exponent <= MaxExponent)
        {
            var n = (int)exponent;
            if (n == exponent) return Table[n - MinExponent];
        }
        return Math.Pow(10, exponent);
    }

    private static double[] Build()
    {
        var table = new double[MaxExponent - MinExponent + 1];
        for (var i = 0; i < table.Length; i++) table[i] = Math.Pow(10, i + MinExponent);
        return table;
    }
}

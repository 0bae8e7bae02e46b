using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bramblecup.Game.App.Numbers;

public readonly partial struct QFDouble
{
    /// <summary>Gaps of this many decimal orders or more leave the larger operand unchanged, to the last bit.</summary>
    private const int VanishingGap = 18;

    /// <summary>
    /// Indexed by gap + 18: the factor that aligns the second operand of a sum whose exponents differ by
    /// gap (1 when it is the larger, 10^-gap when smaller, 0 from 18 orders on); the first operand's
    /// factor is the same table read from the other end. 10^-k are the very doubles PowersOfTen holds.
    /// </summary>
    private static readonly double[] AlignFactors = BuildAlignFactors();

    /// <summary>
    /// Sum of two finite values. Operands with a significand of 1 to 10 and a whole gap (all that
    /// arithmetic makes) take a path without branches on the data: both significands are scaled by a
    /// looked-up factor, so which one is larger costs no jump. Everything else takes the general path.
    /// </summary>
    /// <remarks>
    /// Dropping the smaller operand from a gap of 18 on gives the bits the full sum gives: it is then
    /// below 10 × 10^-18, under half a unit in the last place of any significand of 1 or more
    /// (2^-54 ≈ 5.6 × 10^-17 just below 1). At 17 it can reach 10^-16 and round the sum down.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static QFDouble AddFinite(double s1, double e1, double s2, double e2)
    {
        var gap = e1 - e2;
        // Out of range or NaN gives some int that does not convert back to the gap.
        var g = double.ConvertToIntegerNative<int>(gap);
        if (!(IsAlignable(s1) && IsAlignable(s2) && g == gap)) return AddAny(s1, e1, s2, e2);

        var i = GapIndex(g);
        ref var factors = ref MemoryMarshal.GetArrayDataReference(AlignFactors);
        // i is within 0..36 by the clamp, the table's length.
        var s = s1 * Unsafe.Add(ref factors, 2 * VanishingGap - i) + s2 * Unsafe.Add(ref factors, i);
        var e = SelectExponent(g > 0, e1, e2);

        // Two significands below 10 sum below 20: one digit at most to shift, unless they cancelled.
        var abs = Math.Abs(s);
        if (abs < 0.1d) return NormalizeOutOfLine(s, e);
        var shift = 1 + (abs >= 10d ? 1 : 0) - (abs < 1d ? 1 : 0);
        s *= OneDigitShiftFactors[shift];
        e += shift - 1;
        if (e >= MaxExponentValue) return OverflowTest(s, e);
        return new QFDouble(s, e, 0, false);
    }

    /// <summary>1 &lt;= |s| &lt;= 10: normalised, or the 10 the double constructor can leave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsAlignable(double s)
    {
        var abs = Math.Abs(s);
        return abs >= 1d && abs <= 10d;
    }

    /// <summary>
    /// gap + 18 clamped to 0..36, with masks (the JIT compiles Math.Min and Math.Max to jumps) and in
    /// long, so no gap overflows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int GapIndex(int gap)
    {
        var i = gap + (long)VanishingGap;
        i &= ~(i >> 63);
        var over = i - 2 * VanishingGap;
        return (int)(2 * VanishingGap + (over & (over >> 63)));
    }

    /// <summary>The larger operand's exponent, picked by masking the bits: a jump here would follow the data.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double SelectExponent(bool first, double e1, double e2)
    {
        var mask = -(long)(first ? 1 : 0);
        var bits = (BitConverter.DoubleToInt64Bits(e1) & mask) | (BitConverter.DoubleToInt64Bits(e2) & ~mask);
        return BitConverter.Int64BitsToDouble(bits);
    }

    /// <summary>
    /// Zeros, unnormalised significands and exponents of any kind. No cut-off for large gaps: the
    /// smaller operand vanishes once its factor underflows to 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static QFDouble AddAny(double s1, double e1, double s2, double e2)
    {
        // Adding zero is exact; the general path would shift a digit out and back in.
        double s, e;
        if (s2 == 0d) (s, e) = (s1, e1);
        else if (s1 == 0d) (s, e) = (s2, e2);
        else if (e1 == e2) (s, e) = (s1 + s2, e1);
        else if (e1 > e2) (s, e) = (s1 + s2 * PowersOfTen.Get(e2 - e1), e1);
        else (s, e) = (s1 * PowersOfTen.Get(e1 - e2) + s2, e2);
        return Normalize(s, e);
    }

    /// <summary>Cancellation left digits to restore, or nothing.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static QFDouble NormalizeOutOfLine(double s, double e) => Normalize(s, e);

    private static double[] BuildAlignFactors()
    {
        var factors = new double[2 * VanishingGap + 1];
        for (var i = 0; i < factors.Length; i++)
        {
            var gap = i - VanishingGap;
            factors[i] = gap <= 0 ? 1d : gap < VanishingGap ? PowersOfTen.Get(-gap) : 0d;
        }
        return factors;
    }
}

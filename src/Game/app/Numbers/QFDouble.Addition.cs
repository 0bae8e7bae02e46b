using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bramblecup.Game.App.Numbers;

public readonly partial struct QFDouble
{
    /// <summary>Gaps of this many decimal orders or more leave the larger operand unchanged, to the last bit.</summary>
    private const int VanishingGap = 18;

    /// <summary>Gaps the factor table tells apart: -18 to 18.</summary>
    private const int GapCount = 2 * VanishingGap + 1;

    /// <summary>
    /// Indexed by gap + 18: the factor that aligns the second operand of a sum whose exponents differ by
    /// gap (1 when it is the larger, 10^-gap when smaller, 0 from 18 orders on); then, from GapCount on,
    /// the first operand's factor by the same index. 10^-k are the very doubles PowersOfTen holds.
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
    /// MinNative and MaxNative are single instructions; they differ from Min and Max only for NaN,
    /// which the tests in front exclude, and for signed zeros, which no exponent here keeps.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static QFDouble AddFinite(double s1, double e1, double s2, double e2)
    {
        var gap = e1 - e2;
        var abs1 = Math.Abs(s1);
        var abs2 = Math.Abs(s2);
        // 1 <= |s| <= 10 for both: normalised, or the 10 the double constructor can leave. A NaN
        // significand (one set through WithNaN(false)) fails on either side: where MinNative and
        // MaxNative do not pass NaN on they return their second operand, and the two name them in turn.
        // An infinite gap passes: it clamps to 18 like any other large one.
        if (!(double.MinNative(abs2, abs1) >= 1d) || !(double.MaxNative(abs1, abs2) <= 10d) || Math.Round(gap) != gap)
            return AddAny(s1, e1, s2, e2);

        var i = double.ConvertToIntegerNative<int>(double.MinNative(double.MaxNative(gap, -VanishingGap), VanishingGap)) + VanishingGap;
        ref var factors = ref MemoryMarshal.GetArrayDataReference(AlignFactors);
        // i is within 0..36 by the clamp; the table holds the second operand's factors, then the first's.
        var s = s1 * Unsafe.Add(ref factors, i + GapCount) + s2 * Unsafe.Add(ref factors, i);
        var e = double.MaxNative(e1, e2);

        // Two significands of at most 10 sum to at most 20: one digit at most to shift, unless they cancelled.
        return Normalize(s, e);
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

    private static double[] BuildAlignFactors()
    {
        var factors = new double[2 * GapCount];
        for (var i = 0; i < GapCount; i++)
        {
            var gap = i - VanishingGap;
            factors[i] = Factor(gap);
            factors[GapCount + i] = Factor(-gap);
        }
        return factors;

        static double Factor(int gap) => gap <= 0 ? 1d : gap < VanishingGap ? PowersOfTen.Get(-gap) : 0d;
    }
}

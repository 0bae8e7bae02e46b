using System.Globalization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Process;

namespace Bramblecup.Game.App.Tools;

/// <summary>
/// Shared helpers of every screen and model: number and duration texts, tolerant formatting,
/// typed reads of stored plain objects and enumeration names. Numbers are always written in the
/// invariant culture.
/// </summary>
public static partial class QFTool
{
    private const int GroupCount = 6000;

    private static readonly QFDouble SmallestShown = 0.0001d;
    private static readonly QFDouble Thousand = 1000d;
    private static readonly QFDouble FirstLetterGroup = 1e15d;

    /// <summary>The decimal texts "0" to "1000".</summary>
    internal static readonly string[] value1lookup = BuildValue1Lookup();

    /// <summary>The two-digit texts "00" to "99".</summary>
    internal static readonly string[] value2lookup = BuildValue2Lookup();

    /// <summary>The suffix of each group of three digits: "", "K", "M", "B", "T", "a" .. "z", "aa" .. "hvo".</summary>
    internal static readonly string[] expLookup = BuildExpLookup();

    /// <summary>
    /// Localised text of a key; a key without text comes back as itself. Localisation plugs itself in
    /// here when it loads; null restores the default.
    /// </summary>
    public static Func<string, string> TextLookup
    {
        get => ProcessState.Current.TextLookup;
        set => ProcessState.Current.TextLookup = value;
    }

    /// <summary>The short text with small decimals and no scientific form.</summary>
    public static string ShowDoubleInShortString(QFDouble value) => ShowDoubleInShortString(value, true, false, false, 0);

    /// <summary>
    /// "999", "12.35K", "1.5M", "3aa": groups of three digits with suffixes; from 1000 on at most two
    /// decimals, rounded up to the hundredth of the group.
    /// </summary>
    public static string ShowDoubleInShortString(QFDouble value, bool needToShowSmallDecimals, bool showInScientific, bool roundSig, int roundSigDecimals)
    {
        if (value.isInfinity) return value.infinitySign > 0 ? "+00" : "-00";
        var magnitude = QFDouble.Abs(value);
        if (magnitude < SmallestShown) return "0";
        if (value.isNaN) return "NaN";

        var negative = value.Significand < 0d;
        if (needToShowSmallDecimals)
        {
            if (magnitude < Thousand) return SmallNumberText((double)value, (double)magnitude);
        }
        else
        {
            if (magnitude < QFDouble.One) return "0";
            magnitude = QFDouble.Floor(magnitude);
        }

        magnitude = magnitude.FixSignificand();
        if (magnitude.Exponent > int.MaxValue) return negative ? "-00" : "+00";
        var sign = negative ? "-" : string.Empty;

        if (showInScientific && magnitude >= FirstLetterGroup) return sign + magnitude.ToString("2").Replace("+", string.Empty);

        var u = (int)Math.Truncate(magnitude.Exponent);
        if (u <= 2) return sign + value1lookup[Math.Clamp((int)magnitude, 0, value1lookup.Length - 1)];

        var k = u / 3;
        if (k >= GroupCount) return sign + magnitude.ToString("2");

        var m = magnitude.Significand * PowersOfTen.Get(u % 3);
        if (roundSig) m = Math.Round(m, Math.Clamp(roundSigDecimals, 0, 15), MidpointRounding.ToEven);
        // Through float: it absorbs the last-bit noise of the double arithmetic, so 1.2 × 100 ceils to 120.
        var hundredths = (int)MathF.Ceiling((float)(m * 100d));
        return sign + GetFormattedStringDecimalPoints(hundredths, k);
    }

    /// <summary>
    /// Hundredths of a group as text with the group's suffix: 1200 gives "12K", 1250 "12.5K", 1235 "12.35K"
    /// for the thousands.
    /// </summary>
    public static string GetFormattedStringDecimalPoints(int sig, int num3Digit)
    {
        var whole = value1lookup[Math.Clamp(sig / 100, 0, value1lookup.Length - 1)];
        var cents = value2lookup[Math.Abs(sig % 100)];
        var suffix = expLookup[Math.Clamp(num3Digit, 0, expLookup.Length - 1)];
        if (cents == "00") return whole + suffix;
        if (cents[1] == '0') return string.Concat(whole, ".", cents.AsSpan(0, 1), suffix);
        return string.Concat(whole, ".", cents, suffix);
    }

    /// <summary>
    /// Makes amounts of at most 1000 whole: costs round up, prices and rewards round down (through float,
    /// as the amounts come from float tuning values). Larger amounts keep their fraction.
    /// </summary>
    public static QFDouble AdjustQFDoubleValue(QFDouble amount, bool isCost)
    {
        if (QFDouble.Abs(amount) > Thousand) return amount;
        var f = (float)amount;
        return new QFDouble(isCost ? MathF.Ceiling(f) : MathF.Floor(f));
    }

    /// <summary>At most 4, 3, 2 or 1 decimals as the magnitude passes 0.1, 10 and 100; the number writes its own sign.</summary>
    private static string SmallNumberText(double value, double magnitude)
    {
        var format = magnitude < 0.1d ? "0.####" : magnitude < 10d ? "0.###" : magnitude < 100d ? "0.##" : "0.#";
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    private static string[] BuildValue1Lookup()
    {
        var table = new string[1001];
        for (var i = 0; i < table.Length; i++) table[i] = i.ToString(CultureInfo.InvariantCulture);
        return table;
    }

    private static string[] BuildValue2Lookup()
    {
        var table = new string[100];
        for (var i = 0; i < table.Length; i++) table[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return table;
    }

    private static string[] BuildExpLookup()
    {
        var table = new string[GroupCount];
        table[0] = string.Empty;
        table[1] = "K";
        table[2] = "M";
        table[3] = "B";
        table[4] = "T";
        for (var index = 5; index < GroupCount; index++) table[index] = LetterSuffix(index - 5);
        return table;
    }

    /// <summary>Bijective base 26 in lower-case letters: 0 "a", 25 "z", 26 "aa", 701 "zz", 702 "aaa".</summary>
    private static string LetterSuffix(int i)
    {
        var letters = string.Empty;
        while (true)
        {
            letters = (char)('a' + i % 26) + letters;
            if (i <= 25) return letters;
            i = i / 26 - 1;
        }
    }
}

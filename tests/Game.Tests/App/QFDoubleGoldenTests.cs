using System.Security.Cryptography;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

/// <summary>
/// Pins every bit the arithmetic and comparison give on a large seeded set of operand pairs, so a
/// faster path cannot change a single result. The digests were taken from the straightforward
/// implementation before the fast paths went in; a change here means results moved, not that the
/// digests want refreshing. Taken on x64: the platform's Math.Pow and Math.Log10 feed the constructor.
/// </summary>
public class QFDoubleGoldenTests
{
    private const int Pairs = 1 << 17;

    // First 16 hex digits of the SHA-256 over each operation's results, in pair order.
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["construct"] = "C7529D003B42E773",
        ["add"] = "D9418200AD854D59",
        ["subtract"] = "31F3B4B6EE96A1BE",
        ["multiply"] = "EB9A8009083617FF",
        ["divide"] = "7C24CA3A78A365EF",
        ["compare"] = "92C94E0D53532BEC",
    };

    [Fact]
    public void Results_match_the_digests_of_the_reference_run()
    {
        var actual = Digests();
        var moved = Expected.Where(e => e.Value != actual[e.Key]).Select(e => $"{e.Key}: expected {e.Value}, got {actual[e.Key]}").ToList();
        Assert.True(moved.Count == 0, string.Join("; ", moved));
    }

    private static Dictionary<string, string> Digests()
    {
        var hashes = Expected.Keys.ToDictionary(k => k, _ => IncrementalHash.CreateHash(HashAlgorithmName.SHA256));
        var random = new Random(20261226);
        for (var i = 0; i < Pairs; i++)
        {
            var (plainA, a) = Operand(random);
            var (_, b) = Partner(random, a);
            Append(hashes["construct"], new QFDouble(plainA));
            Append(hashes["add"], a + b);
            Append(hashes["subtract"], a - b);
            Append(hashes["multiply"], a * b);
            Append(hashes["divide"], Divide(a, b));
            var order = (a < b ? 1 : 0) | (a > b ? 2 : 0) | (a <= b ? 4 : 0) | (a >= b ? 8 : 0)
                | (a == b ? 16 : 0) | (a != b ? 32 : 0) | (a.CompareTo(b) + 1) << 6;
            hashes["compare"].AppendData(BitConverter.GetBytes(order));
        }
        return hashes.ToDictionary(h => h.Key, h => Convert.ToHexString(h.Value.GetHashAndReset())[..16]);
    }

    private static QFDouble Divide(QFDouble a, QFDouble b)
    {
        try
        {
            return a / b;
        }
        catch (DivideByZeroException)
        {
            // A marker no division gives.
            return QFDouble.FromSaved(-7d, 7.5d);
        }
    }

    /// <summary>Mostly economy-like doubles of every size and sign, with the odd values the other paths take.</summary>
    private static (double Plain, QFDouble Value) Operand(Random random)
    {
        var pick = random.Next(100);
        if (pick < 70)
        {
            var plain = Significand(random) * Math.Pow(10, random.Next(-40, 41));
            if (random.Next(4) == 0) plain = -plain;
            return (plain, plain);
        }
        if (pick < 85)
        {
            // Whole exponents of any size up to the overflow limit, held as built by arithmetic.
            var exponent = random.Next(3) == 0 ? 1e12 - random.Next(40) : random.Next(-2_000_000, 2_000_000);
            var s = Significand(random) * (random.Next(4) == 0 ? -1 : 1);
            return (s, QFDouble.FromSaved(s, exponent));
        }
        if (pick < 90)
        {
            // Doubles just below powers of ten keep a significand of 10; subnormals take the two-step shift.
            var plain = random.Next(2) == 0
                ? Math.BitDecrement(Math.Pow(10, random.Next(-20, 20)))
                : random.NextDouble() * 1e-310;
            return (plain, plain);
        }
        var odd = OddValues[random.Next(OddValues.Length)];
        return (odd.Significand, odd);
    }

    /// <summary>A second operand at a chosen decimal distance, so gaps around every cut-off appear often.</summary>
    private static (double Plain, QFDouble Value) Partner(Random random, QFDouble a)
    {
        var pick = random.Next(100);
        if (pick < 40 || !double.IsFinite(a.Exponent) || a.isInfinity || a.isNaN) return Operand(random);
        var gap = random.Next(-22, 23);
        var s = pick < 60 ? Significand(random) : pick < 70 ? 1d : pick < 80 ? Math.BitDecrement(10d) : a.Significand;
        if (pick < 90 && random.Next(2) == 0) s = -s;
        // Near-equal values: cancellation to a few digits, or to nothing.
        if (pick >= 90) s = random.Next(2) == 0 ? a.Significand : Math.BitIncrement(a.Significand);
        var exponent = pick >= 90 ? a.Exponent : a.Exponent - gap;
        return (s, QFDouble.FromSaved(s, exponent));
    }

    private static double Significand(Random random) => 1d + random.NextDouble() * 9d;

    private static readonly QFDouble[] OddValues =
    [
        QFDouble.Zero, QFDouble.One, QFDouble.MinusOne, QFDouble.MaxValue, QFDouble.MinValue,
        QFDouble.PositiveInfinity, QFDouble.NegativeInfinity, QFDouble.NaN,
        QFDouble.Floor(0.4), QFDouble.Ceiling(9.6), QFDouble.Floor(-0.4),
        QFDouble.FromSaved(0.5, 3), QFDouble.FromSaved(-0.05, 2), QFDouble.FromSaved(99.5, 0), QFDouble.FromSaved(12345, -3),
        QFDouble.FromSaved(-0d, 0), QFDouble.FromSaved(4, -0d), QFDouble.FromSaved(0, 5),
        QFDouble.FromSaved(3, 2.5), QFDouble.FromSaved(1, double.NaN), QFDouble.FromSaved(2, double.PositiveInfinity),
        QFDouble.FromSaved(2, double.NegativeInfinity), QFDouble.FromSaved(5, 1e12), QFDouble.FromSaved(1.0000000000000002, 1e12),
        QFDouble.FromSaved(-9.5, 1e12), QFDouble.FromSaved(7, 1e17), QFDouble.FromSaved(7, -1e17),
        QFDouble.FromSaved(3, int.MaxValue), QFDouble.FromSaved(-3, int.MaxValue - 1d), QFDouble.FromSaved(3, int.MinValue),
        QFDouble.FromSaved(3, int.MinValue + 17d), QFDouble.FromSaved(3, -17), QFDouble.FromSaved(3, 18), QFDouble.FromSaved(10, 0),
        new QFDouble(5, -400), new QFDouble(5).WithInfinitySign(1), new QFDouble(-5).WithInfinitySign(-1), new QFDouble(5).WithNaN(true),
        QFDouble.FromSaved(double.Epsilon, 0), QFDouble.FromSaved(double.MaxValue, 0),
    ];

    private static void Append(IncrementalHash hash, QFDouble value)
    {
        // NaN payloads differ between processors and mean nothing; every other bit counts.
        hash.AppendData(BitConverter.GetBytes(double.IsNaN(value.Significand) ? -1L : BitConverter.DoubleToInt64Bits(value.Significand)));
        hash.AppendData(BitConverter.GetBytes(double.IsNaN(value.Exponent) ? -1L : BitConverter.DoubleToInt64Bits(value.Exponent)));
        hash.AppendData(BitConverter.GetBytes(value.infinitySign));
        hash.AppendData(BitConverter.GetBytes(value.isNaN));
    }
}

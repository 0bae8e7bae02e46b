namespace Bramblecup.Engine.Tests.Scene;

/// <summary>Two plays of one seeded world traced entry by entry: the first entry that differs is the failure's message.</summary>
internal static class SameTrace
{
    public static void Assert(List<string> expected, List<string> actual, int fewestEntries)
    {
        Xunit.Assert.True(expected.Count > fewestEntries, $"the world did too little ({expected.Count} entries)");
        var firstDifference = Enumerable.Range(0, Math.Min(expected.Count, actual.Count)).FirstOrDefault(i => expected[i] != actual[i], -1);
        Xunit.Assert.True(firstDifference < 0 && expected.Count == actual.Count,
            firstDifference < 0 ? $"lengths {expected.Count} vs {actual.Count}" : $"at {firstDifference}: '{expected[firstDifference]}' vs '{actual[firstDifference]}'");
    }
}

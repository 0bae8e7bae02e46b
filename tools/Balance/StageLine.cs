namespace Bramblecup.Tools.Balance;

/// <summary>One stage's row of the table: the medians over the seeds that played it (the dry stretch and wait at their worst).</summary>
public sealed record StageLine(string Stage, int Runs, int Finished, double? Minutes, double? Low, double? High, double? PurchasesMedian,
    double Dry, double Wait, double WaitOverPatience, double? ServedMedian, double? UnservedMedian, double? ArrivedMedian, double? EarnedMedian, double? IdleMedian,
    double? PlayOverAway, double? SkipOverPlay, double TopShare, double WaitOverLastPatience = 0)
{
    public bool IsEvent => !Stage.Contains('-');
    public double Purchases => PurchasesMedian ?? 0;
    public double Served => ServedMedian ?? 0;
    public double Unserved => UnservedMedian ?? 0;
    public double Arrived => ArrivedMedian ?? 0;
    public double EarnedPerMinute => EarnedMedian ?? 0;
    public double IdlePerMinute => IdleMedian ?? 0;
}

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>
/// Which stars the pop-up's row shows: groups of five, the last group of a total that is not a multiple of five
/// shorter; a full group stays lit only on a fully upgraded station (the next group starts empty otherwise).
/// </summary>
public static class StarRow
{
    public const int MAX_VISIBLE_STARS = 5;

    public static int VisibleSlots(int stars, int maxStars)
    {
        if (maxStars <= MAX_VISIBLE_STARS) return Math.Max(0, maxStars);
        if (stars >= 5 && maxStars % 5 != 0 && stars / 5 >= maxStars / 5) return maxStars % 5;
        return MAX_VISIBLE_STARS;
    }

    public static bool IsLit(int slot, int stars, bool fullyUpgraded) =>
        (stars >= 5 && slot < stars % 5) || (stars < 5 && slot < stars) || (stars % 5 == 0 && fullyUpgraded);

    public static StarBarColour BarColour(int stars, bool fullyUpgraded)
    {
        if (stars < 5 || (stars == 5 && fullyUpgraded)) return StarBarColour.Yellow;
        if (stars < 10 || (stars == 10 && fullyUpgraded)) return StarBarColour.Orange;
        if (stars < 15 || (stars == 15 && fullyUpgraded)) return StarBarColour.Red;
        if (stars < 20 || (stars == 20 && fullyUpgraded)) return StarBarColour.Purple;
        return StarBarColour.Blue;
    }
}

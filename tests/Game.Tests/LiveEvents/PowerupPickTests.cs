/*
 * Checks how a pick of three powerups is put together, when its panel refuses to open, and how
 * each powerup's value is written. PowerupPick.Compose gets the offering, a table of values by
 * powerup and rarity, and a function that supplies random draws. It returns three slots, where
 * index 2 is the left one and null means empty. Scripted draws replace the generator, so every
 * result can be worked out by hand.
 */
using Bramblecup.Game.Events;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>Composing a pick: guaranteed slots from the left, drawn rarities, distinct powerups, and documents too short to fill it.</summary>
public sealed class PowerupPickTests
{
    /// <summary>
    /// Every powerup gets the same values, rarity r being worth r / 10, so a slot's value shows
    /// which rarity it was read from.
    /// </summary>
    private static Dictionary<string, List<float>> Powerups(int kinds, int values)
    {
        var all = EventsModelParser.PowerupKinds.Take(kinds).Select(k => k.ToString());
        return all.ToDictionary(id => id, _ => Enumerable.Range(1, values).Select(r => r / 10f).ToList());
    }

    /// <summary>Feeds the draws in turn, so each case says exactly what the generator gave.</summary>
    private static Func<float> Draws(params float[] values)
    {
        // The counter is captured, so the draws move on from slot to slot. The modulo starts the
        // list again when it runs out, so Draws(0.5f) gives 0.5 forever; at least one value is
        // needed.
        var i = 0;
        return () => values[i++ % values.Length];
    }

    [Fact]
    public void Guaranteed_rarities_fill_from_the_left_and_the_right_slot_is_drawn_all_different()
    {
        // Guaranteed slots use one draw each, for the powerup: 0.1 for slot 2 and 0.5 for slot 1.
        // Slot 0 uses two: 0.95 of 100 is 95, past the running sum of 90, so rarity 3, and then
        // 0.3 picks the powerup.
        var slots = PowerupPick.Compose("T", new PowerupOfferings([3, 2], [60, 30, 10]), Powerups(7, 5), Draws(0.1f, 0.5f, 0.95f, 0.3f), null);
        Assert.Equal(3, slots[2]!.Rarity);
        Assert.Equal(2, slots[1]!.Rarity);
        Assert.Equal(3, slots[0]!.Rarity);
        Assert.Equal(3, slots.Select(s => s!.PowerupId).Distinct().Count());
        Assert.Equal(0.3f, slots[2]!.Value);
    }

    [Fact]
    public void Without_guarantees_all_three_are_drawn_left_first()
    {
        // Left: rarity draw 0 (rarity 1), then the powerup draw; centre: 0.7 of 100 (rarity 2); right: the whole sum (the last rarity).
        var slots = PowerupPick.Compose("T", new PowerupOfferings([], [60, 30, 10]), Powerups(7, 5), Draws(0f, 0f, 0.7f, 0f, 1f, 0f), null);
        Assert.Equal([3, 2, 1], slots.Select(s => s!.Rarity));
        // The powerup draw is 0 for all three slots, so they differ only because a powerup already
        // picked is no longer a candidate.
        Assert.Equal(3, slots.Select(s => s!.PowerupId).Distinct().Count());
    }

    /// <summary>
    /// With a sum of 100, 0.6 gives exactly 60, which does not lie below the first sum of 60, so
    /// rarity 2 is taken; 0.59 stays at 1. When no sum exceeds the draw, as at 1 or with all zeros,
    /// the last rarity is used. An empty list gives 0, meaning no rarity.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 60, 30, 10 }, 1f, 3)]
    [InlineData(new float[] { 60, 30, 10 }, 0.6f, 2)]
    [InlineData(new float[] { 60, 30, 10 }, 0.59f, 1)]
    [InlineData(new float[] { 0, 0, 0 }, 0.5f, 3)]
    [InlineData(new float[] { }, 0.5f, 0)]
    public void A_draw_takes_the_first_rarity_whose_running_sum_exceeds_it(float[] chances, float unit, int rarity)
    {
        Assert.Equal(rarity, PowerupPick.DrawRarity(chances, unit));
    }

    [Fact]
    public void Too_few_powerups_or_values_leave_slots_empty_and_say_which()
    {
        var logs = new LogCapture();
        // Slots fill from index 2 down, so with two powerups for three slots it is the right one,
        // slot 0, that stays empty.
        var two = PowerupPick.Compose("Small", new PowerupOfferings([], [1]), Powerups(2, 5), Draws(0.5f), logs.Log);
        Assert.Equal(2, two.Count(s => s is not null));
        Assert.Null(two[0]);
        Assert.True(logs.Contains("Pick Small: no powerup has a value at rarity 1; slot 0 stays empty"));

        // Only EventTipsChance reaches rarity 3. Once it has the left slot, the others stay empty;
        // the pick does not fall back to a lower rarity.
        var shortValues = new Dictionary<string, List<float>> { ["EventTipsChance"] = [0.1f, 0.2f, 0.3f], ["EventTipsMult"] = [0.1f], ["EventCustomerMoveSpeed"] = [0.1f] };
        var rare = PowerupPick.Compose("Rare", new PowerupOfferings([3, 3, 3], []), shortValues, Draws(0.5f), logs.Log);
        Assert.Equal("EventTipsChance", rare[2]!.PowerupId);
        Assert.Null(rare[1]);
        Assert.Null(rare[0]);
    }

    [Fact]
    public void A_pick_nothing_can_fill_opens_no_panel()
    {
        var logs = new LogCapture();
        var model = new EventsModel { Log = logs.Log, Random = new Bramblecup.Game.App.Tools.GameRandom(1) };
        // Both the guarantee and the chances ask for rarity 4, but the only powerup has a single
        // value, so all three slots come out empty.
        model.allPowerupOfferingsDict = new(StringComparer.Ordinal) { ["Epic"] = new PowerupOfferings([4], [0, 0, 0, 1]) };
        model.allPowerupInfoDict = new(StringComparer.Ordinal) { ["EventTipsChance"] = [0.1f] };
        Assert.False(model.SetupEventsPowerupRewardsPanel("Epic", null));
        Assert.Null(model.CurrentEventsPowerUpPanel);
        Assert.True(logs.Contains("Pick Epic has nothing to offer"));
        Assert.False(model.SetupEventsPowerupRewardsPanel("Missing", null));
        Assert.True(logs.Contains("couldnt find reward with id Missing"));
    }

    /// <summary>
    /// Columns are id, value, then the texts for pick, bar and pop-up. One value can read three
    /// ways: an EventActiveRevenueMult of 0.25 is +25% in the pick, x1.25 on the bar (one plus the
    /// value) and +0.25 in the pop-up. Discounts carry no sign.
    /// </summary>
    public static TheoryData<string, float, string, string, string> Texts => new()
    {
        { "EventTipsChance", 0.05f, "+5%", "+5%", "+5%" },
        { "EventTipsMult", 0.5f, "+0.5x", "+0.5x", "+0.5x" },
        { "EventActiveRevenueMult", 0.25f, "+25%", "x1.25", "+0.25" },
        { "EventOfflineRevenueMult", 0.1f, "+10%", "x1.1", "+0.1" },
        // The bar shows the share the pick offered, not the raw fraction ("+0.15").
        { "EventCustomerMoveSpeed", 0.15f, "+15%", "+15%", "+0.15" },
        { "EventStageUpgradeDiscount", 0.06f, "6%", "6%", "6%" },
        { "EventFoodItemUpgradeDiscount", 0.15f, "15%", "15%", "15%" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_kind_shows_its_value_in_the_pick_on_the_bar_and_in_the_pop_up(string id, float value, string choice, string bar, string popup)
    {
        var kind = Enum.Parse<Bramblecup.Game.Simulation.Bonuses.BonusType>(id);
        Assert.Equal((choice, bar, popup), (PowerupTexts.Choice(kind, value), PowerupTexts.Bar(kind, value), PowerupTexts.Popup(kind, value)));
    }
}

/*
 * Drives the loot-box screen from the chest's landing through each claim to the summary and the
 * currency icons that fly out at the end. Show hands a reward list to the loot-box model, and the
 * tests then wait for a button, tap it and read the screen's state. Timing is read from the run's
 * own clock, and sounds from a probe that must be attached before the screen opens. Each test gets
 * a fresh run on stage 1-1, disposed after it.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Customization.BoxScreens;

/// <summary>The loot-box screen on the shipped game, played through the touch path on the fake clock.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class LootboxScreenTests : IDisposable
{
    private readonly BoxScreenRun _run = new("1-1");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// RewardValue holds the tier's name as text here and the amount as text in Money, since both
    /// kinds of reward share one record.
    /// </summary>
    private static LootboxReward Item(string kind, CustomizationTier tier) => new(LootboxReward.CUSTOMIZATION, kind, tier.ToString());
    private static LootboxReward Money(string id, int amount) => new(LootboxReward.CURRENCY, id, amount.ToString());

    private LootboxScreen Show(params LootboxReward[] rewards)
    {
        var screen = BoxScreenRun.Boxes.ShowLootBoxRewards(rewards.ToList(), LootBoxType.BasicChest);
        Assert.NotNull(screen);
        return screen!;
    }

    /// <summary>Taps every claim, then waits for the summary's continue button.</summary>
    private void ClaimAll(LootboxScreen screen)
    {
        // Counts the screen's own list, not the rewards passed in: entries the screen dropped get
        // no claim button, and waiting for one would fail.
        for (var i = 0; i < screen.rewardList.Count; i++)
        {
            _run.UntilClaim(screen);
            _run.Tap(screen.claimButton!);
        }
        Assert.True(_run.Host.RunUntil(() => screen.IsSummaryDone, 600));
    }

    [Fact]
    public void An_item_hard_currency_and_keys_open_in_turn_claim_by_claim_then_the_summary_and_the_icons_fly_from_the_chest()
    {
        // Attached a frame ahead of the screen, so the probe is already listening when the first
        // landing sound plays.
        var sounds = SoundProbe.Attach(_run.Host);
        _run.Host.RunFrame();
        var screen = Show(Item("GrillTongs", CustomizationTier.Rare), Money("HardCurrency", 100), Money("LootBoxKey2", 5));
        var start = _run.Now;
        double? openTrigger = null;
        while (!screen.IsOpened)
        {
            _run.Host.RunFrame();
            // Stores only the first frame on which the trigger is seen. Stepping one frame at a
            // time makes the reading exact to a frame, which is why the checks below use narrow
            // ranges.
            if (openTrigger is null && screen.blindBoxAnimation!.Triggers.Contains(LootboxChestAnimator.OPEN)) openTrigger = _run.Now - start;
        }
        var opened = _run.Now - start;
        // The probe records clock time, so the start is taken off to compare with the screen's own
        // schedule: landings near 0.6 s and 0.8 s.
        var lands = sounds.Times("LootboxLand").Select(t => t - start).ToList();
        Assert.Equal(2, lands.Count);
        Assert.InRange(lands[0], 0.59, 0.63);
        Assert.InRange(lands[1], 0.79, 0.83);
        Assert.InRange(openTrigger!.Value, 0.99, 1.03);
        // The squash starts at 1.3 s and swings there and back over 0.4 s each way.
        Assert.InRange(opened, 2.09, 2.14);
        Assert.Equal(1, sounds.Count("LootboxOpen"));
        // The landing tween must end exactly on the anchor, not merely near it.
        Assert.Equal(screen.chestLandingAnchor!.AnchoredPosition, screen.chest!.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition);

        // The item: a panel with its passives, then the claim.
        _run.UntilClaim(screen);
        Assert.True(screen.panel!.ActiveSelf);
        Assert.True(screen.customizationPanel!.ActiveSelf);
        Assert.NotEmpty(screen.passiveListContainer!.Children);
        Assert.Equal(1, sounds.Count("LootboxItem"));
        _run.Tap(screen.claimButton!);
        // The button hides on the tap, so the next UntilClaim waits for the next reward instead of
        // passing on the old button.
        Assert.False(screen.claimButton!.GameObject.ActiveSelf);

        // Currency: no panel.
        _run.UntilClaim(screen);
        Assert.Equal(1, screen.lootboxCounter);
        // The item's passives must be cleared when the currency comes up, or they would still be
        // listed under it.
        Assert.Empty(screen.passiveListContainer.Children);
        Assert.Equal(0f, screen.panelCanvasGroup!.Alpha);
        _run.Tap(screen.claimButton!);
        _run.UntilClaim(screen);
        Assert.Equal(2, screen.lootboxCounter);
        _run.Tap(screen.claimButton!);

        // The summary rows come 0.25 s apart; continue after the last.
        var revealedAt = new double?[3];
        Assert.True(_run.Host.RunUntil(() =>
        {
            // A row counts as revealed on the first frame its X scale leaves zero. The null check
            // keeps that first time while later frames go on scanning the same rows.
            for (var i = 0; i < screen.Rows.Count; i++)
                if (revealedAt[i] is null && screen.Rows[i].Transform.LocalScale.X > 0f) revealedAt[i] = _run.Now;
            return screen.continueButton!.GameObject.ActiveSelf;
        }, 600));
        Assert.Equal([LootboxReward.CUSTOMIZATION, LootboxReward.CURRENCY, LootboxReward.CURRENCY], screen.Rows.Select(r => r.Reward!.RewardType));
        Assert.All(revealedAt, t => Assert.NotNull(t));
        Assert.InRange(revealedAt[1]!.Value - revealedAt[0]!.Value, 0.23, 0.27);
        Assert.InRange(revealedAt[2]!.Value - revealedAt[1]!.Value, 0.23, 0.27);
        Assert.Equal("100", screen.Rows[1].valueText!.text);
        // One sound for each of the three summary rows, and below it one confirm for each of the
        // three claim taps.
        Assert.Equal(3, sounds.Count("MetaRewardFancy"));
        Assert.Equal(3, sounds.Count("PanelConfirm"));
        Assert.Same(screen.Rows[2].lootBoxKey2Sprite, screen.Rows[2].itemIcon!.Sprite);

        // LaunchedIcons is a running total, so it is read before the continue tap and compared by
        // difference.
        var launched = FlyingCurrencyController.instance!.LaunchedIcons;
        _run.Play(0.5);
        _run.Tap(screen.continueButton!);
        _run.Play(0.2);
        Assert.True(screen.IsDestroyed || screen.GameObject.IsDestroyed);
        // The item sends nothing. 100 hard currency and 5 keys both fly as 5 icons, so the icon
        // count is not the amount.
        Assert.Equal([(FlyingCurrencyType.HardCurrency, 5), (FlyingCurrencyType.LootBoxKey2, 5)], screen.Flights);
        _run.Play(2);
        // The two flights of 5 add 10 launched icons, counted after two more seconds so that all
        // have left.
        Assert.Equal(launched + 10, FlyingCurrencyController.instance.LaunchedIcons);
        Assert.Empty(_run.Host.Exceptions);
    }

    [Fact]
    public void A_mythic_item_keeps_the_glow_it_finds()
    {
        // The rare item goes first to put a known sprite on the glow; the mythic one then has
        // something to leave unchanged.
        var screen = Show(Item("GrillTongs", CustomizationTier.Rare), Item("GrillTongs", CustomizationTier.Mythic));
        _run.UntilClaim(screen);
        Assert.Same(screen.rareMaterial, screen.chestGlow!.Sprite);
        _run.Tap(screen.claimButton!);
        _run.UntilClaim(screen);
        Assert.Equal(1, screen.lootboxCounter);
        Assert.Same(screen.rareMaterial, screen.chestGlow.Sprite);
        // Mythic has no glow of its own, which is why the rare sprite stays. The numbered tiers
        // share the sprite of their family: Epic1 uses epic and Legendary2 uses legendary.
        Assert.Null(screen.GlowOf(CustomizationTier.Mythic));
        Assert.Same(screen.epicMaterial, screen.GlowOf(CustomizationTier.Epic1));
        Assert.Same(screen.legendaryMaterial, screen.GlowOf(CustomizationTier.Legendary2));
    }

    [Fact]
    public void With_the_shop_open_the_hard_currency_flies_to_the_shop_counter()
    {
        // The shop is marked open before the rewards are shown. The same 100 hard currency then
        // still flies as 5 icons, but under the shop's flight type.
        ShopModel.instance!.SetShopScreenStatus(true);
        var screen = Show(Money("HardCurrency", 100));
        ClaimAll(screen);
        _run.Tap(screen.continueButton!);
        Assert.Equal([(FlyingCurrencyType.ShopHardCurrency, 5)], screen.Flights);
    }

    [Fact]
    public void Entries_it_cannot_present_are_skipped_and_a_list_of_none_closes_at_once()
    {
        // Two of the three entries fail in different ways: a loot box is not a supported reward
        // type, and "common" in lower case does not parse as a tier. Only the currency is left.
        var screen = Show(new LootboxReward(LootboxReward.LOOT_BOX, "Premium", ""), Item("GrillTongs", CustomizationTier.Common) with { RewardValue = "common" },
            Money("HardCurrency", 10));
        Assert.Single(screen.rewardList);
        Assert.Contains(_run.Run.Logged, e => e.Message.Contains(LootboxScreen.REWARD_NOT_SUPPORTED + LootboxReward.LOOT_BOX, StringComparison.Ordinal));
        Assert.Contains(_run.Run.Logged, e => e.Message.Contains(LootboxListItem.CANNOT_PARSE_TIER + "common", StringComparison.Ordinal));
        ClaimAll(screen);
        Assert.Single(screen.Rows);

        // An unknown type leaves the list empty. Show still returns a screen, which then closes by
        // itself within two frames and sends no icons.
        var empty = Show(new LootboxReward("Gift", "x", "1"));
        _run.Host.RunFrames(2);
        Assert.True(empty.IsDestroyed || empty.GameObject.IsDestroyed);
        Assert.Empty(empty.Flights);
    }
}

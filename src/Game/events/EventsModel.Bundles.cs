using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// The two event bundles, each bought once per event stage: the basic one's diamonds and keys come from the
/// loot-box model, the deluxe one's two powerup picks from here. Each pick sets its stage's collected flag when
/// its panel closes, so an interrupted pair is finished the next time the bundle screen opens on that stage.
/// </summary>
public sealed partial class EventsModel : IEventBundlePicks
{
    public const string EVENT_BUNDLE_2_PICK = "EventBundle2";
    public const float BUNDLE_PICK_POLL = 0.1f;

    private Routine? _bundlePicks;

    public bool IsBundlePickRunning => _bundlePicks is { IsRunning: true };

    /// <summary>
    /// The grants of the two bundles for the event stage they were bought on (the purchase's target): a completion
    /// after a restart lands on that stage, and never twice.
    /// </summary>
    public static void RegisterBundleGrants()
    {
        ShopModel.RegisterGrant(ShopItemID.EventBundle1, (product, target) => instance?.GrantEventBundle(product.ShopItemID, target));
        ShopModel.RegisterGrant(ShopItemID.EventBundle2, (product, target) => instance?.GrantEventBundle(product.ShopItemID, target));
    }

    /// <summary>Grants a bundle on its stage once; false when that stage has it already or has no record.</summary>
    public bool GrantEventBundle(ShopItemID item, string? stageKey)
    {
        var stages = StageModel.instance;
        var current = stages?.CurrentStage;
        var stage = stageKey is not null && stages is not null && stages.allActiveStages.TryGetValue(stageKey, out var s) ? s : current;
        if (stage is not { IsEventStage: true })
        {
            Log?.Warning($"{item} bought for {stageKey ?? "no stage"}, which is no event stage with a record");
            return false;
        }
        var here = ReferenceEquals(stage, current);
        var lootbox = LootboxModel.instance;
        switch (item)
        {
            case ShopItemID.EventBundle1 when !stage.EventsBundle1Purchased:
                stage.EventsBundle1Purchased = true;
                // Diamonds and keys are the player's wherever the purchase lands; the loot-box model marks the
                // stage being played, which away from the event stage must stay as it was.
                var marked = current?.EventsBundle1Purchased;
                lootbox?.RewardEventBundle1();
                if (!here && current is not null && marked is { } was) current.EventsBundle1Purchased = was;
                break;
            case ShopItemID.EventBundle2 when !stage.EventsBundle2Purchased:
                stage.EventsBundle2Purchased = true;
                // The picks are powerups of the stage being played: away from it they wait for its bundle screen.
                if (here) PurchaseEventBundle2();
                break;
            default:
                return false;
        }
        SaveNow();
        return true;
    }

    /// <summary>Both deluxe picks, one after the other, once no panel is open.</summary>
    public void PurchaseEventBundle2()
    {
        if (StageModel.instance?.CurrentStage is { EventsBundle2Purchased: false } stage) stage.EventsBundle2Purchased = true;
        StartBundlePicks(BothPicks());
    }

    void IEventBundlePicks.RunBundlePicks() => PurchaseEventBundle2();

    /// <summary>The second deluxe pick only.</summary>
    public void RewardEventBundle2SecondReward() => StartBundlePicks(SecondPick());

    // The model's own routine: a stage load's stop-all of the floor does not end it.
    private void StartBundlePicks(IEnumerator picks)
    {
        StopRoutine(_bundlePicks);
        _bundlePicks = StartRoutine(picks);
    }

    private IEnumerator BothPicks()
    {
        var stage = StageModel.instance?.CurrentStage;
        yield return WaitForNoPanel();
        OpenBundlePick(() => { if (stage is not null) stage.EventBundle2Reward1Collected = true; SaveNow(); });
        yield return new WaitForSeconds(BUNDLE_PICK_POLL);
        while (CurrentEventsPowerUpPanel is { IsClosed: false }) yield return new WaitForSeconds(BUNDLE_PICK_POLL);
        OpenBundlePick(() => { if (stage is not null) stage.EventBundle2Reward2Collected = true; SaveNow(); });
        _bundlePicks = null;
    }

    private IEnumerator SecondPick()
    {
        var stage = StageModel.instance?.CurrentStage;
        yield return WaitForNoPanel();
        OpenBundlePick(() => { if (stage is not null) stage.EventBundle2Reward2Collected = true; SaveNow(); });
        _bundlePicks = null;
    }

    private static IEnumerator WaitForNoPanel()
    {
        while (PanelModel.IsAnyPanelOpen) yield return new WaitForSeconds(BUNDLE_PICK_POLL);
    }

    private void OpenBundlePick(Action onClosed)
    {
        if (!SetupEventsPowerupRewardsPanel(EVENT_BUNDLE_2_PICK, onClosed)) Log?.Error("The deluxe bundle's pick could not open");
    }
}

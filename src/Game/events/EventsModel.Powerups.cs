/*
 * Offers, grants and shows the powerups gained on an event stage. An offering id is composed into
 * slots and put on a pick panel; the tapped choice goes through ApplyBuff to AddBonusPowerup,
 * which updates the registered bonus, the stage's saved total, the pop-up and the bar. The stage's
 * saved totals are the lasting record: entering an event stage rebuilds bonuses and bar entries
 * from them, and leaving drops only the registered bonuses. PreparePowerupBar has to find the
 * HUD's objects before the bar can fill or animate.
 */
using System.Collections;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

public sealed partial class EventsModel : ISkillBarNeighbour
{
    public const string POWERUP_PANEL_TEMPLATE = "Prefabs/Panels/Events/EventsPowerupPanel";
    public const string COULDNT_FIND_REWARD = "couldnt find reward with id ";
    public const string NOTHING_TO_OFFER = "Pick {0} has nothing to offer; no panel opens";
    public const string PARACHUTE_AD = "ParachuteAd";
    public const string PARACHUTE_FREE = "ParachuteFree";
    public const string MILESTONE_POWERUP = "EventActiveRevenueMult";
    public const int REROLL_PRICE = 10;
    public const float eventsPowerupBarYPositionDifference = 0.05f;
    public const float BAR_ANIMATION_TIME = 0.1f;

    /// <summary>
    /// Keyed by the BonusType name. It holds the very objects handed to the bonus registry, because
    /// removing a bonus there needs the same instance that was added.
    /// </summary>
    public readonly Dictionary<string, Bonus> eventActiveBonuses = new(StringComparer.Ordinal);
    public float eventsPowerupActiveRevenueMultiplierEpic;
    public EventsPowerupUIScript? eventsPowerupObjectsContainerParent;
    public readonly List<EventsPowerupUIObjectScript> eventsPowerupUIObjects = new();
    /// <summary>
    /// What BarAnimation fades: the bar's background and each entry's icon here, the entries'
    /// amounts in the text list. A graphic missing from both lists keeps its own alpha.
    /// </summary>
    public readonly List<Image> eventsPowerupBarImages = new();
    public readonly List<Text> eventsPowerupBarTexts = new();
    public float eventsPowerupBarShownYPosition;
    public float eventsPowerupBarHiddenYPosition;
    /// <summary>
    /// Starts true to match PreparePowerupBar, which leaves the bar inactive. It flips when an
    /// animation starts, not when it ends, so a toggle halfway through reverses the movement.
    /// </summary>
    public bool isEventsPowerupBarUIHidden = true;
    public EventsBuffPopupDisplay? eventsBuffPopupDisplay;

    private Engine.Routines.Routine? _barAnimation;

    public EventsPowerupPanelScript? CurrentEventsPowerUpPanel { get; private set; }

    /// <summary>Draws for picks; the floor's seeded source unless a test hands one in.</summary>
    public GameRandom? Random { get; set; }

    private GameRandom Draws => Random ?? GameplayController.instance?.Random ?? GameplayController.FallbackRandom;

    /// <summary>The value of rarity 4 of the active-revenue powerup, the milestone reward; kept when the row has fewer values.</summary>
    public float GetActiveRevenuePowerupEpicValue()
    {
        if (allPowerupInfoDict.TryGetValue(MILESTONE_POWERUP, out var values) && values.Count > 3) eventsPowerupActiveRevenueMultiplierEpic = values[3];
        return eventsPowerupActiveRevenueMultiplierEpic;
    }

    /// <summary>
    /// Opens (or refills) the pick of the offering. False, with no panel, when the offering is unknown or no slot can
    /// be filled: the caller's reward then stays claimable.
    /// </summary>
    public bool SetupEventsPowerupRewardsPanel(string offeringId, Action? onComplete)
    {
        if (!allPowerupOfferingsDict.TryGetValue(offeringId, out var offering))
        {
            Log?.Error(COULDNT_FIND_REWARD + offeringId);
            return false;
        }
        var draws = Draws;
        var slots = PowerupPick.Compose(offeringId, offering, allPowerupInfoDict, () => draws.Value, Log);
        // Checked before a panel is made or touched: a pick that fails here leaves an open panel
        // as it was and never hands over onComplete.
        if (slots.All(s => s is null))
        {
            Log?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NOTHING_TO_OFFER, offeringId));
            return false;
        }
        var panel = CurrentEventsPowerUpPanel;
        // A pick that is still open is refilled in place, which is how a reroll keeps its panel; a
        // new one is created only when there is none or the last one has closed.
        if (panel is null || panel.IsClosed)
        {
            panel = PanelModel.instance?.CreatePanel(POWERUP_PANEL_TEMPLATE)?.GetComponent<EventsPowerupPanelScript>();
            if (panel is null) return false;
            CurrentEventsPowerUpPanel = panel;
        }
        var isAd = offeringId == PARACHUTE_AD;
        // Only the two parachute offerings go without the reward look; the deluxe bundle's pick,
        // for example, gets rewardLook true and isAd false.
        var rewardLook = !isAd && offeringId != PARACHUTE_FREE;
        panel.Init(offeringId, rewardLook, isAd, onComplete);
        for (var slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] is { } s) panel.SetRewardObject(slot, s.Kind, s.Value, s.Rarity, s.PowerupId);
            else panel.ClearRewardObject(slot);
        }
        return true;
    }

    /// <summary>The same pick drawn again for 10 diamonds, keeping its completion action; refused when short.</summary>
    public bool RerollPowerupPanel(EventsPowerupPanelScript panel)
    {
        var wallet = CurrencyModel.instance;
        // A balance of exactly 10 is enough, 9 is refused. A null result from the spend also
        // refuses, and the pick on screen then stays unchanged.
        if (wallet is null || wallet.HardCurrency < REROLL_PRICE) return false;
        if (wallet.SpendCurrency(CurrencyType.HardCurrency, REROLL_PRICE, CurrencySink.EventPowerupReroll, "Event PowerupReroll") is null) return false;
        AudioController.PlaySound(SoundEnum.MetaSelect);
        // Makes the setup below find this panel and refill it. The offering id and completion
        // action are read back from the panel, so whoever opened the pick is still answered after
        // any number of rerolls.
        CurrentEventsPowerUpPanel = panel;
        return SetupEventsPowerupRewardsPanel(panel.CurrentRewardID, panel.OnComplete);
    }

    /// <summary>A choice was tapped: grant it, report it, close the pick (which finishes whatever opened it).</summary>
    public void ApplyBuff(EventsPowerupPanelScript panel, EventsPowerupButtonScript choice)
    {
        // Granted before the close, because closing lets the opener carry on, and it may save or
        // open the next pick. The enum's name serves as the powerup id and is parsed back in
        // AddBonusPowerup.
        AddBonusPowerup(choice.currentBonusType.ToString(), choice.bonusAmount);
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        if (GetCurrentSchedule() is { } schedule)
            GameAnalytics.LogEventsPowerUpGained(schedule.EventID.ToString(), GetTrackNumber(schedule.EventID, schedule.Iteration),
                panel.CurrentRewardID, choice.powerUpId, choice.rarity);
        CloseEventsPowerupPanel();
    }

    /// <summary>
    /// The property is cleared before Close, so a new pick opened while the old panel is closing is
    /// not overwritten with null afterwards.
    /// </summary>
    public void CloseEventsPowerupPanel()
    {
        var panel = CurrentEventsPowerUpPanel;
        CurrentEventsPowerUpPanel = null;
        panel?.Close();
    }

    /// <summary>
    /// Compares first, so the late close of an older panel does not drop the reference to a newer
    /// one.
    /// </summary>
    internal void OnPowerupPanelClosed(EventsPowerupPanelScript panel)
    {
        if (CurrentEventsPowerUpPanel == panel) CurrentEventsPowerUpPanel = null;
    }

    /// <summary>Adds a powerup: one registered bonus per kind holding the running total, the stage's saved total, the pop-up and the bar.</summary>
    public void AddBonusPowerup(string powerupId, float value)
    {
        if (!QFTool.TryGetEnumByName<BonusType>(powerupId, out var kind))
        {
            Log?.Error("Not a powerup kind: " + powerupId);
            return;
        }
        // The registered bonus is replaced, not changed: with 0.2 registered and 0.1 gained, the
        // old one leaves the registry and a single bonus of 0.3 takes its place. Adding without
        // removing would count the 0.2 twice.
        var total = value;
        var registry = BonusModel.instance;
        if (eventActiveBonuses.Remove(powerupId, out var previous))
        {
            registry?.RemoveBonus(previous);
            total += (float)previous.Value;
        }
        var bonus = new Bonus(kind, total);
        registry?.AddBonus(bonus);
        eventActiveBonuses[powerupId] = bonus;

        var stage = StageModel.instance?.CurrentStage;
        var saved = 0f;
        if (stage is not null)
        {
            // The saved total grows by the gain alone, and a missing id counts as 0. This sum is
            // what the bar shows and what EnterEventStagePowerups registers again later.
            saved = stage.EventsActivePowerups.GetValueOrDefault(powerupId) + value;
            stage.EventsActivePowerups[powerupId] = saved;
        }
        // The pop-up announces the gain while the bar gets the stage's total.
        eventsBuffPopupDisplay?.Init(powerupId, value);
        UpdateBarEntry(powerupId, saved);
    }

    public void AddMilestoneActiveRevenuePowerup()
    {
        // Zero means the value has not been read yet, so the table is looked up on first use and
        // again on later calls for as long as the field stays 0.
        if (eventsPowerupActiveRevenueMultiplierEpic == 0f) GetActiveRevenuePowerupEpicValue();
        AddBonusPowerup(MILESTONE_POWERUP, eventsPowerupActiveRevenueMultiplierEpic);
    }

    /// <summary>An event stage came on: its saved totals registered again and shown on a fresh bar.</summary>
    private void EnterEventStagePowerups(Stage stage)
    {
        foreach (var entry in eventsPowerupUIObjects) entry.GameObject.Destroy();
        // The lists still point at graphics of the destroyed entries, which the next fade would
        // write to. Clearing them also drops the bar's background, which is therefore added again
        // at the end.
        eventsPowerupUIObjects.Clear();
        eventsPowerupBarImages.Clear();
        eventsPowerupBarTexts.Clear();
        var registry = BonusModel.instance;
        foreach (var (id, total) in stage.EventsActivePowerups)
        {
            if (!QFTool.TryGetEnumByName<BonusType>(id, out var kind)) continue;
            // The saved total is already the whole sum, so it replaces what is registered instead
            // of being added: 0.3 saved over 0.3 registered stays 0.3, not 0.6. An id that is no
            // BonusType is skipped but stays in the stage's record.
            if (eventActiveBonuses.Remove(id, out var previous)) registry?.RemoveBonus(previous);
            var bonus = new Bonus(kind, total);
            registry?.AddBonus(bonus);
            eventActiveBonuses[id] = bonus;
            UpdateBarEntry(id, total);
        }
        if (eventsPowerupObjectsContainerParent?.background is { } background && !eventsPowerupBarImages.Contains(background))
            eventsPowerupBarImages.Add(background);
    }

    /// <summary>Back on a main stage: the event's bonuses go, so the next event stage starts from its own totals.</summary>
    private void LeaveEventStagePowerups()
    {
        var registry = BonusModel.instance;
        foreach (var bonus in eventActiveBonuses.Values) registry?.RemoveBonus(bonus);
        eventActiveBonuses.Clear();
    }

    /// <summary>
    /// Sets the entry to the given total rather than adding to it. The first call for an id creates
    /// its entry and enters its graphics in the fade lists; later calls reuse it.
    /// </summary>
    private void UpdateBarEntry(string id, float total)
    {
        var bar = eventsPowerupObjectsContainerParent;
        if (bar?.container is null) return;
        var entry = eventsPowerupUIObjects.FirstOrDefault(e => e.PowerupId == id);
        if (entry is null)
        {
            entry = Runtime.Templates.Instantiate(EventsTemplates.POWERUP_BAR_ENTRY, bar.container.Transform)?.GetComponent<EventsPowerupUIObjectScript>();
            if (entry is null) return;
            eventsPowerupUIObjects.Add(entry);
            if (entry.icon is not null) eventsPowerupBarImages.Add(entry.icon);
            if (entry.amountText?.GetComponent<Text>() is { } text) eventsPowerupBarTexts.Add(text);
        }
        entry.Init(id, total);
    }

    // ---- The bar

    private void PreparePowerupBar()
    {
        var hud = HUD.instance;
        eventsPowerupObjectsContainerParent = hud?.eventsPowerupUIContainer?.GetComponent<EventsPowerupUIScript>();
        eventsBuffPopupDisplay = hud?.eventsBuffPopupDisplay?.GetComponent<EventsBuffPopupDisplay>();
        var bar = eventsPowerupObjectsContainerParent;
        if (bar is null) return;
        if (bar.background is { } background && !eventsPowerupBarImages.Contains(background)) eventsPowerupBarImages.Add(background);
        // The current position is taken as the shown one, so this must run before a hide animation
        // has moved the bar. With the bar at 300 on a canvas 1920 high, the hidden position is 300
        // - 0.05 * 1920 = 204.
        var y = bar.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
        eventsPowerupBarShownYPosition = y;
        eventsPowerupBarHiddenYPosition = y - eventsPowerupBarYPositionDifference * BarTravel();
        bar.GameObject.SetActive(false);
    }

    /// <summary>The 0.05 of the screen's height the bar travels, in its canvas units.</summary>
    private float BarTravel() => HUD.instance?.hudCanvas?.GetComponent<RectTransform>()?.Rect.Height ?? 1920f;

    public void ToggleHideAndShowEventsPowerupBar()
    {
        if (isEventsPowerupBarUIHidden) DisplayPowerupsUIBar();
        else HidePowerupsUIBar();
    }

    public void DisplayPowerupsUIBar()
    {
        ActiveSkillController.instance?.HideActiveSkillsHUD();
        AnimateBar(true);
        isEventsPowerupBarUIHidden = false;
    }

    public void HidePowerupsUIBar()
    {
        AnimateBar(false);
        isEventsPowerupBarUIHidden = true;
    }

    /// <summary>
    /// The check matters: hiding an already hidden bar would activate it and replay the fade from
    /// its shown position at full alpha.
    /// </summary>
    public void HidePowerupsUIBarIfShown()
    {
        if (!isEventsPowerupBarUIHidden) HidePowerupsUIBar();
    }

    // The two bars share their place: the powerups make way for the skills.
    void ISkillBarNeighbour.MakeWayForSkillBar() => HidePowerupsUIBarIfShown();

    private void AnimateBar(bool show)
    {
        var bar = eventsPowerupObjectsContainerParent;
        if (bar is null) return;
        // Two animations running together would fight over the same alphas and position. The new
        // one starts from its own end point, not from where the stopped one left the bar.
        StopRoutine(_barAnimation);
        _barAnimation = StartRoutine(BarAnimation(bar, show));
    }

    private IEnumerator BarAnimation(EventsPowerupUIScript bar, bool show)
    {
        var go = bar.GameObject;
        var from = show ? eventsPowerupBarHiddenYPosition : eventsPowerupBarShownYPosition;
        var to = show ? eventsPowerupBarShownYPosition : eventsPowerupBarHiddenYPosition;
        go.SetActive(true);
        var elapsed = 0f;
        while (true)
        {
            // Halfway, at 0.05 of 0.1 seconds, f is 0.5: a bar shown from 204 to 300 stands at 252
            // with alpha 0.5. The clamp makes a long frame land exactly on the end values, and the
            // exit test comes after they are applied.
            var f = Math.Clamp(elapsed / BAR_ANIMATION_TIME, 0f, 1f);
            var alpha = show ? f : 1f - f;
            foreach (var image in eventsPowerupBarImages) image.Color = image.Color.WithAlpha(alpha);
            foreach (var text in eventsPowerupBarTexts) text.Color = text.Color.WithAlpha(alpha);
            if (go.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { Y = from + (to - from) * f };
            if (f >= 1f) break;
            yield return null;
            elapsed += Runtime.Time.DeltaTime;
        }
        // Deactivated only once fully faded, otherwise the fade-out would not be seen.
        if (!show) go.SetActive(false);
        _barAnimation = null;
    }
}

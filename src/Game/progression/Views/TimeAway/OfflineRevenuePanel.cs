/*
 * Works out what the current stage earned while the player was away, pays it when the panel opens
 * and can pay it once more. Init gathers the bonuses, has CalculateEarnings cap the time and
 * compute the amount, fills the texts, pays, and starts the delayed coin flight and progress bar.
 * A click leads to GrantReward, either directly when ads are bypassed or after a video, and that
 * pays the same earnedIncome again and closes the panel. The flag _secondPaymentTaken links these
 * steps: it stops a third payment and tells OnDestroy whether the offer was used.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Online;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Views.Ads;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Views.TimeAway;

/// <summary>
/// The offline earnings panel: counts the time away up to the cap, pays the stage's idle earnings at once and
/// pays them again for a watched video (or at once with the no-ads offer).
/// </summary>
public sealed class OfflineRevenuePanel : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Panels/OfflineRevenuePanel";
    public const float ANIMATION_DELAY = 1f;
    public const string PREFIX_MULTIPLIER_LOCALIZATION_KEY = "MULT_UPPER_CASE_PREFIX";
    public const string TOTAL_OFFLINE_GOLD_KEY = "OFFLINEREVENUE_TOTAL_OFFLINE_GOLD";
    public const string MISS_OUT_KEY = "OFFLINEREVENUE_MISSOUT";
    public const string VIDEO_TRIGGER = "OfflineRevenue";
    public const string FAILED_TO_DISPLAY = "FailedToDisplay";

#pragma warning disable IDE1006 // the template's field names
    public QFText? goldEarnedText;
    public QFText? timePassedText;
    public QFText? maxTimePossibleText;
    public QFText? totalOfflineGoldText;
    public QFText? missOutText;
    public Touchable? adButton;
    public ProgressDisplayAnchor? progressBar;
    public GameObject? currencyPositionGO;
    public float flyingCurrencyDelay = 0.5f;
    public QFText? bonusOfflineRevenueText;
    public QFText? bonusOfflineTimeText;
    public PanelScript? panel;
#pragma warning restore IDE1006

    /// <summary>
    /// Set once by GrantReward and never reset, so one panel grants the second payment at most
    /// once.
    /// </summary>
    private bool _secondPaymentTaken;
    /// <summary>
    /// Can still refer to a viewer that has been destroyed, so readers test IsDestroyed as well as
    /// null.
    /// </summary>
    private RewardedAdViewer? _viewer;

    public bool isPanelOpen { get; private set; }
    public QFDouble earnedIncome { get; private set; } = QFDouble.Zero;
    public double maxOfflineTime { get; private set; }
    public double timePassed { get; private set; }
    public float RevenueMultiplier { get; private set; } = 1f;
    public float TimeCapMultiplier { get; private set; } = 1f;
    public int Payments { get; private set; }

    /// <summary>The video being shown for the second payment, if any.</summary>
    public RewardedAdViewer? PendingVideo => _viewer is { IsDestroyed: false } viewer ? viewer : null;

    /// <summary>The float nearest to 0.7, widened: what is left after the offline penalty.</summary>
    public static QFDouble RevenueFactor => new((double)(1f - QFConst.OFFLINE_REVENUE_PENALTY));

    /// <summary>What the current stage earns in that time with no one watching.</summary>
    public static QFDouble CalculateIdleRevenue(double seconds) => CalculateIdleRevenue(StageModel.instance?.CurrentStage, seconds);

    /// <summary>
    /// Sums, over the unlocked stations, price times completed cycles times cooking workstations.
    /// For example, a price of 5, a production time of 20 and 3 activated workstations over 600
    /// seconds give a cycle of 30, so 20 cycles on 2 workstations: 5 * 20 * 2 = 200. Cycles are not
    /// rounded, so part of a cycle earns its share. A missing stage earns zero.
    /// </summary>
    public static QFDouble CalculateIdleRevenue(Stage? stage, double seconds)
    {
        var total = QFDouble.Zero;
        if (stage is null) return total;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (!station.IsUnlocked) continue;
            // Workstation 0 is the base counter; a save with none activated must not pay a negative amount.
            var cooking = Math.Max(0, station.NumWorkstationActivated - 1);
            if (cooking == 0) continue;
            var cycle = (double)(station.GetProductionTime() + 10f);
            total += station.GetFoodStationPrice(station.Level) * new QFDouble(seconds / cycle) * cooking;
        }
        return total;
    }

    /// <summary>The earnings for time away: capped time, idle revenue, multiplier and penalty, rounded to even.</summary>
    public static QFDouble CalculateEarnings(Stage? stage, double secondsAway, float revenueMult, float timeCapMult, out double counted, out double cap)
    {
        // The cap is the default time stretched by the bonus multiplier, and time beyond it earns
        // nothing. Both values go out to the caller, which shows them and derives the progress bar
        // from them.
        cap = (double)timeCapMult * QFConst.OFFLINE_MAX_DEFAULT_TIME_AWAY;
        counted = secondsAway >= cap ? cap : secondsAway;
        var raw = CalculateIdleRevenue(stage, counted) * new QFDouble((double)revenueMult) * RevenueFactor;
        // Midpoints go to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        return QFDouble.Round(raw, 0, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Call it once for each panel: every call adds another click handler and pays the earnings
    /// again.
    /// </summary>
    public void Init(float secondsAway)
    {
        isPanelOpen = true;
        if (adButton is not null) adButton.OnClick += OnButtonClicked;

        var stage = StageModel.instance?.CurrentStage;
        var bonuses = BonusModel.instance?.GetAllActiveBonusValues() ?? new Dictionary<BonusType, QFDouble>();
        var r = Read(bonuses, BonusType.OfflineRevenueMult, 1f);
        // The event bonus is added to the multiplier, not multiplied with it, so 1.5 and 0.5 give
        // 2. That is why its fallback is 0, while the two multipliers fall back to 1.
        if (stage is { IsEventStage: true }) r += Read(bonuses, BonusType.EventOfflineRevenueMult, 0f);
        var m = Read(bonuses, BonusType.OfflineMaxTimeMult, 1f);
        RevenueMultiplier = r;
        TimeCapMultiplier = m;

        // Must come before the texts and before Pay, since all of them read the results stored
        // here.
        earnedIncome = CalculateEarnings(stage, secondsAway, r, m, out var counted, out var cap);
        timePassed = counted;
        maxOfflineTime = cap;

        goldEarnedText?.SetText(QFTool.ShowDoubleInShortString(earnedIncome));
        maxTimePossibleText?.SetText(QFTool.PrettyTimeString((float)maxOfflineTime));
        timePassedText?.SetText(QFTool.PrettyTimeString((float)timePassed));
        ShowMultiplier(bonusOfflineRevenueText, r);
        ShowMultiplier(bonusOfflineTimeText, m);
        missOutText?.SetText(MISS_OUT_KEY);
        // The panel framework sets its own title and button texts when it creates a panel.
        panel?.SetTitle(OfflineRevenuePanelBuilder.TITLE_KEY);
        panel?.SetYesButtonText(OfflineRevenuePanelBuilder.VIDEO_BUTTON_KEY);
        totalOfflineGoldText?.SetText(TOTAL_OFFLINE_GOLD_KEY);

        // The first payment is made at once and does not wait for the animations, so closing the
        // panel early costs the player nothing.
        Pay();
        StartRoutine(Delayed(flyingCurrencyDelay, () => FlyCoins(true)));
        StartRoutine(Delayed(ANIMATION_DELAY, AnimateProgressBar));

        var adCoinBonus = BonusModel.instance?.GetBonus(BonusType.AdCoinMult) ?? new QFDouble(1d);
        // The hint for the ad coin boost is switched on only from the required stage onwards and
        // only while the coin bonus is exactly 1, the value also used when there is no bonus
        // model.
        if (stage is not null && stage.StageIntKey >= QFConst.STAGE_INT_KEY_REQUIREMENT_SHOW_ADS && adCoinBonus == new QFDouble(1d))
            ActiveSkillController.instance?.EnableAdCoinBoostBreadcrumb(true);
    }

    public void OnButtonClicked()
    {
        if (AdsModel.ShouldBypassAds)
        {
            GrantReward();
            return;
        }
        // While a video is still alive, further clicks are ignored; after its viewer is destroyed,
        // a click can request a new one.
        if (_viewer is { IsDestroyed: false }) return;
        _viewer = RewardedVideoRequest.Watch(this, AdsModel.VideoTrigger.OfflineRevenue, AnalyticRewardDictionary, _ => GrantReward());
    }

    /// <summary>Pays the earnings a second time and closes the panel; once however often it is asked.</summary>
    public void GrantReward()
    {
        if (_secondPaymentTaken) return;
        // Set before paying and closing, so a repeated call finds it taken and OnDestroy sees the
        // offer as used.
        _secondPaymentTaken = true;
        AudioController.PlaySound(SoundEnum.AdInstantReward);
        Pay();
        // The payment comes before this check on purpose: a panel that is gone by the time the
        // video ends still credits the coins and only skips the animation and the closing.
        if (IsDestroyed) return;
        FlyCoins(false);
        Close();
    }

    public void AnimateProgressBar()
    {
        if (progressBar is not { IsDestroyed: false }) return;
        // Shows the counted share of the cap, so 1800 of 7200 seconds gives 0.25. A cap of zero or
        // less shows an empty bar and avoids a division by zero.
        progressBar.SetPercentage(maxOfflineTime <= 0 ? 0f : (float)(timePassed / maxOfflineTime));
    }

    public Dictionary<string, object> AnalyticRewardDictionary() => new()
    {
        ["reward_type"] = VIDEO_TRIGGER,
        ["reward_value"] = QFTool.ShowDoubleInShortString(earnedIncome),
    };

    /// <summary>Closes through the panel framework when there is one, else destroys the bare object.</summary>
    public void Close()
    {
        if (panel is { IsDestroyed: false }) panel.DestroyPanel();
        else if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    /// <summary>
    /// Reports the video offer with a false flag when the second payment was never taken. During
    /// shutdown it returns first, so quitting the game reports nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (adButton is not null) adButton.OnClick -= OnButtonClicked;
        if (!_secondPaymentTaken) GameAnalytics.OnAdDisplay(VIDEO_TRIGGER, false, null, AnalyticRewardDictionary(), null);
    }

    /// <summary>
    /// Adds the full earnedIncome to the stage in play. Payments rises only when the stage accepts
    /// the coins, and without a stage nothing is paid or counted.
    /// </summary>
    private void Pay()
    {
        if (GameplayController.instance?.CurrentStage is not { } stage) return;
        if (stage.AddCoins(earnedIncome)) Payments++;
    }

    private void FlyCoins(bool delayed)
    {
        if (currencyPositionGO is not { IsDestroyed: false } from) return;
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from.Transform.Position, true, FlyingCurrencyType.SoftCurrency, delayed, true);
    }

    /// <summary>
    /// Hides the label when the multiplier is practically 1, so that only a real bonus is
    /// displayed.
    /// </summary>
    private static void ShowMultiplier(QFText? text, float value)
    {
        if (text is null) return;
        var shown = !IsApproximatelyOne(value);
        text.GameObject.SetActive(shown);
        if (shown) text.SetText(PREFIX_MULTIPLIER_LOCALIZATION_KEY, value);
    }

    /// <summary>
    /// The tolerance is one millionth, growing with values above 1. So 1.0000005 counts as one and
    /// 1.01 does not, which absorbs the rounding of float bonuses.
    /// </summary>
    internal static bool IsApproximatelyOne(float x) => MathF.Abs(1f - x) < 0.000001f * MathF.Max(1f, MathF.Abs(x));

    private static float Read(Dictionary<BonusType, QFDouble> bonuses, BonusType type, float fallback) =>
        bonuses.TryGetValue(type, out var value) ? (float)value : fallback;

    private IEnumerator Delayed(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}

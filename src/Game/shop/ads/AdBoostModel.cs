/*
 * Keeps one timed coin multiplier alive from two inputs: the seconds left and the boost strength
 * read from the bonus model. OnGameLoaded reads the strength and then resumes the saved seconds; a
 * grant adds seconds through EnableBonus, which swaps the active bonus and restarts the countdown.
 * Each countdown step goes through UpdateDuration, and the step that reaches zero takes the bonus
 * away. When ads are bypassed, EnableBonusInfinite adds the bonus without a countdown. Load has to
 * run before OnGameLoaded, or there are no seconds to resume.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The ad coin boost: each watched video adds its seconds (300 by default) to one coin multiplier (2 by default),
/// which counts down one second at a time on the game clock, so only while the game runs; the seconds left are
/// saved and resume at the next start. Owners of the no-ads bundle keep the multiplier for good.
/// </summary>
public sealed class AdBoostModel : Singleton<AdBoostModel>, ISavableGame
{
    public const string AD_COIN_BOOSTER_SAVE_KEY = "AdBoostDuration";
    public const int AD_COIN_BOOST_DEFAULT_DURATION = (int)QFConst.AD_COIN_BOOST_DEFAULT_DURATION;
    public const float AD_COIN_BOOST_DEFAULT_VALUE = QFConst.AD_COIN_BOOST_DEFAULT_VALUE;
    public const float COUNTDOWN_STEP_SECONDS = 1f;

    private GameController? _phases;
    private BonusModel? _bonuses;
    private Routine? _countdown;

    public event Action<int>? OnBoostUpdated;

    public int adBoostDuration { get; set; }
    /// <summary>
    /// The bonus this model has added, kept so that it can be taken back; null while no boost
    /// counts.
    /// </summary>
    public Bonus? activeBonus;
    public float adCoinBoosterAmount = AD_COIN_BOOST_DEFAULT_VALUE;
    public int adCoinBoosterDuration = AD_COIN_BOOST_DEFAULT_DURATION;
    public bool isUpdatingUITime;

    public float AdCoinBoosterAmount => adCoinBoosterAmount;

    protected override void Awake()
    {
        _phases = GameController.instance;
        if (_phases is not null) _phases.GameLoadedDelegate += OnGameLoaded;
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_phases is not null) _phases.GameLoadedDelegate -= OnGameLoaded;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
    }

    /// <summary>The multiplier and the seconds per video from the boost bonuses (2 and 300 without them).</summary>
    public static void ReadBoostBonuses(BonusModel? bonuses, out float amount, out int duration)
    {
        // Both values fall back to their defaults on a missing model or entry. The time bonus is a
        // factor, not seconds: 1.5 gives (int)(1.5 * 300) = 450, with fractions cut off.
        var values = bonuses?.GetAllActiveBonusValues();
        amount = values is not null && values.TryGetValue(BonusType.AdBoosterMult, out var mult) ? (float)(double)mult : AD_COIN_BOOST_DEFAULT_VALUE;
        var time = values is not null && values.TryGetValue(BonusType.AdBoosterTimeMult, out var t) ? (float)(double)t : 1f;
        duration = (int)(time * AD_COIN_BOOST_DEFAULT_DURATION);
    }

    public void GetBonusValues() => ReadBoostBonuses(_bonuses ?? BonusModel.instance, out adCoinBoosterAmount, out adCoinBoosterDuration);

    public void OnGameLoaded()
    {
        // The strength comes first, since both branches put adCoinBoosterAmount into the bonus
        // they add.
        GetBonusValues();
        if (AdsModel.ShouldBypassAds) EnableBonusInfinite(false);
        else if (adBoostDuration > 0) EnableBonus(0);
    }

    public void EnableBonus(int additionalSeconds)
    {
        // Zero seconds is a valid call: with time left it re-adds the bonus at the current
        // strength and restarts the countdown, otherwise it does nothing. With 120 left, a grant
        // of 300 makes 420.
        adBoostDuration += additionalSeconds;
        if (adBoostDuration <= 0) return;
        // Taking the old bonus away first keeps two multipliers from being active together, and it
        // also stops the old countdown, which would otherwise take a second step each second.
        if (activeBonus is not null) RemoveBonus();
        activeBonus = (_bonuses ?? BonusModel.instance)?.AddBonus(BonusType.AdCoinMult, new QFDouble(adCoinBoosterAmount));
        isUpdatingUITime = true;
        _countdown = StartRoutine(Countdown());
        if (SaveModelHost.instance?.Model is { CanSave: true } save) save.Save();
    }

    public void EnableBonusInfinite(bool removeOld)
    {
        var bonuses = _bonuses ?? BonusModel.instance;
        // With removeOld false an existing bonus stays, so repeated calls add nothing; true swaps
        // it so that a changed strength takes effect.
        if (removeOld && activeBonus is not null)
        {
            bonuses?.RemoveBonus(activeBonus);
            activeBonus = null;
        }
        if (activeBonus is null) activeBonus = bonuses?.AddBonus(BonusType.AdCoinMult, new QFDouble(adCoinBoosterAmount));
        StopCountdown();
    }

    public void UpdateDuration()
    {
        adBoostDuration -= 1;
        // Listeners hear the new count before the bonus goes, so at zero activeBonus is still set
        // during the call.
        OnBoostUpdated?.Invoke(adBoostDuration);
        if (adBoostDuration <= 0) RemoveBonus();
    }

    public void RemoveBonus()
    {
        StopCountdown();
        if (activeBonus is not null) (_bonuses ?? BonusModel.instance)?.RemoveBonus(activeBonus);
        activeBonus = null;
    }

    public void GrantAdCoinReward()
    {
        if (AdsModel.ShouldBypassAds)
        {
            EnableBonusInfinite(false);
            return;
        }
        EnableBonus(adCoinBoosterDuration);
        ActiveSkillController.instance?.EnableAdCoinBoostBreadcrumb(false);
        if (HUD.instance?.adCoinBoosterButton is { } button)
            FlyingCurrencyController.instance?.CreateFlyingCurrency(button.Transform.Position, true, FlyingCurrencyType.AdCoinBoost, false, false);
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[AD_COIN_BOOSTER_SAVE_KEY] = adBoostDuration;

    /// <summary>
    /// A save without the key gives zero, which OnGameLoaded treats as no boost.
    /// </summary>
    public void Load(SaveDict<ISavableGame> saveDict) => adBoostDuration = saveDict.GetValueOrDefault(AD_COIN_BOOSTER_SAVE_KEY, 0);

    private void OnBonusUpdated(BonusType type, QFDouble value)
    {
        if (type == BonusType.AdBoosterTimeMult) adCoinBoosterDuration = (int)((float)(double)value * AD_COIN_BOOST_DEFAULT_DURATION);
        else if (type == BonusType.AdBoosterMult)
        {
            adCoinBoosterAmount = (float)(double)value;
            // The active bonus was made with the old strength, so both branches replace it; the
            // timed one keeps its remaining seconds and needs some left.
            if (AdsModel.ShouldBypassAds) EnableBonusInfinite(true);
            else EnableBonus(0);
        }
    }

    /// <summary>The first step at once, then one a second on the game clock; on this model's own routines.</summary>
    private IEnumerator Countdown()
    {
        var wait = new WaitForSeconds(COUNTDOWN_STEP_SECONDS);
        while (true)
        {
            UpdateDuration();
            if (adBoostDuration <= 0) yield break;
            yield return wait;
        }
    }

    private void StopCountdown()
    {
        _countdown?.Stop();
        _countdown = null;
        isUpdatingUITime = false;
    }
}

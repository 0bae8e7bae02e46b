/*
 * Keeps the coin multiplier text and the boost countdown in step with four events: a bonus change,
 * a boost tick, the no-ads purchase and a stage load. Awake hides everything, subscribes, and then
 * replays the current bonus if the game is already loaded. The multiplier's visibility follows the
 * bonus, while the countdown also depends on the time left and on no-ads. OnDestroy detaches from
 * the same objects Awake found, except while the game quits.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The HUD text of the running coin multiplier and the boost time left; it lights the booster's breadcrumb when
/// the boost has run out. It changes only on events.
/// </summary>
public sealed class CoinBoostStatus : Component
{
    public const float AD_COIN_BOOST_DEFAULT_VALUE = AdBoostModel.AD_COIN_BOOST_DEFAULT_VALUE;
    public const string MULT_LOCALIZATION_KEY = "MULT_UPPER_CASE_PREFIX";
    /// <summary>
    /// The lowest stage key, itself included, at which loading a stage may light the breadcrumb.
    /// </summary>
    public const int BREADCRUMB_STAGE = 102;

    public QFText? boostText;
    public GameObject? boostDuration;
    public QFText? durationTimer;
    /// <summary>
    /// The multiplier last written to the text; the default holds until the first bonus event.
    /// </summary>
    public float adCoinBoosterAmount = AD_COIN_BOOST_DEFAULT_VALUE;

    /// <summary>The plate behind the texts, shown only while a multiplier is.</summary>
    public Engine.UI.Image? plate;

    private BonusModel? _bonuses;
    private AdBoostModel? _boost;
    private AdsModel? _ads;
    private GameplayController? _floor;

    protected override void Awake()
    {
        SetBoostTextShown(false);
        boostDuration?.SetActive(false);
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
        _boost = AdBoostModel.instance;
        if (_boost is not null) _boost.OnBoostUpdated += UpdateTimer;
        _ads = AdsModel.instance;
        if (_ads is not null) _ads.OnNoAdsPurchased += OnNoAdsPurchased;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        // A component created after loading has missed the earlier events, so it asks for the
        // current value itself.
        if (GameController.IsGameLoaded && _bonuses is not null) OnBonusUpdated(BonusType.AdCoinMult, _bonuses.GetBonus(BonusType.AdCoinMult));
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        if (_boost is not null) _boost.OnBoostUpdated -= UpdateTimer;
        if (_ads is not null) _ads.OnNoAdsPurchased -= OnNoAdsPurchased;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    public void OnBonusUpdated(BonusType type, QFDouble value)
    {
        // This bonus changes only the number shown; whether the text is visible is decided by
        // AdCoinMult below.
        if (type == BonusType.AdBoosterMult)
        {
            adCoinBoosterAmount = (float)(double)value;
            boostText?.SetText(MULT_LOCALIZATION_KEY, adCoinBoosterAmount);
            return;
        }
        if (type != BonusType.AdCoinMult) return;
        // A multiplier of 1 changes nothing, so it hides the text, while 2 shows it.
        if (value > QFDouble.One)
        {
            adCoinBoosterAmount = (float)(double)value;
            boostText?.SetText(MULT_LOCALIZATION_KEY, adCoinBoosterAmount);
            SetBoostTextShown(true);
            // The countdown needs time left on the boost, and an owner of no-ads does not see it.
            boostDuration?.SetActive((AdBoostModel.instance?.adBoostDuration ?? 0) > 0 && !AdsModel.ShouldBypassAds);
        }
        else SetBoostTextShown(false);
    }

    public void UpdateTimer(int remaining)
    {
        // Remaining is in seconds; a negative value is shown as zero.
        durationTimer?.SetText(QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(Math.Max(0, remaining))));
        if (remaining > 0) return;
        // Only the countdown is hidden at the end; the multiplier text waits for its own bonus
        // event.
        boostDuration?.SetActive(false);
        if (!AdsModel.ShouldBypassAds) ActiveSkillController.instance?.EnableAdCoinBoostBreadcrumb(true);
    }

    private void SetBoostTextShown(bool shown)
    {
        boostText?.GameObject.SetActive(shown);
        if (plate is not null) plate.Enabled = shown;
    }

    private void OnNoAdsPurchased()
    {
        // Makes the text visible without writing a number; that comes from the bonus events.
        SetBoostTextShown(true);
        boostDuration?.SetActive(false);
    }

    private void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey < BREADCRUMB_STAGE) return;
        var total = _bonuses?.GetBonus(BonusType.AdCoinMult) ?? QFDouble.One;
        // Lights the breadcrumb only when no multiplier is running and the countdown object exists
        // but is hidden. Without a bonus model the total counts as 1.
        if (total == QFDouble.One && boostDuration is { ActiveSelf: false }) ActiveSkillController.instance?.EnableAdCoinBoostBreadcrumb(true);
    }
}

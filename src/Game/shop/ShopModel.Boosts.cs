/*
 * Runs the revenue boosts: a permanent x2 and temporary x2 and x5, each registered as an
 * AdCoinMult bonus. Enabling a temporary boost adds its seconds to the time left, registers a
 * fresh bonus and starts a routine that counts down, reports the time left and removes the bonus
 * at zero. The x2 and x5 paths keep separate durations, bonuses and routines, so both can run
 * together.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Shop;

public sealed partial class ShopModel
{
    public const string X2_REVENUE_ACTIVE_PANEL = "Prefabs/Panels/MetaPanels/Shop/X2RevenueActivePanel";

    /// <summary>
    /// The very instance given to AddBonus, kept because RemoveBonus is called with it; null while
    /// this boost is not registered.
    /// </summary>
    private Bonus? x2Bonus;
    private Bonus? x5Bonus;
    private Routine? _x2Tick;
    private Routine? _x5Tick;

    /// <summary>Where boosts register; the live registry unless a test hands one in.</summary>
    public BonusModel? Bonuses { get; set; }

    private BonusModel? Registry => Bonuses ?? BonusModel.instance;

    public void RewardPermanentX2Bonus() => SetPermanentX2Purchased();

    private void SetPermanentX2Purchased()
    {
        // Set before the event and the panel, so both already see the boost as owned.
        PermanentX2RevenueBonus = true;
        OnPermanentX2RevenuePurchased?.Invoke();
        PanelModel.instance?.CreatePanel(X2_REVENUE_ACTIVE_PANEL);
        RegisterPermanentBonus();
    }

    // Never removed: the boost is for good, and each game load registers it again.
    private void RegisterPermanentBonus() => Registry?.AddBonus(BonusType.AdCoinMult, 2);

    public void GrantTempRevenueX2(Vector3 startPosition, int seconds)
    {
        // The seconds are granted first; startPosition serves the flying effect alone, so a
        // missing controller does not cost the player the boost.
        EnableBonusX2(seconds);
        FlyingCurrencyController.instance?.CreateFlyingCurrency(startPosition, true, FlyingCurrencyType.ShopTempRevenueX2, false, false);
    }

    public void GrantTempRevenueX5(Vector3 startPosition, int seconds)
    {
        EnableBonusX5(seconds);
        FlyingCurrencyController.instance?.CreateFlyingCurrency(startPosition, true, FlyingCurrencyType.ShopTempRevenueX5, false, false);
    }

    /// <summary>Adds to the time left; buying again while active extends the boost.</summary>
    public void EnableBonusX2(int additionalSeconds)
    {
        // With 100 seconds left, adding 300 gives 400; adding 0 restarts whatever time remains. A
        // total of zero or less leaves without registering anything.
        TemporaryX2RevenueDuration += additionalSeconds;
        if (TemporaryX2RevenueDuration <= 0) return;
        // The old bonus and its routine must go before new ones start: two routines would take two
        // seconds off per second, and the old bonus could no longer be removed.
        if (x2Bonus is not null) RemoveTempBonusX2();
        x2Bonus = new Bonus(BonusType.AdCoinMult, 2);
        Registry?.AddBonus(x2Bonus);
        _x2Tick = StartRoutine(Tick(UpdateDurationX2));
        if (SaveModelHostCanSave()) SaveGame();
    }

    public void EnableBonusX5(int additionalSeconds)
    {
        // Same steps as the x2 boost on the x5 fields; time bought for one does not extend the
        // other.
        TemporaryX5RevenueDuration += additionalSeconds;
        if (TemporaryX5RevenueDuration <= 0) return;
        if (x5Bonus is not null) RemoveTempBonusX5();
        x5Bonus = new Bonus(BonusType.AdCoinMult, 5);
        Registry?.AddBonus(x5Bonus);
        _x5Tick = StartRoutine(Tick(UpdateDurationX5));
        if (SaveModelHostCanSave()) SaveGame();
    }

    public void UpdateDurationX2()
    {
        TemporaryX2RevenueDuration -= 1;
        // Listeners hear the value after the subtraction, so a 60-second boost reports 59 down to
        // 0, and the 0 arrives before the bonus is removed.
        X2TempBonusDurationDelegate?.Invoke(TemporaryX2RevenueDuration);
        if (TemporaryX2RevenueDuration <= 0) RemoveTempBonusX2();
    }

    public void UpdateDurationX5()
    {
        TemporaryX5RevenueDuration -= 1;
        X5TempBonusDurationDelegate?.Invoke(TemporaryX5RevenueDuration);
        if (TemporaryX5RevenueDuration <= 0) RemoveTempBonusX5();
    }

    /// <summary>
    /// Leaves the duration alone, which is what lets EnableBonusX2 call it after adding seconds.
    /// With no boost running it changes nothing.
    /// </summary>
    public void RemoveTempBonusX2()
    {
        _x2Tick?.Stop();
        _x2Tick = null;
        if (x2Bonus is not null) Registry?.RemoveBonus(x2Bonus);
        x2Bonus = null;
    }

    public void RemoveTempBonusX5()
    {
        _x5Tick?.Stop();
        _x5Tick = null;
        if (x5Bonus is not null) Registry?.RemoveBonus(x5Bonus);
        x5Bonus = null;
    }

    // The first tick at once, then one per second of scaled game time: boosts count down only while the game runs.
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// A handed-in SaveNow counts as able to save; otherwise the save host must exist and allow it.
    /// The countdown itself does not save, so the time left reaches the disk with whichever save
    /// comes next.
    /// </summary>
    private bool SaveModelHostCanSave() => SaveNow is not null || (App.Startup.SaveModelHost.instance?.Model.CanSave ?? false);
}

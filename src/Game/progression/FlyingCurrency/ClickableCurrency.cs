/*
 * Holds one piece of currency from its drop to its tap. Init books the amount as unclaimed, places
 * the piece and locks its tile, Show makes it visible, and Collect moves the amount from the
 * unclaimed total to the real balance. The coin's pop then runs, and its completion event destroys
 * the piece. FlyingCurrencyModel keeps the unclaimed total, so every change to it here has to be
 * matched by a payment or left for the model to settle.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>
/// A tappable piece of currency lying on a stage tile. Until tapped it counts as unclaimed (kept across a restart);
/// the first tap pays it, and only the first: later taps during its pop do nothing.
/// </summary>
public sealed class ClickableCurrency : Component
{
    public FlyingCurrencyType flyingCurrencyType;
    public QFDouble currencyAmount;
    public Guid tileLockId = Guid.Empty;
    public StageTilemapSystem? tilemap;
    public ScrollableTouchable? touchable;
    public AnimatedCoin? animCoin;
    public GameObject? coinGO;
    public GameObject? diamondGO;
    public GameObject? adCoinBoostGO;
    public Vector3 flyingCurrencyOffset = new(0f, 0.3f, 0f);
    public float scaleUpDuration = 0.15f;

    private bool _collected;

    public bool IsCollected => _collected;

    protected override void Awake()
    {
        touchable ??= GetComponent<ScrollableTouchable>();
        if (touchable is not null) touchable.OnClick += Collect;
        if (animCoin is not null) animCoin.OnAnimationCompleted += AnimationDone;
    }

    /// <summary>
    /// A piece destroyed untapped frees its tile but leaves its amount unclaimed, so the model can
    /// still pay it later.
    /// </summary>
    protected override void OnDestroy()
    {
        if (touchable is not null) touchable.OnClick -= Collect;
        if (animCoin is not null) animCoin.OnAnimationCompleted -= AnimationDone;
        tilemap?.UnlockTile(tileLockId);
    }

    public void Init(Vector3 position, FlyingCurrencyType type, QFDouble amount)
    {
        tilemap = StageHostLookup.Current?.TilemapInstance;
        flyingCurrencyType = type;
        currencyAmount = amount;
        // The type must be set before this call, which picks the unclaimed total by it.
        UpdateCurrencyModel(amount);
        if (tilemap is not null)
        {
            var cell = GetSpawnCell(position);
            Transform.Position = tilemap.CellToWorldPosition(cell);
            // The lock marks the cell as taken, so pieces placed next look for another one;
            // Collect or OnDestroy releases it.
            tileLockId = tilemap.LockTile(cell);
        }
        else
        {
            Transform.Position = position;
        }
        // Stays hidden until Show, which the controller calls for one piece after another.
        animCoin?.GameObject.SetActive(false);
    }

    public void Show()
    {
        animCoin?.ShowCoin(scaleUpDuration);
        coinGO?.SetActive(flyingCurrencyType == FlyingCurrencyType.SoftCurrency);
        diamondGO?.SetActive(flyingCurrencyType == FlyingCurrencyType.HardCurrency);
        adCoinBoostGO?.SetActive(flyingCurrencyType == FlyingCurrencyType.AdCoinBoost);
    }

    /// <summary>The tap: no longer unclaimed, paid, popped, and flown to its counter.</summary>
    public void Collect()
    {
        if (_collected) return;
        // Set before anything is paid, so a second click during the pop returns above.
        _collected = true;
        tilemap?.UnlockTile(tileLockId);
        tileLockId = Guid.Empty;
        // A piece of 50 takes 50 off the unclaimed total and adds 50 to the balance; without this
        // line the model would pay the same 50 again.
        UpdateCurrencyModel(-currencyAmount);
        AddCurrency(currencyAmount);
        FlyingCurrencyController.instance?.CreateFlyingCurrency(Transform.Position + flyingCurrencyOffset, false, flyingCurrencyType, false, true);
        // With a coin the piece must outlive the tap until AnimationDone, or the pop would be cut
        // off.
        if (animCoin is null) GameObject.Destroy();
        else animCoin.StartAnimation();
    }

    public void AddCurrency(QFDouble amount)
    {
        switch (flyingCurrencyType)
        {
            case FlyingCurrencyType.SoftCurrency:
                StageModel.instance?.CurrentStage?.AddCoins(amount);
                break;
            case FlyingCurrencyType.HardCurrency:
                CurrencyModel.instance?.AddCurrency(CurrencyType.HardCurrency, (int)amount, CurrencySource.None, null);
                break;
        }
    }

    public void UpdateCurrencyModel(QFDouble amount)
    {
        var model = FlyingCurrencyModel.instance;
        if (model is null) return;
        switch (flyingCurrencyType)
        {
            case FlyingCurrencyType.SoftCurrency:
                model.AddUnclaimedCoin(amount);
                break;
            case FlyingCurrencyType.HardCurrency:
                model.AddUnclaimedHardCurrency((int)amount);
                break;
        }
    }

    /// <summary>The cell under the position, or the nearest free walkable one.</summary>
    public Vector3Int GetSpawnCell(Vector3 position)
    {
        // Needs a tilemap, so Init calls this only when it has one. If the search finds no free
        // cell, the original cell is used even when it is locked.
        var cell = tilemap!.WorldPositionToCell(position);
        return UnlockedTileFinder.FindUnlockedTile(cell, tilemap, false) ?? cell;
    }

    private void AnimationDone() => GameObject.Destroy();
}

/*
 * Runs one coin from hidden to collected. Init hides it and, unless told it is collected already,
 * subscribes the tap and starts a routine that shows the coin after SpawnTime. Update then moves
 * only coins from decorations, until CoinBounce.Step gives no further step. A tap ends in
 * AddTokens, which pays the stage, reports to TreasureHuntController and starts the effects. Init
 * has to come first, since AddTokens refuses a coin that is not shown.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>
/// A coin token hidden in the stage: it shows after its spawn time and pays its amount into the stage at the tap,
/// once. A token released by a decoration bounces up and down as it appears (steps per frame).
/// </summary>
public sealed class TreasureHuntToken : Component
{
    public const string PS_PATH = "Prefabs/ParticleSystems/TipCollectionPS";
    public const float moveAmountSlow = 0.1f;
    public const float moveAmountNormal = 0.15f;
    public const float moveAmountFast = 0.2f;

#pragma warning disable IDE1006 // fields as the layouts and templates set them
    public float SpawnTime;
    public float scaleUpDuration = 0.3f;
    public AnimatedCoin? animCoin;
    public Touchable? touchable;
    public bool WasCollected;
    public QFDouble amountAsGHDouble;
    public int childIndex;
    public bool fromDecoration;
    public bool shouldAnimate;
    /// <summary>
    /// Seconds since the current bounce began; it selects the step in Update and restarts at zero
    /// when a decoration's coin appears.
    /// </summary>
    public float currentTime;
#pragma warning restore IDE1006

    private Routine? _spawn;

    /// <summary>Shown and waiting for its tap.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// The index is handed back to TreasureHuntController at the tap, and isFromDecoration decides
    /// which of its two setters receives it. A token passed in as collected stays hidden, with no
    /// tap handler added and no countdown started.
    /// </summary>
    public void Init(int index, bool collected, QFDouble amount, bool isFromDecoration)
    {
        ShowCoinPicture(false);
        IsShown = false;
        if (collected)
        {
            WasCollected = true;
            return;
        }
        childIndex = index;
        fromDecoration = isFromDecoration;
        amountAsGHDouble = amount;
        touchable ??= GetComponent<Touchable>();
        if (touchable is not null)
        {
            // Removing first keeps a single subscription when Init runs again; two would call
            // AddTokens twice for one tap.
            touchable.OnClick -= AddTokens;
            touchable.OnClick += AddTokens;
        }
        // Drops a countdown left from an earlier Init, so only the newest one shows the coin.
        StopRoutine(_spawn);
        _spawn = StartRoutine(SpawnAfterDelay());
    }

    private IEnumerator SpawnAfterDelay()
    {
        if (SpawnTime > 0f) yield return new WaitForSeconds(SpawnTime);
        _spawn = null;
        // Init with collected set returns without stopping a running countdown; this check keeps
        // that coin from appearing.
        if (WasCollected) yield break;
        ShowCoinPicture(true);
        animCoin?.ShowCoin(scaleUpDuration);
        IsShown = true;
        if (fromDecoration)
        {
            currentTime = 0f;
            shouldAnimate = true;
            // Update idles itself whenever no bounce is running, so it has to be woken here or the
            // bounce would not be stepped.
            FrameIdle = false;
        }
    }

    protected override void Update()
    {
        if (!fromDecoration || !shouldAnimate || WasCollected)
        {
            // Out of the frames until a bounce starts: only the spawn above starts one.
            FrameIdle = true;
            return;
        }
        currentTime += Runtime.Time.DeltaTime;
        // Elapsed time picks the step; a null result ends the bounce, and the next Update goes
        // idle.
        if (CoinBounce.Step(currentTime, moveAmountFast, moveAmountNormal, moveAmountSlow, moveAmountSlow, moveAmountNormal, moveAmountFast) is not { } step)
        {
            shouldAnimate = false;
            return;
        }
        Transform.Position += new Vector3(0f, step, 0f);
    }

    /// <summary>The tap: pays the stage, shows the amount rising, marks the token (or its decoration) collected in the save.</summary>
    public void AddTokens()
    {
        if (WasCollected || !IsShown) return;
        // Set before the payment and the calls that follow, so a repeated call returns at the
        // guard above and the amount is paid once.
        WasCollected = true;
        shouldAnimate = false;
        var position = Transform.Position;
        StageModel.instance?.CurrentStage?.AddCoins(amountAsGHDouble);
        TreasureHuntCollectedScript.Spawn(Runtime, Transform.Parent, position + new Vector3(0f, 0.7f, 5f), amountAsGHDouble, true);
        if (fromDecoration) TreasureHuntController.instance?.SetTreasureHuntDecorationAssetCollected(childIndex);
        else TreasureHuntController.instance?.SetTreasureHuntAssetCollected(childIndex);
        if (Runtime.Templates.Exists(PS_PATH))
        {
            var ps = Runtime.Templates.Instantiate(PS_PATH, Transform.Parent);
            if (ps is not null) ps.Transform.Position = position + new Vector3(0f, 0.3f, 10f);
        }
        if (animCoin is not null) animCoin.StartAnimation();
        else ShowCoinPicture(false);
        FlyingCurrencyController.instance?.CreateFlyingCurrency(position, false, FlyingCurrencyType.SoftCurrency, false, true);
        AudioController.PlaySound(SoundEnum.TipCollect);
        if (touchable is not null) touchable.OnClick -= AddTokens;
        IsShown = false;
    }

    /// <summary>
    /// Switches the coin's own sprite when it has one, otherwise the renderer on this object. The
    /// tap target follows the picture, since a hidden coin must not be tappable.
    /// </summary>
    private void ShowCoinPicture(bool show)
    {
        if (animCoin?.sprite is { } sprite) sprite.Enabled = show;
        else if (GetComponent<Engine.Rendering.SpriteRenderer>() is { } own) own.Enabled = show;
        if (touchable is not null) touchable.Enabled = show;
    }
}

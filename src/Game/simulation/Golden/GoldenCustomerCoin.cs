using System.Numerics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// A gold coin dropped by a golden customer: a little jump sideways (steps per frame), then it waits for a tap that
/// collects it with the coins lying around it. Each coin is credited once: the tapped coin is not among its own
/// neighbours, and a coin taken this frame is not taken again before it is gone. Coins do not outlive their stage.
/// </summary>
public sealed class GoldenCustomerCoin : Component
{
    public const string COIN_TEMPLATE = "Prefabs/Gameplay/GoldenCustomer/GoldenCustomerCoin";
    public const float moveAmountSlowUp = 0.1f;
    public const float moveAmountNormalUp = 0.15f;
    public const float moveAmountFastUp = 0.2f;
    public const float moveAmountSlowDown = 0.075f;
    public const float moveAmountNormalDown = 0.1f;
    public const float moveAmountFastDown = 0.15f;
    public static readonly Vector3 yOffset = new(0f, 0.3f, 0f);

#pragma warning disable IDE1006 // template fields
    public Touchable? touchable;
    public float radius = 0.375f;
    public string? collectionPS = GoldenCustomer.CLICK_PS_PATH;
    public QFDouble goldAmount;
    public bool shouldAnimate;
    public float currentTime;
    public float xPosition;
    public float amountOfFrames;
#pragma warning restore IDE1006

    private readonly List<Collider2D> _found = new();
    private GameplayController? _floor;

    public bool Taken { get; private set; }

    public void Init(QFDouble amount, float xPos)
    {
        goldAmount = amount;
        amountOfFrames = Runtime.App.TargetFrameRate * 0.5f;
        xPosition = amountOfFrames > 0f ? xPos / amountOfFrames : 0f;
        touchable ??= GameObject.GetComponentInChildren<Touchable>();
        if (touchable is not null) touchable.OnClick += GoldenCustomerClickedAndShouldTakeCoins;
        shouldAnimate = true;
        currentTime = 0f;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (touchable is not null) touchable.OnClick -= GoldenCustomerClickedAndShouldTakeCoins;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    protected override void Update()
    {
        if (!shouldAnimate) return;
        currentTime += Runtime.Time.DeltaTime;
        if (CoinBounce.Step(currentTime, moveAmountFastUp, moveAmountNormalUp, moveAmountSlowUp, moveAmountSlowDown, moveAmountNormalDown, moveAmountFastDown) is not { } dy)
        {
            shouldAnimate = false;
            return;
        }
        Transform.Position += new Vector3(xPosition, dy, 0f);
    }

    public void GoldenCustomerClickedAndShouldTakeCoins() => TakeCurrentAndSurroundingCoins();

    /// <summary>Collects this coin and every other coin within its radius; returns how many were credited.</summary>
    public int TakeCurrentAndSurroundingCoins()
    {
        if (Taken) return 0;
        AudioController.PlaySound(SoundEnum.TipCollect);
        var centre = Transform.Position + yOffset;
        var n = 1;
        _found.Clear();
        Runtime.Physics.OverlapCircleAll(new Vector2(centre.X, centre.Y), radius, _found);
        foreach (var collider in _found)
        {
            var coin = collider.Transform.Parent?.GameObject.GetComponent<GoldenCustomerCoin>();
            if (coin is null || coin == this || coin.Taken) continue;
            coin.TakeCoin();
            n++;
        }
        InstanceController.Find<ICoinPickupEffects>()?.ShowCollected(Transform.Parent, centre + new Vector3(0f, 0.2f, 5f), goldAmount * n);
        if (collectionPS is not null && Runtime.Templates.Exists(collectionPS))
        {
            var ps = Runtime.Templates.Instantiate(collectionPS, Transform.Parent);
            if (ps is not null) ps.Transform.Position = centre;
        }
        TakeCoin();
        return n;
    }

    public void TakeCoin()
    {
        if (Taken) return;
        Taken = true;
        StageModel.instance?.CurrentStage?.AddCoins(goldAmount);
        InstanceController.Find<ICoinPickupEffects>()?.FlyToCounter(Transform.Position + yOffset);
        // Off the physics at once: no later search this frame finds a coin that is already paid.
        foreach (var c in GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true)) c.Enabled = false;
        GameObject.Destroy();
    }

    private void OnStageLoaded(Stage stage)
    {
        Taken = true;
        GameObject.Destroy();
    }
}

/*
 * Runs one dropped box from its fall to its removal. Init must come first: it sets the path, the
 * timers and the subscriptions, after which Update moves the box down and then counts its time on
 * the ground. A tap hands over to the Open routine, which grants or offers the reward that
 * ParachuteGiftboxController drew. IsOpened is the switch between these paths: once set, Update
 * and further taps do nothing. The controller is told when a box leaves or gives a free reward,
 * which starts the wait for the next drop.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events.Parachute;

/// <summary>
/// One dropped gift box: it falls 10 s from above the camera's view onto its landing point, waits 80 s and leaves
/// unless tapped. A tap opens it: a free reward is given at once, any other is offered on the reward panel.
/// </summary>
public sealed class ParachuteGiftbox : Component
{
    public const string DESTROY_PS = "Prefabs/ParticleSystems/ParachuteBoxDestroyPS";
    public const string LEAVE_PS = "Prefabs/ParticleSystems/BoxOpenPS";
    public const string REWARD_PANEL = "Prefabs/Panels/MetaPanels/ParachuteGiftbox/ParachuteGiftboxRewardPanel";
    public const float SHADOW_SMALL_SCALE = 0.2f;
    public const float SHADOW_LARGE_SCALE = 0.7f;
    public const float TIME_TO_LAND_GIFTBOX = 10f;
    public const float TIME_TO_DISAPPEAR = 80f;
    public const float OPEN_DELAY = 0.2f;
    public const float OPEN_SHARE = 0.7f;
    public const float DESTROY_DELAY = 1f;

    public GameObject? giftbox;
    public GameObject? shadow;
    public Touchable? touchable;
    public string rewardPanel = REWARD_PANEL;

    /// <summary>The fall's progress (0 to 1) to its share of the height: quick at first, settling as the canopy opens.</summary>
    public Func<float, float> animationCurve = p => 1f - (1f - p) * (1f - p);

    public Animator? animator;
    public float giftboxTargetYPosition;
    public float giftboxXPosition;
    public float parachuteStartingYPosition;
    public float currentFallingTimer = TIME_TO_LAND_GIFTBOX;
    public float currentLandedTimer = TIME_TO_DISAPPEAR;
    public bool isLanded;

    private GameplayController? _floor;
    private Vector3 _landing;

    /// <summary>
    /// Also true for a box that left untapped, so it means finished rather than rewarded.
    /// </summary>
    public bool IsOpened { get; private set; }

    /// <summary>
    /// Decides in Open between granting at once and showing the reward panel; a new reward type
    /// goes to the panel unless it is listed here.
    /// </summary>
    public static bool IsRewardFree(ParachuteGiftboxRewardType reward) =>
        reward is ParachuteGiftboxRewardType.SoftCurrency or ParachuteGiftboxRewardType.EventFreePowerup;

    /// <summary>
    /// Call it once per box: a second call would subscribe the handlers twice, while OnDestroy
    /// removes them once.
    /// </summary>
    public void Init(Vector3 landing)
    {
        _landing = landing;
        giftboxTargetYPosition = landing.Y + 0.1f;
        giftboxXPosition = landing.X;
        _floor = GameplayController.instance;
        // Without a tilemap the top is taken as 8 above the landing point, so the box starts 9
        // above it and stops 0.1 above it.
        var top = _floor?.TilemapInstance?.CamTopRight.Y ?? landing.Y + 8f;
        parachuteStartingYPosition = top + 1f;
        Transform.Position = new Vector3(giftboxXPosition, parachuteStartingYPosition, 0f);
        if (shadow is not null)
        {
            shadow.Transform.Position = landing;
            shadow.Transform.LocalScale = new Vector3(SHADOW_SMALL_SCALE, SHADOW_SMALL_SCALE, 1f);
        }
        isLanded = false;
        currentFallingTimer = TIME_TO_LAND_GIFTBOX;
        currentLandedTimer = TIME_TO_DISAPPEAR;
        if (touchable is not null) touchable.OnClick += OnTapped;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        // After a tap the handler is already gone, and removing it again does no harm.
        if (touchable is not null) touchable.OnClick -= OnTapped;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    /// <summary>
    /// The controller is not told, because it clears its box and sets its timer in its own
    /// stage-load handler.
    /// </summary>
    private void OnStageLoaded(Stage stage) => GameObject.Destroy();

    protected override void Update()
    {
        if (IsOpened) return;
        var dt = Runtime.Time.DeltaTime;
        if (!isLanded)
        {
            currentFallingTimer -= dt;
            var progress = 1f - currentFallingTimer / TIME_TO_LAND_GIFTBOX;
            // Halfway, at 5 s, the default curve gives 0.75: a fall from 10 to 2 is then at 4, and
            // the shadow's scale is 0.2 + 0.5 * 0.75 = 0.575. The outer clamp keeps a replaced
            // curve from overshooting either end.
            var c = Math.Clamp(animationCurve(Math.Clamp(progress, 0f, 1f)), 0f, 1f);
            Transform.Position = new Vector3(giftboxXPosition, parachuteStartingYPosition + (giftboxTargetYPosition - parachuteStartingYPosition) * c, 0f);
            if (shadow is not null)
            {
                var s = SHADOW_SMALL_SCALE + (SHADOW_LARGE_SCALE - SHADOW_SMALL_SCALE) * c;
                shadow.Transform.Position = _landing;
                shadow.Transform.LocalScale = new Vector3(s, s, 1f);
            }
            animator?.SetFloat("Fall", progress);
            if (currentFallingTimer < 0f)
            {
                isLanded = true;
                animator?.SetTrigger("Land");
            }
            // The time on the ground starts counting in the next frame.
            return;
        }
        currentLandedTimer -= dt;
        if (currentLandedTimer < 0f)
        {
            Effect(LEAVE_PS);
            // Set before the box is destroyed, so a late tap cannot open a box that has already
            // left.
            IsOpened = true;
            ParachuteGiftboxController.instance?.ParachuteGiftBoxOpenedOrLeft();
            GameObject.Destroy();
        }
    }

    /// <summary>The box takes one tap.</summary>
    public void OnTapped()
    {
        if (IsOpened) return;
        // Set before the routine starts, which stops Update: a box tapped in the air opens where
        // it hangs, and a landed one cannot time out while opening.
        IsOpened = true;
        if (touchable is not null)
        {
            touchable.OnClick -= OnTapped;
            touchable.ToggleOnClick(false, allowDisableColourChange: false);
        }
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        animator?.SetTrigger("Open");
        yield return new WaitForSeconds(OPEN_DELAY);
        // Ends when the opening is 70 % through, or at once when no "Open" state plays: the cycle never stalls.
        while (animator is { HasController: true } a && a.GetCurrentAnimatorStateInfo(0) is { Name: "Open", NormalizedTime: < OPEN_SHARE }) yield return null;
        var controller = ParachuteGiftboxController.instance;
        // Without a controller this falls to the free branch, where both calls are skipped, so the
        // box vanishes without a reward.
        var reward = controller?.CurrentParachuteGiftboxReward ?? ParachuteGiftboxRewardType.SoftCurrency;
        if (IsRewardFree(reward))
        {
            controller?.GrantWatchedAdReward(Transform.Position);
            // Only the free branch restarts the drop timer here; after an offer the next drop
            // waits until the controller is told elsewhere.
            controller?.ParachuteGiftBoxOpenedOrLeft();
        }
        else PanelModel.instance?.CreatePanel(rewardPanel, 0f, 0f, string.Empty, string.Empty, null, null, null);
        // Only the visuals are hidden; the object itself must live on to finish this routine.
        giftbox?.SetActive(false);
        shadow?.SetActive(false);
        yield return new WaitForSeconds(DESTROY_DELAY);
        Effect(DESTROY_PS);
        GameObject.Destroy();
    }

    private void Effect(string template)
    {
        if (!Runtime.Templates.Exists(template)) return;
        // Parented beside the box, not under it, so the effect outlives the box destroyed right
        // after.
        var ps = Runtime.Templates.Instantiate(template, Transform.Parent);
        if (ps is not null) ps.Transform.Position = Transform.Position;
    }
}

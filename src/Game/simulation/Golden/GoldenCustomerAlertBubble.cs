using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// The HUD bubble over the floor's lower edge that points at a golden cat out of view; it follows the cat's x on
/// screen up to 400 units either side of the centre, where its tail leans towards the cat. While shown it pulses
/// (up, down a little, up, back) every 4 s; it shrinks away when the cat comes into view. One cat at a time shows it.
/// </summary>
public sealed class GoldenCustomerAlertBubble : Singleton<GoldenCustomerAlertBubble>
{
    public const float timeToResetAnimation = 4f;
    public const float currentScale = 1f;
    public const float largerScale = 1.3f;
    public const float middleScale = 1.15f;
    public const float animationDurationPerScale = 0.1f;
    public const float HIDE_DURATION = 0.08f;
    public const float LOWER_X_LIMIT = -400f;
    public const float UPPER_X_LIMIT = 400f;
    public const float LOWER_X_LIMIT_POINTER = -12f;
    public const float UPPER_X_LIMIT_POINTER = 12f;

    /// <summary>The pulse's four steps: from scale, to scale, each over 0.1 s.</summary>
    private static readonly (float From, float To)[] Pulse =
        [(currentScale, largerScale), (largerScale, middleScale), (middleScale, largerScale), (largerScale, currentScale)];

#pragma warning disable IDE1006 // template fields
    public RectTransform? bubble;
    public RectTransform? pointer;
#pragma warning restore IDE1006

    public float currentTime;

#pragma warning disable IDE1006 // the name callers know
    /// <summary>The bubble pulses; while not, it sleeps out of the frames.</summary>
    public bool canAnimate
    {
        get => _canAnimate;
        set
        {
            _canAnimate = value;
            FrameIdle = !value;
        }
    }
#pragma warning restore IDE1006

    private bool _canAnimate;

    private float _localPositionY = float.NaN;
    private Routine? _hiding;

    protected override void Awake() => FrameIdle = !canAnimate;

    /// <summary>Shown, and not on its way out.</summary>
    public bool IsShowing => bubble is { IsDestroyed: false } b && b.GameObject.ActiveSelf;

    public void EnableGoldenCustomerDemandBubble(bool show)
    {
        if (bubble is null) return;
        if (float.IsNaN(_localPositionY)) _localPositionY = bubble.AnchoredPosition.Y;
        if (show)
        {
            if (_hiding is not null) StopRoutine(_hiding);
            _hiding = null;
            canAnimate = true;
            currentTime = 0f;
            SetScale(currentScale);
            bubble.GameObject.SetActive(true);
            return;
        }
        if (!bubble.GameObject.ActiveSelf || _hiding is not null) return;
        canAnimate = false;
        var go = bubble.GameObject;
        _hiding = StartRoutine(QFTool.StartScaleDown(go, bubble.Transform.LocalScale.X, 0f, HIDE_DURATION, () =>
        {
            _hiding = null;
            go.SetActive(false);
        }));
    }

    protected override void Update()
    {
        if (!canAnimate || bubble is null) return;
        currentTime += Runtime.Time.DeltaTime;
        if (currentTime >= timeToResetAnimation) currentTime = 0f;
        SetScale(ScaleAt(currentTime));
    }

    /// <summary>The pulse's scale at a time into its 4 s cycle: four 0.1 s steps, then rest at 1.</summary>
    public static float ScaleAt(float time)
    {
        var step = (int)(time / animationDurationPerScale);
        if (step >= Pulse.Length) return currentScale;
        var (from, to) = Pulse[step];
        return from + (to - from) * Math.Clamp((time - step * animationDurationPerScale) / animationDurationPerScale, 0f, 1f);
    }

    /// <summary>
    /// Puts the bubble under the world x through the main camera, at most 400 units from the centre (and inside the
    /// screen); held at a limit, its tail leans 12 units towards the cat.
    /// </summary>
    public void SetXPosition(float worldX)
    {
        if (bubble is null || CameraController.instance?.MainCamera is not { } camera) return;
        if (bubble.GameObject.GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas) return;
        if (float.IsNaN(_localPositionY)) _localPositionY = bubble.AnchoredPosition.Y;
        var screen = camera.WorldToScreen(new Vector3(worldX, camera.Transform.Position.Y, 0f));
        var local = canvas.ScreenToLocal(screen, bubble.ParentRect ?? canvas.RectTransform);
        var half = (bubble.ParentRect?.Rect.Width ?? canvas.Size.X) / 2f - bubble.SizeDelta.X / 2f;
        // A bubble wider than its room stays centred rather than clamping to an empty range.
        half = Math.Clamp(half, 0f, UPPER_X_LIMIT);
        var x = local.X;
        var lean = 0f;
        if (x <= -half)
        {
            x = -half;
            lean = LOWER_X_LIMIT_POINTER;
        }
        else if (x >= half)
        {
            x = half;
            lean = UPPER_X_LIMIT_POINTER;
        }
        bubble.AnchoredPosition = new Vector2(x, lean != 0f ? _localPositionY : bubble.AnchoredPosition.Y);
        if (pointer is not null) pointer.AnchoredPosition = new Vector2(lean, pointer.AnchoredPosition.Y);
    }

    private void SetScale(float scale)
    {
        if (bubble is null) return;
        var z = bubble.Transform.LocalScale.Z;
        bubble.Transform.LocalScale = new Vector3(scale, scale, z);
    }
}

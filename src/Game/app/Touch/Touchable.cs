using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Touch;

/// <summary>
/// The tap component of every button and tappable world object. The dispatcher feeds it press, hold and release;
/// it turns them into its events with the press feedback (scale, tint). A release too far from the press cancels
/// instead of clicking. On UI, only the element hit itself is asked, so labels over a button should not be
/// raycast targets.
/// </summary>
public class Touchable : Engine.Scene.Component
{
    /// <summary>Limit of the squared world distance between press and release for a click.</summary>
    public const float TOUCH_SENSITIVITY_THRESHOLD = 0.2f;

    /// <summary>The tap. A plain field so callers can add, remove and clear it.</summary>
    public Action? OnClick;

    public SpriteRenderer? OverrideSprite;
    public bool EnableOnClick = true;
    public Color DisableColor = new(0.5f, 0.5f, 0.5f, 0.8f);
    public Color? EnableColor;
    public bool ChangeDisableColor = true;
    public bool dirtyDisableColor;
    public bool EnableScaleDownOnClick;
    public bool TriggerOnPress;
    public Vector3 ScaleOnClick = new(0.9f, 0.9f, 1f);
    public bool EnableChangeColourOnClick;
    public Color ColourChangeOnClick = new(0.9f, 0.9f, 0.9f, 1f);
    public bool EnableClickOutside;
    public bool EnableMoveValidation = true;
    public bool EnableAutoBoxColliderResize = true;

    public bool clicked;
    public Vector2 clickStartPos;
    public Color prevImageColor;
    public Color prevSpriteColor;
    public Vector3 prevScale;

    public Image? Image;
    public SpriteRenderer? Sprite;
    public BoxCollider2D? Collider;
    public Camera? Camera;

    private TouchController? _subscribedTo;

    public event Action<Vector2>? OnPress;
    public event Action<Vector2>? OnHold;
    public event Action<Vector2>? OnRelease;
    public event Action<Vector2>? OnCancel;

    /// <summary>A new touch began on something else (only with <see cref="EnableClickOutside"/>).</summary>
    public event Action<TouchEventArgs>? OnClickOutside;

    protected override void Awake()
    {
        Image = GetComponent<Image>();
        Sprite = GetComponent<SpriteRenderer>();
        Camera = ChooseCamera();
    }

    protected override void Start()
    {
        Camera ??= ChooseCamera();
        UpdateLayout();
        if (!EnableClickOutside) return;
        _subscribedTo = TouchController.instance;
        if (_subscribedTo is not null) _subscribedTo.OnTouchEvent += HandleTouchEvent;
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null) _subscribedTo.OnTouchEvent -= HandleTouchEvent;
        _subscribedTo = null;
    }

    /// <summary>The touchable that should receive a touch found on this one; a tutorial hand passes it to its target.</summary>
    public virtual Touchable CheckForTutorialOverride() => this;

    /// <summary>False under a canvas group that takes no input (a closing panel).</summary>
    public bool IsInteractable => Engine.UI.CanvasGroup.IsInteractable(GameObject);

    public virtual void ProcessOnPress(Vector2 screenPosition)
    {
        if (!EnableOnClick || !IsInteractable) return;
        var world = ToWorld(screenPosition);
        clicked = true;
        clickStartPos = world;

        if (EnableScaleDownOnClick)
        {
            prevScale = Transform.LocalScale;
            Transform.LocalScale = ScaleOnClick;
        }
        if (EnableChangeColourOnClick)
        {
            if (Image is not null)
            {
                prevImageColor = Image.Color;
                Image.Color = ColourChangeOnClick;
            }
            else if (Sprite is not null)
            {
                prevSpriteColor = Sprite.Color;
                Sprite.Color = ColourChangeOnClick;
            }
        }

        OnPress?.Invoke(world);
        if (TriggerOnPress) OnClick?.Invoke();
    }

    public virtual void ProcessOnHold(Vector2 screenPosition)
    {
        if (clicked) OnHold?.Invoke(ToWorld(screenPosition));
    }

    public virtual void ProcessOnRelease(Vector2 screenPosition)
    {
        if (!clicked) return;
        clicked = false;
        if (EnableScaleDownOnClick) Transform.LocalScale = prevScale;
        if (EnableChangeColourOnClick)
        {
            if (Image is not null) Image.Color = prevImageColor;
            else if (Sprite is not null) Sprite.Color = prevSpriteColor;
        }

        var world = ToWorld(screenPosition);
        OnRelease?.Invoke(world);
        if (TriggerOnPress) return;
        // Pressed before its panel began to close: the release buys nothing.
        if (!IsInteractable)
        {
            OnCancel?.Invoke(world);
            return;
        }
        if (EnableMoveValidation && Vector2.DistanceSquared(clickStartPos, world) > TOUCH_SENSITIVITY_THRESHOLD)
        {
            OnCancel?.Invoke(world);
            return;
        }
        OnClick?.Invoke();
    }

    /// <summary>A screen point (pixels) in world units through this touchable's camera; zero without a camera.</summary>
    public Vector3 ConvertScreenSpaceToWorldSpace(Vector2 screenPosition) =>
        Camera is { IsDestroyed: false } camera ? camera.ScreenToWorld(screenPosition) : Vector3.Zero;

    public void ToggleOnClick(bool enable, bool allowDisableColourChange = true, Color? disableColor = null, Color? enableColor = null)
    {
        if (enable)
        {
            EnableOnClick = true;
            if (!allowDisableColourChange || !ChangeDisableColor || !dirtyDisableColor) return;
            dirtyDisableColor = false;
            if (enableColor is not null) EnableColor = enableColor;
            if (EnableColor is { } restore) SetTintTarget(restore);
            return;
        }

        EnableOnClick = false;
        if (!allowDisableColourChange)
        {
            dirtyDisableColor = false;
            return;
        }
        if (!ChangeDisableColor) return;
        dirtyDisableColor = true;
        if (disableColor is not null) DisableColor = disableColor.Value;
        EnableColor = TintTargetColor();
        SetTintTarget(DisableColor);
    }

    public void ChangeImageColor(Color color)
    {
        if (Image is not null) Image.Color = color;
        if (Sprite is not null) Sprite.Color = color;
    }

    public void ClearOnClick() => OnClick = null;

    /// <summary>Fits the box collider to the sprite; call again after changing the sprite.</summary>
    public void UpdateLayout()
    {
        Image = GetComponent<Image>();
        Sprite = GetComponent<SpriteRenderer>();
        Collider = GetComponent<BoxCollider2D>();
        if (Sprite is null && OverrideSprite is null) return;
        Collider ??= AddComponent<BoxCollider2D>();
        if (!EnableAutoBoxColliderResize) return;

        var scale = Transform.LossyScale;
        var divisor = new Vector2(NonZero(scale.X), NonZero(scale.Y));
        if (OverrideSprite is not null)
        {
            // The override may sit deeper in the tree: measure it in world units, then express it in ours.
            var bounds = OverrideSprite.Bounds;
            Collider.Size = bounds.Size / divisor;
            var centre = Transform.InverseTransformPoint(new Vector3(bounds.Center, Transform.Position.Z));
            Collider.Offset = new Vector2(centre.X, centre.Y);
        }
        else if (Sprite is not null)
        {
            Collider.Size = Sprite.Bounds.Size / divisor;
            Collider.Offset = Vector2.Zero;
        }
    }

    private void HandleTouchEvent(TouchEventArgs args)
    {
        if (!GameObject.ActiveInHierarchy) return;
        args.TouchPosition = ToWorld(args.ScreenPosition);
        if (EnableClickOutside && args.TouchType == TouchType.Started && args.Touchable != this) OnClickOutside?.Invoke(args);
    }

    private Vector2 ToWorld(Vector2 screen)
    {
        var w = ConvertScreenSpaceToWorldSpace(screen);
        return new Vector2(w.X, w.Y);
    }

    private Camera? ChooseCamera()
    {
        var controller = TouchController.instance;
        if (controller is null) return null;
        if (GameObject.Layer != QFConst.Layers.UI) return controller.MainCamera;
        return controller.HudCamera ?? GameObject.GetComponentInParent<Canvas>()?.RootCanvas.TargetCamera ?? controller.MainCamera;
    }

    private Color TintTargetColor() => Image?.Color ?? OverrideSprite?.Color ?? Sprite?.Color ?? Color.White;

    private void SetTintTarget(Color color)
    {
        if (Image is not null) Image.Color = color;
        else if (OverrideSprite is not null) OverrideSprite.Color = color;
        else if (Sprite is not null) Sprite.Color = color;
    }

    private static float NonZero(float v) => v == 0f ? float.Epsilon : v;
}

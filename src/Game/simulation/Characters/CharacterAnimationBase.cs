using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Characters;

/// <summary>
/// Drives a character's animator for the simulation: walking direction, waiting and facing, eating and reactions,
/// expressions, and swapping the whole look for another template. Every call does nothing while the character
/// has no animator.
/// </summary>
public class CharacterAnimationBase : Component
{
    public const int RANDOM_EVENT_GEAR_CHANCE = 65;
    private const float MIN_MOVEMENT = 0.00001f;

#pragma warning disable IDE1006 // field names as the look templates and callers know them
    public Animator? animator;
    public Vector2 previousPosition;
    public CharacterViewManager? viewManager;
    /// <summary>Walking turns the animator to the direction moved each frame; a character that is not has nothing to do then.</summary>
    public bool IsWalk
    {
        get => _isWalk;
        set
        {
            _isWalk = value;
            _standing = false;
            FrameIdle = !value;
        }
    }
    public SpriteResolver? eyeResolver;
    public SpriteResolver? faceResolver;
    public string? eyeLabel;
    public string? faceLabel;
    public Touchable? touchable;
#pragma warning restore IDE1006

    private Routine? _wait;
    private bool _isWalk = true;
    // The last Update found the character where the one before left it and set the direction to rest: until the
    // character moves, the direction is set by someone else or the animator changes, the next would change nothing.
    private bool _standing;
    private Animator? _watched;

    // Direction ids of the animator and controller they were looked up for: set every frame, so not by name.
    private Animator? _idsAnimator;
    private AnimatorController? _idsController;
    private int _xDirection = -1;
    private int _yDirection = -1;

    /// <summary>Uniform values in [0, 1) for the reactions' choices; the simulation hands in its seeded source.</summary>
    public Func<float> RandomValue
    {
        get => _randomValue ??= new Random(0).NextSingle;
        set => _randomValue = value;
    }

    // The fallback source is made on first use: seeding one costs more than the rest of the component, and the look's
    // own component under a character never draws from it.
    private Func<float>? _randomValue;

    /// <summary>Uniform integer in [min, max); by default drawn from <see cref="RandomValue"/>, so one source serves both.</summary>
    public Func<int, int, int> RandomRange { get; set; }

    /// <summary>The stage the character stands on: whether it is an event stage, and its event. The floor's current stage unless set.</summary>
    public Func<(bool IsEventStage, EventID Event)> CurrentStage { get; set; } = FloorStage;

    /// <summary>The simulation's seeded source, as the floor's characters hand it in.</summary>
    public GameRandom? Random
    {
        set
        {
            if (value is null) return;
            RandomValue = () => value.Value;
            RandomRange = value.Range;
        }
    }

    public CharacterAnimationBase() => RandomRange = (min, max) => max <= min ? min : Math.Min(max - 1, min + (int)(RandomValue() * (max - min)));

    private static (bool, EventID) FloorStage() =>
        GameplayController.instance?.CurrentStage is { } stage ? (stage.IsEventStage, stage.StageData?.EventID ?? EventID.None) : (false, EventID.None);

    public CharacterViewManager? GetViewManager()
    {
        if (viewManager is not null && !viewManager.IsDestroyed && animator is not null && !animator.IsDestroyed) return viewManager;
        animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        viewManager = animator?.GetComponent<CharacterViewManager>();
        StopStanding();
        return viewManager;
    }

    /// <summary>Creates the named look under the anchor, drops the previous look's animator object and keeps the new one.</summary>
    public void SetSkin(string templateName, Transform? anchor)
    {
        anchor ??= Transform;
        if (!Runtime.Templates.Exists(templateName))
        {
            Runtime.Log.Warning("Unable to find animation prefab: " + templateName);
            return;
        }
        var look = Runtime.Templates.Instantiate(templateName, anchor);
        if (look is null) return;
        if (animator is not null && !animator.IsDestroyed && !animator.Transform.IsChildOf(look.Transform)) animator.GameObject.Destroy();
        animator = look.GetComponentInChildren<Animator>(includeInactive: true);
        viewManager = animator?.GetComponent<CharacterViewManager>();
        StopStanding();
        if (viewManager is not null) viewManager.RandomRange = (min, max) => RandomRange(min, max);
    }

    /// <summary>Creates the look only when there is none yet, then sets the look's, the character's and the shadow's scale.</summary>
    public void SetSkin(string templateName, Transform anchor, Vector3 scale, Vector3 characterScale, Vector3 shadowScale)
    {
        if (GetViewManager() is null) SetSkin(templateName, anchor);
        if (viewManager is null) return;
        viewManager.Transform.LocalScale = scale;
        viewManager.SetCScale(characterScale);
        viewManager.SetShadowScale(shadowScale);
    }

    public void StartWalk()
    {
        if (animator is null) return;
        IsWalk = true;
        animator.SetTrigger("DefaultState");
        animator.SetBool("IsWalk", true);
    }

    /// <summary>Stops walking and faces the point.</summary>
    public void Wait(Vector2 point)
    {
        if (animator is null) return;
        IsWalk = false;
        animator.SetBool("IsWalk", false);
        animator.SetTrigger("DefaultState");
        SetDirection(point - Position);
    }

    /// <summary>Eats the dish: it shows in the carried-food renderers, and onComplete runs when the eating has played.</summary>
    public void Wait(Vector3 point) => Wait(new Vector2(point.X, point.Y));

    public void Eat(Sprite? food, Action? onComplete)
    {
        animator?.SetTrigger("Eat");
        if (animator is not null) GetViewManager()?.SetCarriedFood(food);
        WaitUntilCurrentAnimComplete(onComplete);
    }

    public void Yummy(Action? onComplete)
    {
        animator?.SetTrigger(RandomValue() < 0.5f ? "Yummy1" : "Yummy2");
        WaitUntilCurrentAnimComplete(onComplete);
    }

    public void Angry() => animator?.SetTrigger("Angry");

    public void Bored() => animator?.SetTrigger("Bored");

    /// <summary>
    /// Calls onComplete once the state the animator is moving to has played its length (one wait at a time).
    /// Without a state machine, or with a next state of no length, that is the next frame: a caller waiting on
    /// it (a customer eating) must never wait forever.
    /// </summary>
    public void WaitUntilCurrentAnimComplete(Action? onComplete)
    {
        StopRoutine(_wait);
        _wait = null;
        if (!IsActiveAndEnabled)
        {
            onComplete?.Invoke();
            return;
        }
        _wait = StartRoutine(WaitForState(onComplete));
    }

    /// <summary>A fixed expression: the eye and face slots take the labels and the blinking layer lets go of the eyes.</summary>
    public void SetExpression(string eye, string face)
    {
        if (eyeResolver is null || faceResolver is null) return;
        eyeResolver.SetCategoryAndLabel(eyeResolver.Category ?? "Eyes-F", eye);
        faceResolver.SetCategoryAndLabel(faceResolver.Category ?? "Face-F", face);
        animator?.SetLayerWeight(animator.GetLayerIndex("Eyes Layer"), 0f);
    }

    public void SetHappy() => SetExpression("Happy", "Happy");

    public void RevertExpression()
    {
        if (eyeResolver is null || faceResolver is null) return;
        if (eyeLabel is not null) eyeResolver.SetCategoryAndLabel(eyeResolver.Category ?? "Eyes-F", eyeLabel);
        if (faceLabel is not null) faceResolver.SetCategoryAndLabel(faceResolver.Category ?? "Face-F", faceLabel);
        animator?.SetLayerWeight(animator.GetLayerIndex("Eyes Layer"), 1f);
    }

    protected override void Start()
    {
        previousPosition = Position;
        // A look's own component below the character's: the character's one drives it, once, and this one has
        // nothing to do each frame (it never finds an animator of its own).
        if (Transform.Parent?.GameObject.GetComponentInParent<CharacterAnimationBase>() is not null)
        {
            Enabled = false;
            return;
        }
        var manager = GetViewManager();
        if (manager is null || !manager.Enabled) return;
        eyeResolver = manager.eyeResolver;
        faceResolver = manager.faceResolver;
        eyeLabel = eyeResolver?.Label;
        faceLabel = faceResolver?.Label;
        PutOnEventGear(manager);
        if (touchable is null) return;
        if (GameObject.GetComponentInChildren<GoldenCustomer>(includeInactive: true) is not null) touchable.Enabled = false;
        else touchable.OnClick += OnTap;
    }

    /// <summary>Customers of an event stage wear a piece of the event's gear, 65 times in 99.</summary>
    private void PutOnEventGear(CharacterViewManager manager)
    {
        if (this is WorkerAnimation) return;
        var (isEvent, eventId) = CurrentStage();
        if (!isEvent || RandomRange(1, 100) > RANDOM_EVENT_GEAR_CHANCE) return;
        manager.InitResolvers();
        manager.RandomizeCustomerEventGear(eventId);
    }

    /// <summary>A tap on the character: the tap reaction and one of two squeaks.</summary>
    public void OnTap()
    {
        animator?.SetTrigger("Tap");
        AudioController.PlaySound(RandomValue() < 0.5f ? SoundEnum.Squeak1 : SoundEnum.Squeak2);
    }

    protected override void OnDestroy()
    {
        if (touchable is not null) touchable.OnClick -= OnTap;
        if (_watched is not null)
        {
            _watched.OnParametersChanged -= StopStanding;
            Transform.OnWorldMoved -= StopStanding;
        }
    }

    protected override void Update()
    {
        if (animator is null || animator.IsDestroyed || !IsWalk) return;
        var position = Position;
        var still = position == previousPosition && float.IsFinite(position.X) && float.IsFinite(position.Y);
        SetDirection(position - previousPosition);
        previousPosition = position;
        if (still) Stand(animator);
    }

    // Standing, the character leaves the frame's updates; what could make the next Update do something wakes it.
    private void Stand(Animator a)
    {
        if (!ReferenceEquals(a, _watched))
        {
            if (_watched is not null) _watched.OnParametersChanged -= StopStanding;
            else Transform.OnWorldMoved += StopStanding;
            a.OnParametersChanged += StopStanding;
            _watched = a;
        }
        _standing = true;
        FrameIdle = true;
    }

    private void StopStanding()
    {
        if (!_standing) return;
        _standing = false;
        FrameIdle = !IsWalk;
    }

    private Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Twice the unit direction, clamped to [-1, 1]; zero for no movement.</summary>
    internal static Vector2 Direction(Vector2 delta)
    {
        if (delta.Length() <= MIN_MOVEMENT) return Vector2.Zero;
        var d = Vector2.Normalize(delta) * 2f;
        return Vector2.Clamp(d, -Vector2.One, Vector2.One);
    }

    private void SetDirection(Vector2 delta)
    {
        // Standing still (most characters, most frames) needs no square root to know it.
        var d = delta == Vector2.Zero ? Vector2.Zero : Direction(delta);
        var a = animator!;
        if (!ReferenceEquals(a, _idsAnimator) || !ReferenceEquals(a.Controller, _idsController))
        {
            _idsAnimator = a;
            _idsController = a.Controller;
            _xDirection = a.GetParameterId("XDirection", AnimatorParameterType.Float);
            _yDirection = a.GetParameterId("YDirection", AnimatorParameterType.Float);
        }
        if (_xDirection >= 0) a.SetFloat(_xDirection, d.X);
        else a.SetFloat("XDirection", d.X);
        if (_yDirection >= 0) a.SetFloat(_yDirection, d.Y);
        else a.SetFloat("YDirection", d.Y);
    }

    private IEnumerator WaitForState(Action? onComplete)
    {
        // At least one frame, and until the animator has seen the trigger, however the call fell in the frame.
        var mark = animator is { HasController: true } a ? a.EvaluationCount : -1;
        yield return null;
        for (var i = 0; i < 3 && mark >= 0 && animator is { IsDestroyed: false } && animator.EvaluationCount == mark; i++) yield return null;
        var length = 0f;
        if (animator is { IsDestroyed: false, HasController: true })
        {
            var next = animator.GetNextAnimatorStateInfo(0);
            length = (next.IsValid ? next : animator.GetCurrentAnimatorStateInfo(0)).Length;
        }
        var elapsed = 0f;
        while (elapsed < length)
        {
            yield return null;
            elapsed += Runtime.Time.DeltaTime;
        }
        _wait = null;
        onComplete?.Invoke();
    }
}

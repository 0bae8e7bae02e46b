using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Customization;

/// <summary>
/// What a customer or worker shows: walking, facing a point, eating, delight, anger, boredom. Headless, the look
/// is its state (the last trigger, the walk flag and the facing); an action with a completion completes once its
/// clip has played on the game clock, so the owner's waits end without a window.
/// </summary>
public class CharacterAnimationBase : Component
{
    public const float EAT_CLIP_LENGTH = 1.0f;
    public const float YUMMY_CLIP_LENGTH = 1.0f;
    public const string DEFAULT_STATE = "DefaultState";

    private readonly List<(double At, Action Done)> _pending = new();
    private Vector3 _lastPosition;
    private CharacterViewManager? _viewManager;

    /// <summary>The draws of the look's choices (which delight, which dance); the simulation's source.</summary>
    public GameRandom? Random { get; set; }

    public string? CharacterTemplate { get; private set; }
    public GameObject? Character { get; private set; }
    public string LastTrigger { get; private set; } = DEFAULT_STATE;
    public bool IsWalk { get; private set; }
    public float XDirection { get; protected set; }
    public float YDirection { get; protected set; }

    /// <summary>Completions still waiting for their clip to end.</summary>
    public int PendingCompletions => _pending.Count;

    public void StartWalk()
    {
        IsWalk = true;
        SetTrigger(DEFAULT_STATE);
        _lastPosition = Transform.Position;
    }

    public void Wait(Vector3 point)
    {
        IsWalk = false;
        SetTrigger(DEFAULT_STATE);
        Face(point - Transform.Position);
    }

    public void Eat(Sprite? food, Action? onComplete)
    {
        SetTrigger("Eat");
        GetViewManager()?.SetCarriedFood(food);
        After(EAT_CLIP_LENGTH, () =>
        {
            GetViewManager()?.HideCarriedFood();
            onComplete?.Invoke();
        });
    }

    public void Yummy(Action? onComplete)
    {
        SetTrigger(Draw() < 0.5f ? "Yummy1" : "Yummy2");
        After(YUMMY_CLIP_LENGTH, onComplete);
    }

    public void Angry() => SetTrigger("Angry");

    public void Bored() => SetTrigger("Bored");

    /// <summary>
    /// Takes the named character template from the registered templates, under the anchor, in place of the
    /// previous one. Headless no template is registered: the character keeps its state-only look.
    /// </summary>
    public void SetSkin(string templateName, Transform? anchor)
    {
        CharacterTemplate = templateName;
        if (!Runtime.Templates.Exists(templateName)) return;
        var created = Runtime.Templates.Instantiate(templateName, anchor ?? Transform);
        if (created is null) return;
        Character?.Destroy();
        Character = created;
        _viewManager = created.GetComponentInChildren<CharacterViewManager>() ?? _viewManager;
    }

    /// <summary>The character's view, made on the character itself when its look brings none.</summary>
    public CharacterViewManager? GetViewManager()
    {
        if (_viewManager is { IsDestroyed: false }) return _viewManager;
        if (GameObject is null) return null;
        return _viewManager = GetComponent<CharacterViewManager>() ?? GameObject.AddComponent<CharacterViewManager>();
    }

    protected void SetTrigger(string trigger) => LastTrigger = trigger;

    protected float Draw() => Random?.Value ?? 0f;

    protected void Face(Vector3 delta)
    {
        var d = new Vector2(delta.X, delta.Y);
        if (d.Length() < 0.00001f)
        {
            XDirection = 0f;
            YDirection = 0f;
            return;
        }
        d = Vector2.Normalize(d) * 2f;
        XDirection = Math.Clamp(d.X, -1f, 1f);
        YDirection = Math.Clamp(d.Y, -1f, 1f);
    }

    protected override void Update()
    {
        if (IsWalk)
        {
            var p = Transform.Position;
            Face(p - _lastPosition);
            _lastPosition = p;
        }
        if (_pending.Count == 0) return;
        var now = Runtime.Time.Time;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > now) continue;
            var done = _pending[i].Done;
            _pending.RemoveAt(i--);
            done();
        }
    }

    private void After(float seconds, Action? done)
    {
        if (done is not null) _pending.Add((Runtime.Time.Time + seconds, done));
    }
}

using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Boxes;

/// <summary>
/// A box on the floor holding something bought or earned: a tap (or, for all but a station purchase, 20 s of
/// waiting) runs its owner's callback, which does the real work and usually destroys the box. A box with a cost
/// shows its badge while the stage's coins cover it.
/// </summary>
public sealed class ClickableBox : Component
{
    public const string PS_PATH = "Prefabs/ParticleSystems/BoxOpenPS";
    public const string BOX_PREFAB_FOLDER = "AnimatedBoxes/";
    public const float timeToDisappear = 20.0f;

    public static readonly string[] boxPrefabFilenames = ["ClickableBoxPrefab", "Anim_StationUnlockBox", "Anim_StaffUnlockBox"];

    /// <summary>The box's picture when no animated template is registered, by box type.</summary>
    public static readonly string[] boxArt = ["Art/Boxes/Box_BaseStation", "Art/Boxes/Box_Station", "Art/Boxes/Box_Staff"];

    private Action? onClicked;
    private Touchable? touchable;
    private Stage? _coinsOf;

    public QFDouble activationCost { get; private set; } = -1;
    public float currentTime { get; private set; }
    public bool activated { get; private set; }
    public BoxType currentBoxType { get; private set; }

    /// <summary>The "Upgrade" badge: the stage's coins cover the activation cost.</summary>
    public bool IsBadgeShown { get; private set; }

    /// <summary>Times the opening effect was made (station and staff boxes only).</summary>
    public int OpeningEffects { get; private set; }

    public static GameObject CreateBox(Vector3 position, Transform parent, BoxType boxType, Action? onClicked) =>
        CreateBox(position, parent, boxType, onClicked, -1);

    /// <summary>The box's object, from its registered template when there is one, else a plain box; the caller destroys it when served.</summary>
    public static GameObject CreateBox(Vector3 position, Transform parent, BoxType boxType, Action? onClicked, QFDouble actCost)
    {
        var runtime = parent.GameObject.Runtime;
        var template = BOX_PREFAB_FOLDER + boxPrefabFilenames[(int)boxType];
        GameObject go;
        if (runtime.Templates.Exists(template))
        {
            go = runtime.Templates.Instantiate(template, parent)!;
        }
        else
        {
            go = runtime.Scenes.CreateObject(template, parent);
            go.AddComponent<Engine.Rendering.SpriteRenderer>().Sprite = runtime.Content.LoadSprite(boxArt[(int)boxType]);
            go.AddComponent<Touchable>();
        }
        go.Transform.Position = position;
        var box = go.GetComponent<ClickableBox>() ?? go.AddComponent<ClickableBox>();
        box.Init(onClicked, boxType, actCost);
        return go;
    }

    protected override void Awake() => ClickableBoxRegistry.Of(Runtime).Add(this);

    public void Init(Action? clicked, BoxType boxType, QFDouble actCost)
    {
        // Also here: a box made under an inactive parent is not woken yet, and it is on the floor all the same.
        ClickableBoxRegistry.Of(Runtime).Add(this);
        onClicked = clicked;
        currentBoxType = boxType;
        if (touchable is null && GetComponent<Touchable>() is { } tap)
        {
            touchable = tap;
            tap.OnClick += OnTap;
        }
        activationCost = actCost;
        currentTime = 0f;
        // A station's purchase box waits for the purchase, an opened box for its end: neither counts down its time.
        FrameIdle = boxType == BoxType.BASE_STATION || activated;
        if (actCost >= QFDouble.Zero)
        {
            Unfollow();
            _coinsOf = GameplayController.instance?.CurrentStage;
            if (_coinsOf is not null) _coinsOf.OnCoinsModified += UpdateNotificationBreadcrumbForBox;
            UpdateNotificationBreadcrumbForBox();
        }
    }

    public void UpdateNotificationBreadcrumbForBox()
    {
        var coins = (_coinsOf ?? GameplayController.instance?.CurrentStage)?.Coins;
        IsBadgeShown = coins is { } c && activationCost <= c;
    }

    /// <summary>The player's tap.</summary>
    public void OnTap()
    {
        onClicked?.Invoke();
        ShowOpeningEffect();
    }

    protected override void Update()
    {
        if (currentBoxType == BoxType.BASE_STATION || activated) return;
        currentTime += Runtime.Time.DeltaTime;
        if (currentTime < timeToDisappear) return;
        activated = true;
        FrameIdle = true;
        onClicked?.Invoke();
        ShowOpeningEffect();
    }

    protected override void OnDestroy()
    {
        ClickableBoxRegistry.Of(Runtime).Remove(this);
        if (GameController.IsGameQuitting) return;
        if (touchable is not null) touchable.OnClick -= OnTap;
        Unfollow();
    }

    private void ShowOpeningEffect()
    {
        if (currentBoxType == BoxType.BASE_STATION) return;
        OpeningEffects++;
        if (Runtime.Templates.Exists(PS_PATH) && Runtime.Templates.Instantiate(PS_PATH) is { } effect) effect.Transform.Position = Transform.Position;
    }

    private void Unfollow()
    {
        if (_coinsOf is not null) _coinsOf.OnCoinsModified -= UpdateNotificationBreadcrumbForBox;
        _coinsOf = null;
    }
}

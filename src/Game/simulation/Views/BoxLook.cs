using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Boxes;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// The picture of an unlock box on the stage: the crate, gift or staff gift of its kind, its price under it when
/// it has one (over it when another box stands in the cell under it, beside it when boxes stand on both, so two
/// stacked boxes never show their prices on one spot), and a gentle bob while it waits. The box takes the taps of
/// the template's touchable itself. A view: where nothing is drawn it places the price once at its start and
/// neither bobs nor moves the price again.
/// </summary>
public sealed class BoxLook : Component, IViewComponent
{
    private const float BOB_SPEED = 3f;
    private const float BOB_SIZE = 0.03f;

    public static readonly Vector3 PriceUnder = new(0f, -0.78f, 0f);
    // Over the box and its affordable badge (on its top corner).
    public static readonly Vector3 PriceOver = new(0f, 1.02f, 0f);
    public static readonly Vector3 PriceBeside = new(1.05f, 0f, 0f);

    public SpriteRenderer? picture;
    public Text? costText;

    private ClickableBox? _box;
    private float _time;
    private int _boxesSeen = -1;

    protected override void Start()
    {
        _box = GetComponent<ClickableBox>();
        if (_box is null) return;
        var kind = (int)_box.currentBoxType;
        if (picture is not null && (uint)kind < (uint)ClickableBox.boxArt.Length) picture.Sprite = Runtime.Content.LoadSprite(ClickableBox.boxArt[kind]);
        // A free station (the first one) shows no price.
        if (_box.activationCost > QFDouble.Zero)
            costText = WorldLabels.instance?.CreatePriceLabel(Transform, PriceUnder, QFConst.TEXT_SPRITE_COIN + QFTool.ShowDoubleInShortString(_box.activationCost));
        PlacePrice();
    }

    /// <summary>Where the price goes, given the boxes in the cells under and over this one.</summary>
    public static Vector3 PriceOffset(bool boxUnder, bool boxOver) => !boxUnder ? PriceUnder : !boxOver ? PriceOver : PriceBeside;

    private void PlacePrice()
    {
        var registry = ClickableBoxRegistry.Of(Runtime);
        if (registry.Version == _boxesSeen) return;
        _boxesSeen = registry.Version;
        if (costText?.GetComponent<WorldFollower>() is not { } follower) return;
        var at = Transform.Position;
        bool under = false, over = false;
        foreach (var other in registry.Boxes)
        {
            if (other == _box || other.IsDestroyed || !other.GameObject.ActiveInHierarchy) continue;
            var d = other.Transform.Position - at;
            if (MathF.Abs(d.X) > 0.5f) continue;
            if (d.Y < -0.5f && d.Y > -1.5f) under = true;
            else if (d.Y > 0.5f && d.Y < 1.5f) over = true;
        }
        follower.worldOffset = PriceOffset(under, over);
        follower.Follow();
    }

    protected override void Update()
    {
        if (costText is not null) PlacePrice();
        if (picture is null) return;
        _time += Runtime.Time.DeltaTime;
        var s = 1f + BOB_SIZE * MathF.Sin(_time * BOB_SPEED);
        picture.Transform.LocalScale = new Vector3(2f - s, s, 1f);
    }

    protected override void OnDestroy() => costText?.GameObject.Destroy();
}

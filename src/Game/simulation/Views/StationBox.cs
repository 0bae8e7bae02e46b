using System.Numerics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// The box over a workstation that is next to open: the purchase crate with the station's price, or a gift (no
/// price) for a workstation a star unlocked. A tap hands over to the workstation's view.
/// </summary>
public sealed class StationBox : Component
{
    public const string BASE_STATION_SPRITE = "Art/Boxes/Box_BaseStation";
    public const string STATION_SPRITE = "Art/Boxes/Box_Station";
    public const string SOFT_CURRENCY_TAG = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> ";

    private Action? _onClick;
    private ScrollableTouchable? _touchable;

    public StationBoxType BoxType { get; private set; }
    public QFDouble Cost { get; private set; } = QFDouble.MinusOne;
    public Text? costText;

    /// <summary>A box object beside the view (under the view's parent), at the view's position.</summary>
    public static StationBox CreatePlain(FoodStationTileView view)
    {
        var go = view.Runtime.Scenes.CreateObject("StationBox", view.Transform.Parent);
        go.Transform.Position = view.Transform.Position + new Vector3(0f, 0f, -0.5f);
        go.AddComponent<SpriteRenderer>().SortingOrder = 5;
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        go.AddComponent<ScrollableTouchable>();
        return go.AddComponent<StationBox>();
    }

    public void Init(StationBoxType type, QFDouble cost, Action onClick)
    {
        BoxType = type;
        Cost = cost;
        _onClick = onClick;
        if (GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Sprite = Runtime.Content.LoadSprite(type == StationBoxType.BASE_STATION ? BASE_STATION_SPRITE : STATION_SPRITE);
        _touchable = GetComponent<ScrollableTouchable>();
        if (_touchable is not null) _touchable.OnClick += Click;
        if (cost >= QFDouble.Zero) costText = WorldLabels.instance?.CreateLabel(Transform, new Vector3(0f, -0.55f, 0f), SOFT_CURRENCY_TAG + QFTool.ShowDoubleInShortString(cost));
    }

    /// <summary>What a tap does; tests and the tutorial call it too.</summary>
    public void Click() => _onClick?.Invoke();

    protected override void OnDestroy()
    {
        if (_touchable is not null) _touchable.OnClick -= Click;
        costText?.GameObject.Destroy();
    }
}

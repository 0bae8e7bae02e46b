/*
 * Draws the dish waiting on a food stand, with its price beneath, entirely from events. Start
 * finds the stand's tile object by world position and subscribes to its show and hide events; from
 * then on those two handlers switch the sprite and label together. OnDestroy undoes the
 * subscriptions.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>The pass where finished dishes wait: shows the first dish and what it sells for.</summary>
public sealed class FoodStandTileView : BaseTileView
{
    public const float DEPTH = 2f;

    public SpriteRenderer? foodSprite;
    public Text? priceText;
    public FoodStandTileObject? tileObject;
    public IStageFloorHost? host;

    protected override void Awake() => Hide();

    protected override void Start()
    {
        host ??= StageHostLookup.Current;
        tileObject = host?.TilemapInstance?.GetTileObjectAtPosition<FoodStandTileObject>(Transform.Position);
        if (tileObject is not null)
        {
            tileObject.OnShowFoodSprite += OnShowFoodSprite;
            tileObject.OnHideFoodSprite += Hide;
        }
        // Only Z changes, and only after the lookup above has used the position as placed.
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, DEPTH);
        priceText ??= WorldLabels.instance?.CreatePriceLabel(Transform, new Vector3(0f, -0.45f, 0f), string.Empty);
        // Awake's Hide ran before this label was created, so it has to be hidden here until a dish
        // is shown.
        priceText?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (tileObject is not null)
        {
            tileObject.OnShowFoodSprite -= OnShowFoodSprite;
            tileObject.OnHideFoodSprite -= Hide;
        }
        priceText?.GameObject.Destroy();
    }

    public void SetFoodSpriteActive(bool active)
    {
        if (foodSprite is not null) foodSprite.GameObject.SetActive(active);
    }

    private void OnShowFoodSprite(Sprite? sprite)
    {
        if (foodSprite is not null) foodSprite.Sprite = sprite;
        SetFoodSpriteActive(true);
        // The sprite is already on by now; only the price needs both a label and a dish, and this
        // check keeps FoodList[0] from being read on an empty list.
        if (tileObject is not { FoodList.Count: > 0 } || priceText is null) return;
        priceText.Content = QFConst.TEXT_SPRITE_COIN + QFTool.ShowDoubleInShortString(tileObject.FoodList[0].Price);
        priceText.GameObject.SetActive(true);
    }

    private void Hide()
    {
        SetFoodSpriteActive(false);
        priceText?.GameObject.SetActive(false);
    }
}

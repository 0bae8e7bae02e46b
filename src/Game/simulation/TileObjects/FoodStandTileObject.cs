using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A pass where cooked dishes wait for a server; the first dish set is the first taken.</summary>
public sealed class FoodStandTileObject : BaseTileObject
{
    public FoodStandTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }

    public List<IDish> FoodList { get; } = new();

    /// <summary>A worker is on the way to this stand.</summary>
    public bool IsInUse { get; set; }

    public event Action<Sprite?>? OnShowFoodSprite;
    public event Action? OnHideFoodSprite;

    public void SetFood(IDish food)
    {
        FoodList.Add(food);
        if (FoodList.Count == 1) OnShowFoodSprite?.Invoke(food.Sprite);
    }

    public IDish? TakeFood()
    {
        if (FoodList.Count == 0) return null;
        var first = FoodList[0];
        FoodList.RemoveAt(0);
        if (FoodList.Count > 0) OnShowFoodSprite?.Invoke(FoodList[0].Sprite);
        else OnHideFoodSprite?.Invoke();
        return first;
    }
}

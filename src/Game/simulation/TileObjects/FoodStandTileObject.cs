using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A pass where cooked dishes wait for a server; the first dish set is the first taken.</summary>
public sealed class FoodStandTileObject : BaseTileObject
{
    public FoodStandTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }

    /// <summary>The dishes waiting here; changed only through <see cref="SetFood"/> and <see cref="TakeFood"/>.</summary>
    public List<IDish> FoodList { get; } = new();

    /// <summary>A worker is on the way to this stand.</summary>
    public bool IsInUse
    {
        get => _isInUse;
        set
        {
            _isInUse = value;
            ServingChanges.Moved();
        }
    }

    private bool _isInUse;

    public event Action<Sprite?>? OnShowFoodSprite;
    public event Action? OnHideFoodSprite;

    public void SetFood(IDish food)
    {
        FoodList.Add(food);
        ServingChanges.Moved();
        if (FoodList.Count == 1) OnShowFoodSprite?.Invoke(food.Sprite);
    }

    public IDish? TakeFood()
    {
        if (FoodList.Count == 0) return null;
        var first = FoodList[0];
        FoodList.RemoveAt(0);
        ServingChanges.Moved();
        if (FoodList.Count > 0) OnShowFoodSprite?.Invoke(FoodList[0].Sprite);
        else OnHideFoodSprite?.Invoke();
        return first;
    }
}

using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Customers;

/// <summary>A cooked dish on its way to the customer who ordered it; its price is fixed when it is cooked.</summary>
public sealed class Food : IDish
{
    public Food(FoodOrder order, Sprite? sprite)
    {
        Order = order;
        FoodType = order.FoodType;
        Price = order.FoodStationInfo.GetFoodStationPriceWithAdMultiplier();
        Sprite = sprite;
    }

    public FoodOrder Order { get; }
    public FoodType FoodType { get; }
    public QFDouble Price { get; private set; }
    public Sprite? Sprite { get; }

    public void MultiplyFoodPrice(float factor) => Price *= factor;
}

using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Customers;

/// <summary>
/// One customer's order: the dish's station and the portions still owed. The workers keep AmountInProgress (portions
/// being cooked or carried), so no two cooks make the same portion.
/// </summary>
public sealed class FoodOrder
{
    public FoodOrder(Customer customer, FoodStationInfo foodStationInfo, int amount)
    {
        Customer = customer;
        FoodStationInfo = foodStationInfo;
        Amount = amount;
    }

    public Customer Customer { get; }
    public FoodStationInfo FoodStationInfo { get; }
    public int Amount { get; set; }
    public int AmountInProgress { get; set; }

    public FoodType FoodType => FoodStationInfo.FoodType;
}

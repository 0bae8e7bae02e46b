using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Workers;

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
    public int Amount
    {
        get => _amount;
        set
        {
            _amount = value;
            KitchenChanges.Moved();
        }
    }

    public int AmountInProgress
    {
        get => _amountInProgress;
        set
        {
            _amountInProgress = value;
            KitchenChanges.Moved();
        }
    }

    private int _amount;
    private int _amountInProgress;

    public FoodType FoodType => FoodStationInfo.FoodType;
}

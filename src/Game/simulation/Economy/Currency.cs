/*
 * Holds one saved balance and changes it in place, handing back the amounts before and after.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.Economy;

/// <summary>One whole-number balance. It checks nothing: the model decides what may change it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class Currency
{
    /// <summary>
    /// Json.NET matches the saved "Amount" to this parameter ignoring case; without it the
    /// protected setter's value has no other way in at construction.
    /// </summary>
    [JsonConstructor]
    public Currency(int amount)
    {
        Amount = amount;
    }

    [JsonProperty("Amount")]
    public int Amount { get; protected set; }

    public virtual void AddCurrency(int amountToAdd, out int oldAmount, out int newAmount)
    {
        oldAmount = Amount;
        Amount += amountToAdd;
        newAmount = Amount;
    }

    public virtual void SpendCurrency(int amount, out int oldAmount, out int newAmount)
    {
        oldAmount = Amount;
        Amount -= amount;
        newAmount = Amount;
    }
}

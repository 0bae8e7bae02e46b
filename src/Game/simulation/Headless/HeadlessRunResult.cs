/*
 * Holds a run's figures under fixed JSON names and turns them into one line of JSON. Coins
 * prepares an amount for the two coin fields, which are typed as object so that they can hold a
 * number or a text.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.Headless;

/// <summary>The figures of one headless run, printed as one JSON line.</summary>
public sealed record HeadlessRunResult
{
    [JsonProperty("stage")] public string Stage { get; init; } = string.Empty;
    [JsonProperty("simulated_s")] public double SimulatedSeconds { get; init; }
    [JsonProperty("wall_s")] public double WallSeconds { get; init; }
    /// <summary>A number while it fits a double, else the number's text.</summary>
    [JsonProperty("coins_start")] public object CoinsStart { get; init; } = 0d;
    [JsonProperty("coins_end")] public object CoinsEnd { get; init; } = 0d;
    [JsonProperty("customers_arrived")] public long CustomersArrived { get; init; }
    [JsonProperty("customers_served")] public long CustomersServed { get; init; }
    [JsonProperty("customers_unserved")] public long CustomersUnserved { get; init; }
    [JsonProperty("longest_wait_s")] public double LongestWaitSeconds { get; init; }
    [JsonProperty("dishes_cooked")] public long DishesCooked { get; init; }
    [JsonProperty("stars")] public int Stars { get; init; }
    [JsonProperty("max_stars")] public int MaxStars { get; init; }
    /// <summary>
    /// Null unless set; Newtonsoft writes that as null by default, so the key stays in the line.
    /// </summary>
    [JsonProperty("completed_at_s")] public double? CompletedAtSeconds { get; init; }
    [JsonProperty("exceptions")] public int Exceptions { get; init; }

    public static object Coins(App.Numbers.QFDouble coins)
    {
        var d = (double)coins;
        // 1500 comes back as the number 1500; from 1e300 up, or when the cast gives infinity or
        // NaN, which JSON numbers cannot express, the text is returned.
        return double.IsFinite(d) && Math.Abs(d) < 1e300 ? d : coins.ToString();
    }

    public string ToJsonLine() => JsonConvert.SerializeObject(this, Formatting.None);
}

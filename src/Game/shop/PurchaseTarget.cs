namespace Bramblecup.Game.Shop;

/// <summary>
/// What a real-money purchase is for, as saved with it: "kind:value" for a thing one product may sell among
/// others (a permanent worker, a skin), anything else is the seller's own (an event stage's key, a screen).
/// </summary>
public static class PurchaseTarget
{
    public const string WORKER = "worker";
    public const string SKIN = "skin";
    private const char SEPARATOR = ':';

    public static string Of(string kind, string value) => kind + SEPARATOR + value;

    public static string Worker(int id) => Of(WORKER, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string Skin(string spriteLibId) => Of(SKIN, spriteLibId);

    /// <summary>The kind and value of a "kind:value" target; false for any other.</summary>
    public static bool TrySplit(string? target, out string kind, out string value)
    {
        var at = target?.IndexOf(SEPARATOR) ?? -1;
        if (at <= 0 || at == target!.Length - 1)
        {
            kind = value = string.Empty;
            return false;
        }
        kind = target[..at];
        value = target[(at + 1)..];
        return true;
    }
}

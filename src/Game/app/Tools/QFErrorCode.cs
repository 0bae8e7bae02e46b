using System.Globalization;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Tools;

/// <summary>
/// An error number with a fallback text. Codes compare by number only; the name is what the player sees
/// when localisation has no text for the code (the error panel decides, by the two key formats). A null
/// code stands for no error.
/// </summary>
public sealed class QFErrorCode : IEquatable<QFErrorCode>
{
    public const string ERROR_TITLE_KEY_FORMAT = "ERROR_CODE_{0}_TITLE";
    public const string ERROR_DESC_KEY_FORMAT = "ERROR_CODE_{0}_DESC";
    public const string ERROR_TEXT_KEY_PREFIX = "Error_";

    [JsonConstructor]
    public QFErrorCode(int identifier, string? name)
    {
        Identifier = identifier;
        Name = name ?? string.Empty;
    }

    [JsonProperty("identifier")]
    public int Identifier { get; set; }

    [JsonProperty("name")]
    public string Name { get; set; }

    public static implicit operator int(QFErrorCode? code) => code?.Identifier ?? 0;

    public static bool operator ==(QFErrorCode? a, QFErrorCode? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return a.Identifier == b.Identifier;
    }

    public static bool operator !=(QFErrorCode? a, QFErrorCode? b) => !(a == b);

    /// <summary>A null code equals no integer, not even 0.</summary>
    public static bool operator ==(QFErrorCode? code, int identifier) => code is not null && code.Identifier == identifier;

    public static bool operator !=(QFErrorCode? code, int identifier) => !(code == identifier);

    public static bool operator ==(int identifier, QFErrorCode? code) => code == identifier;

    public static bool operator !=(int identifier, QFErrorCode? code) => !(code == identifier);

    public bool Equals(QFErrorCode? other) => other is not null && other.Identifier == Identifier;

    public override bool Equals(object? obj) => obj switch
    {
        int identifier => identifier == Identifier,
        QFErrorCode other => other.Identifier == Identifier,
        _ => false,
    };

    public override int GetHashCode() => Identifier;

    /// <summary>The localised text of "Error_" and the number; the key itself when there is none.</summary>
    public override string ToString() => QFTool.TextLookup(ERROR_TEXT_KEY_PREFIX + Identifier.ToString(CultureInfo.InvariantCulture));
}

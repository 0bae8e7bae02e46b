using System.Globalization;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Tools;

/// <summary>
/// An error number with a fallback text. Codes compare by number only; the name is what the player sees
/// when localisation has no text for the code. A null code stands for no error.
/// </summary>
public sealed class QFErrorCode : IEquatable<QFErrorCode>
{
    public const string ERROR_TITLE_KEY_FORMAT = "ERROR_CODE_{0}_TITLE";
    public const string ERROR_DESC_KEY_FORMAT = "ERROR_CODE_{0}_DESC";
    public const string ERROR_TEXT_KEY_PREFIX = "Error_";
    public const string DEFAULT_ERROR_TITLE = "ERROR";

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

    /// <summary>The localisation key of the error panel's title.</summary>
    [JsonIgnore]
    public string TitleKey => string.Format(CultureInfo.InvariantCulture, ERROR_TITLE_KEY_FORMAT, Identifier);

    /// <summary>The localisation key of the error panel's description.</summary>
    [JsonIgnore]
    public string DescriptionKey => string.Format(CultureInfo.InvariantCulture, ERROR_DESC_KEY_FORMAT, Identifier);

    /// <summary>The panel title: the code's own title text, or "ERROR" when localisation has none.</summary>
    public string GetPanelTitle() => TryLocalize(TitleKey, out var title) ? title : DEFAULT_ERROR_TITLE;

    /// <summary>The panel description formatted with args, or the code's name as it stands when localisation has none.</summary>
    public string GetPanelDescription(params object?[] args) =>
        TryLocalize(DescriptionKey, out var description) ? QFTool.Format(description, args) : Name;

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

    /// <summary>Localisation answers a key it has no text for with the key itself.</summary>
    private static bool TryLocalize(string key, out string text)
    {
        text = QFTool.TextLookup(key);
        return !string.IsNullOrEmpty(text) && text != key;
    }
}

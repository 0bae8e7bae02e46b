using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// Keeps credentials out of log texts: the session token, the sign-in secret and the mailed confirmation code
/// show as a mask, and a logged body is cut to a bounded excerpt.
/// </summary>
public static class SecretMask
{
    public const string MASK = "********";

    /// <summary>The most of a body one log line carries, marker included.</summary>
    public const int MAX_LOG_CHARS = 2048;

    private static readonly HashSet<string> SecretKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        ServerAPI.SESSION_TOKEN_HEADER,
        ServerAPI.Account.CLIENT_SECRET,
        ServerAPI.Account.CONFIRMATION_PIN,
        // The account record inside a save document.
        "SessionToken",
    };

    // A secret key as JSON (also escaped inside a JSON string), a header line or a form field, and its value:
    // a quoted text (perhaps cut short) or a bare word.
    private static readonly Regex SecretInText = new(
        @"(?<key>(?:\\?[""'])?\b(?:" + string.Join("|", SecretKeys.Select(Regex.Escape)) + @")\b(?:\\?[""'])?\s*[:=]\s*)"
        + @"(?<value>\\""(?:[^""\\]|\\(?!""))*(?:\\"")?|""(?:[^""\\]|\\.)*""?|'[^']*'?|[^\s,;&}\]""'\\]+)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled, TimeSpan.FromSeconds(1));

    public static bool IsSecret(string key) => SecretKeys.Contains(key);

    public static string? Value(string key, string? value) => IsSecret(key) && !string.IsNullOrEmpty(value) ? MASK : value;

    /// <summary>The token as indented JSON with every secret value replaced; the token itself is not changed.</summary>
    public static string ToIndentedJson(JToken? token) =>
        // A save travels as JSON text inside a field: its secrets are masked as text.
        InText(MaskedIndented(token));

    /// <summary>
    /// The token as indented JSON for the log: secrets masked, at most <see cref="MAX_LOG_CHARS"/> characters;
    /// only the part logged is searched for secrets as text.
    /// </summary>
    public static string ForLog(JToken? token) => ForLog(MaskedIndented(token));

    /// <summary>Any object as indented JSON with secrets masked.</summary>
    public static string ToIndentedJson(object? value) =>
        value is null ? "null" : ToIndentedJson(value as JToken ?? JToken.FromObject(value));

    /// <summary>
    /// Any text, JSON or not, with the value after every secret key masked: for bodies that could not be read
    /// as JSON, which may still carry a token.
    /// </summary>
    public static string InText(string text)
    {
        try
        {
            return SecretInText.Replace(text, m => m.Groups["key"].Value + Quoted(m.Groups["value"].Value));
        }
        catch (RegexMatchTimeoutException)
        {
            return MASK;
        }
    }

    /// <summary>
    /// At most <see cref="MAX_LOG_CHARS"/> characters of a body for the log, secrets masked; a longer one says how much
    /// was left out. Only the head is masked, so a huge body costs no more than a small one.
    /// </summary>
    public static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        // A secret cut off by the first cut is still masked: the patterns accept a value that ends early.
        var head = Cut(text, MAX_LOG_CHARS * 2);
        var masked = InText(head);
        if (head.Length == text.Length && masked.Length <= MAX_LOG_CHARS) return masked;
        var marker = $" [… {text.Length} characters in all]";
        return Cut(masked, MAX_LOG_CHARS - marker.Length) + marker;
    }

    private static string Quoted(string value)
    {
        if (value.StartsWith("\\\"", StringComparison.Ordinal)) return "\\\"" + MASK + "\\\"";
        if (value.StartsWith('"')) return "\"" + MASK + "\"";
        if (value.StartsWith('\'')) return "'" + MASK + "'";
        return MASK;
    }

    /// <summary>The first characters of a text, never ending inside a surrogate pair.</summary>
    private static string Cut(string text, int length)
    {
        if (text.Length <= length) return text;
        if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        return text[..length];
    }

    private static string MaskedIndented(JToken? token)
    {
        if (token is null) return "null";
        var copy = token.DeepClone();
        MaskIn(copy);
        return copy.ToString(Formatting.Indented);
    }

    private static void MaskIn(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties())
                {
                    if (IsSecret(property.Name)) MaskValue(property);
                    else MaskIn(property.Value);
                }
                break;
            case JArray array:
                foreach (var item in array) MaskIn(item);
                break;
        }
    }

    /// <summary>Any value but null and the empty text is masked: a code may come as a number.</summary>
    private static void MaskValue(JProperty property)
    {
        var value = property.Value;
        if (value.Type == JTokenType.Null || value.Type == JTokenType.String && string.IsNullOrEmpty((string?)value)) return;
        property.Value = MASK;
    }
}

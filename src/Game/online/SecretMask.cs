using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>Keeps credentials out of log texts: the session token and the sign-in secret show as a mask.</summary>
public static class SecretMask
{
    public const string MASK = "********";

    private static readonly HashSet<string> SecretKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "session_token",
        "client_secret",
        // The account record inside a save document.
        "SessionToken",
    };

    public static bool IsSecret(string key) => SecretKeys.Contains(key);

    public static string? Value(string key, string? value) => IsSecret(key) && !string.IsNullOrEmpty(value) ? MASK : value;

    /// <summary>The token as indented JSON with every secret value replaced; the token itself is not changed.</summary>
    public static string ToIndentedJson(JToken? token)
    {
        if (token is null) return "null";
        var copy = token.DeepClone();
        MaskIn(copy);
        return copy.ToString(Formatting.Indented);
    }

    /// <summary>Any object as indented JSON with secrets masked.</summary>
    public static string ToIndentedJson(object? value) =>
        value is null ? "null" : ToIndentedJson(value as JToken ?? JToken.FromObject(value));

    private static void MaskIn(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties())
                {
                    if (IsSecret(property.Name) && property.Value.Type == JTokenType.String) property.Value = MASK;
                    else MaskIn(property.Value);
                }
                break;
            case JArray array:
                foreach (var item in array) MaskIn(item);
                break;
        }
    }
}

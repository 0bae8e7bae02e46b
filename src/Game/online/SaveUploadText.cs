using Bramblecup.Game.App.Saving;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// The game save as it may leave the device: the account's session token blanked. The server keeps what it
/// gets and hands it to whoever logs in, so the token must never travel with it; a log-in gets a new one.
/// </summary>
public static class SaveUploadText
{
    private const string SESSION_TOKEN_PROPERTY = nameof(Account.SessionToken);

    /// <summary>The save text with every session token blanked; empty when the text is not a JSON object.</summary>
    public static string StripSessionToken(string serializedSaveFile)
    {
        if (string.IsNullOrWhiteSpace(serializedSaveFile)) return string.Empty;
        JToken document;
        try
        {
            document = SaveJson.ParseToken(serializedSaveFile);
        }
        catch (JsonException)
        {
            return string.Empty;
        }
        return document is JObject root ? StripSessionToken(root) : string.Empty;
    }

    /// <summary>Blanks every session token of a save document in place and writes it once as compact text.</summary>
    public static string StripSessionToken(JObject root)
    {
        var account = root.SelectToken($"{SaveFile.ALL_SAVE_DICT_KEY}.{nameof(AccountModel)}.{AccountModel.ACCOUNT_KEY}") as JObject;
        if (account?.Property(SESSION_TOKEN_PROPERTY, StringComparison.OrdinalIgnoreCase) is { } token) token.Value = string.Empty;
        return root.ToString(Formatting.None);
    }
}

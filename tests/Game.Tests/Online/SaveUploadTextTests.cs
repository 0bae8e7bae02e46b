/*
 * Checks the text SaveUploadText.StripSessionToken makes from a save: the account's session token
 * is emptied, other content stays, and input that is not a JSON object gives an empty string.
 */
using Bramblecup.Game.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Online;

public sealed class SaveUploadTextTests
{
    [Fact]
    public void The_accounts_token_is_blanked_and_everything_else_kept()
    {
        // SessionToken appears twice, so the test tells blanking by path (AccountModel, then
        // account) from blanking by name.
        var save = """{"saveCount":4,"allSaveDict":{"AccountModel":{"DeviceCode":"d","account":{"PlayerID":"p","SessionToken":"secret","SyncHash":"h"}},"CurrencyModel":{"SessionToken":"not the account"}}}""";

        var stripped = JObject.Parse(SaveUploadText.StripSessionToken(save));

        Assert.Equal("", (string?)stripped.SelectToken("allSaveDict.AccountModel.account.SessionToken"));
        Assert.Equal("p", (string?)stripped.SelectToken("allSaveDict.AccountModel.account.PlayerID"));
        Assert.Equal("h", (string?)stripped.SelectToken("allSaveDict.AccountModel.account.SyncHash"));
        Assert.Equal(4, (int)stripped["saveCount"]!);
        Assert.Equal("not the account", (string?)stripped.SelectToken("allSaveDict.CurrencyModel.SessionToken"));
        Assert.DoesNotContain("secret", SaveUploadText.StripSessionToken(save));
    }

    [Fact]
    public void Date_texts_in_the_save_stay_as_written()
    {
        // Json.NET by default reads ISO-looking strings as dates, and writing them back need not
        // give the same characters. The check is therefore made on raw text.
        var save = """{"allSaveDict":{"QFTime":{"LastSessionEndTimeUTC":"2030-01-02T03:04:05.1234567Z"}}}""";

        Assert.Contains("2030-01-02T03:04:05.1234567Z", SaveUploadText.StripSessionToken(save));
    }

    /// <summary>
    /// The rows are empty text, valid JSON whose root is an array, and JSON that does not parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{broken")]
    public void Text_that_is_no_save_document_uploads_nothing(string text) => Assert.Equal("", SaveUploadText.StripSessionToken(text));

    [Fact]
    public void A_save_without_an_account_passes_unchanged()
    {
        var save = """{"saveCount":1,"allSaveDict":{}}""";

        Assert.Equal(save, SaveUploadText.StripSessionToken(save));
    }
}

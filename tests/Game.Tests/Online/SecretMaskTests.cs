/*
 * Runs SecretMask over texts that hold a known secret and checks that the secret is gone while
 * harmless content survives. ForLog takes text in any form, masks it and limits its length;
 * ToIndentedJson takes a parsed JSON body. The length tests place the secret beyond or across a
 * cut, where masking and cutting could interfere with each other.
 */
using Bramblecup.Game.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Online;

/// <summary>Secrets never reach a log text, whatever shape the text has, and a logged body stays short.</summary>
public sealed class SecretMaskTests
{
    private const string Secret = "s3cr3t-value";

    /// <summary>
    /// The rows spell the value out, so it must stay identical to Secret; otherwise the
    /// DoesNotContain check would hold without testing anything.
    /// </summary>
    public static TheoryData<string> TextsWithASecret => new()
    {
        """{"session_token":"s3cr3t-value"}""",
        """{ "Session_Token" :  "s3cr3t-value" , "x": 1 }""",
        """{"confirmation_pin":"s3cr3t-value"}""",
        """{"client_secret":'s3cr3t-value'}""",
        // A save inside a JSON text field.
        """{"save_file":"{\"SessionToken\":\"s3cr3t-value\",\"x\":1}"}""",
        // Cut short: the value never ends.
        """{"session_token":"s3cr3t-value""",
        "session_token: s3cr3t-value\r\nhost: x",
        "a=1&client_secret=s3cr3t-value&b=2",
        "confirmation_pin=s3cr3t-value",
    };

    [Theory]
    [MemberData(nameof(TextsWithASecret))]
    public void A_secret_is_masked_in_any_text(string text)
    {
        var masked = SecretMask.ForLog(text);

        Assert.DoesNotContain(Secret, masked, StringComparison.Ordinal);
        // Shows that the value was replaced, and that the text was not simply thrown away.
        Assert.Contains(SecretMask.MASK, masked, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_without_secrets_is_left_as_it_is()
    {
        // Near misses: these keys hold only part of a secret's name, or extend one, and must not
        // trigger the mask.
        const string text = """{"session":"a","token":"b","SessionToken_old":"c","pinned":3}""";

        Assert.Equal(text, SecretMask.ForLog(text));
    }

    [Fact]
    public void A_long_body_is_cut_to_2_KB_and_says_how_long_it_was()
    {
        var text = new string('a', 10_000) + "\"session_token\":\"" + Secret + "\"";

        var logged = SecretMask.ForLog(text);

        // Length is measured with the closing notice included, so the notice has to fit inside
        // MAX_LOG_CHARS. The notice itself gives the input's full length.
        Assert.True(logged.Length <= SecretMask.MAX_LOG_CHARS);
        Assert.EndsWith($"[… {text.Length} characters in all]", logged, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_falling_inside_a_secret_still_masks_it()
    {
        // The key, quotes and colon take 17 characters, so the value starts 7 before MAX_LOG_CHARS
        // * 2. That position falls after "s3cr3t-", leaving a value with no closing quote if the
        // text is cut there.
        var head = new string('a', SecretMask.MAX_LOG_CHARS * 2 - 24);
        var text = head + "\"session_token\":\"" + Secret + "\"";

        Assert.DoesNotContain("s3cr", SecretMask.ForLog(text), StringComparison.Ordinal);
    }

    [Fact]
    public void Json_masks_every_secret_value_whatever_its_type()
    {
        // Covers a number, a string nested in an array and a null; email_address is not a masked
        // key and must stay readable.
        var body = JObject.Parse("""{"confirmation_pin":493817,"nested":[{"client_secret":"s3cr3t-value"}],"session_token":null,"email_address":"a@b"}""");

        var text = SecretMask.ToIndentedJson(body);

        Assert.DoesNotContain("493817", text, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, text, StringComparison.Ordinal);
        Assert.Contains("a@b", text, StringComparison.Ordinal);
        // The caller's object must keep its real value, since masking applies only to the text
        // produced.
        Assert.Equal(493817, (int)body["confirmation_pin"]!);
    }
}

/*
 * Checks QFErrorCode, an error number with a name, in comparisons, conversion to int, JSON and
 * display text. Only the number decides equality; the name is carried along and saved. Comparisons
 * work against other codes, plain integers and null, from either side. The text comes from a
 * lookup by number, so that test sets up the available texts through ToolStateScope.
 */
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.App;

public class QFErrorCodeTests
{
    /// <summary>
    /// The conversion to int accepts null and gives 0, but the comparison operators see the null
    /// itself. So (int)none == 0 is true while none == 0 is false, and a missing code is not taken
    /// for code 0.
    /// </summary>
    [Fact]
    public void A_null_code_is_zero_as_an_integer_yet_unequal_to_zero()
    {
        QFErrorCode? none = null;

        Assert.Equal(0, (int)none);
        Assert.False(none == 0);
        Assert.True(none != 0);
        Assert.False(0 == none);
        Assert.True(0 != none);
    }

    /// <summary>
    /// a and b differ only in name, c only in number. Equal codes must share a hash code, so the
    /// hash cannot depend on the name. Two nulls are equal, and a null on either side of a real
    /// code compares as unequal without throwing.
    /// </summary>
    [Fact]
    public void Codes_compare_by_identifier_only()
    {
        var a = new QFErrorCode(3002, "BAD_TOKEN");
        var b = new QFErrorCode(3002, "Some other wording");
        var c = new QFErrorCode(3013, "BAD_TOKEN");
        QFErrorCode? none = null;
        QFErrorCode? alsoNone = null;

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a == c);
        Assert.True(a != c);
        Assert.True(none == alsoNone);
        Assert.False(a == none);
        Assert.False(none == a);
        Assert.True(a != none);
    }

    [Fact]
    public void Codes_compare_with_integers_in_either_order()
    {
        // Building the code from the constant and comparing with 3002 also pins the value of the
        // constant.
        var code = new QFErrorCode(QFConst.ErrorCodes.PLAYER_ACCOUNT_BAD_TOKEN, "BAD_TOKEN");

        Assert.True(code == 3002);
        Assert.True(3002 == code);
        Assert.False(code != 3002);
        Assert.True(code != 599);
        Assert.True(599 != code);
    }

    /// <summary>
    /// A boxed int is matched by its exact type, so the long 5 and the text "5" are not equal to
    /// code 5.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData("5", false)]
    [InlineData(5L, false)]
    [InlineData(null, false)]
    public void Equals_accepts_boxed_integers_and_codes(object? other, bool expected)
    {
        Assert.Equal(expected, new QFErrorCode(5, "x").Equals(other));
    }

    [Fact]
    public void The_integer_form_looks_codes_up_in_sets_of_numbers()
    {
        var unrecoverable = new HashSet<int> { QFConst.ErrorCodes.PLAYER_ACCOUNT_BAD_TOKEN };

        // The set holds ints, so the code is converted implicitly to its number before the lookup.
        Assert.Contains(new QFErrorCode(3002, "BAD_TOKEN"), unrecoverable);
        Assert.DoesNotContain(new QFErrorCode(3008, "EMAIL_NOT_FOUND"), unrecoverable);
        // The cast selects the Equals overload that takes an object.
        Assert.True(new QFErrorCode(3002, "x").Equals((object)new QFErrorCode(3002, "y")));
    }

    [Fact]
    public void Json_form_has_identifier_and_name()
    {
        var code = JsonConvert.DeserializeObject<QFErrorCode>("{\"identifier\": 3008, \"name\": \"PLAYER_LOGIN_EMAIL_NOT_FOUND\"}");

        Assert.NotNull(code);
        Assert.Equal(3008, code.Identifier);
        Assert.Equal("PLAYER_LOGIN_EMAIL_NOT_FOUND", code.Name);
        // The whole string is compared, so property order and lower-case names are part of the
        // format.
        Assert.Equal("{\"identifier\":599,\"name\":\"Timeout\"}", JsonConvert.SerializeObject(new QFErrorCode(599, "Timeout")));
    }

    /// <summary>
    /// A name left out of the JSON becomes an empty string, not null.
    /// </summary>
    [Fact]
    public void A_missing_name_reads_as_empty()
    {
        var code = JsonConvert.DeserializeObject<QFErrorCode>("{\"identifier\": 404}");

        Assert.NotNull(code);
        Assert.Equal(404, code.Identifier);
        Assert.Equal(string.Empty, code.Name);
    }
}

public class QFErrorCodeTextTests
{
    [Fact]
    public void Text_is_the_localised_error_key_or_the_key_itself()
    {
        // Without texts the lookup gives back its key, Error_ plus the number; the name BAD_TOKEN
        // plays no part. This scope is closed before the next one opens with a text for that key.
        using (new ToolStateScope())
        {
            Assert.Equal("Error_3002", new QFErrorCode(3002, "BAD_TOKEN").ToString());
        }

        using (new ToolStateScope(new Dictionary<string, string> { ["Error_3002"] = "Your session has ended" }))
        {
            Assert.Equal("Your session has ended", new QFErrorCode(3002, "BAD_TOKEN").ToString());
        }
    }
}

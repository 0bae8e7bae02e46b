/*
 * Checks how locale names turn into culture names and which environment variable decides the
 * language.
 */
namespace Bramblecup.Desktop.Tests;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// The encoding and the @ modifier are dropped and the underscore becomes a hyphen.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ja-JP")]
    [InlineData("zh_TW.UTF-8", "zh-TW")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("fr", "fr")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Locale_names_become_culture_names(string? locale, string? expected) =>
        Assert.Equal(expected, SystemLanguage.ToCultureName(locale));

    [Fact]
    public void The_first_variable_naming_a_language_wins()
    {
        // LC_ALL is set, but C names no language, so the search goes on to LANG.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = "C", ["LC_MESSAGES"] = null, ["LANG"] = "ko_KR.UTF-8" };
        Assert.Equal("ko-KR", SystemLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
        Assert.Null(SystemLanguage.FromEnvironment(_ => null));
    }
}

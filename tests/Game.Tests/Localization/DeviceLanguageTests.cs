/*
 * Checks that DeviceLanguage.FromSystemLanguage turns a language tag or an English language name
 * into a Language the game ships, with English for anything it does not cover, including null and
 * empty text.
 */
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Tests.Localization;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// For Chinese, the script or region has to settle the form. A script outranks the region, so
    /// zh-Hans-HK is simplified although zh_HK is traditional. Plain zh and "Chinese" settle
    /// nothing and become English. Underscores work like hyphens.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", Language.French)]
    [InlineData("fr-CA", Language.French)]
    [InlineData("de-AT", Language.German)]
    [InlineData("ja-JP", Language.Japanese)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("pt-BR", Language.Portuguese)]
    [InlineData("es-MX", Language.Spanish)]
    [InlineData("zh-CN", Language.ChineseSimp)]
    [InlineData("zh-Hans", Language.ChineseSimp)]
    [InlineData("zh-Hans-HK", Language.ChineseSimp)]
    [InlineData("zh-TW", Language.ChineseTrad)]
    [InlineData("zh-Hant", Language.ChineseTrad)]
    [InlineData("zh_HK", Language.ChineseTrad)]
    [InlineData("zh", Language.English)]
    [InlineData("it-IT", Language.English)]
    [InlineData("en-GB", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    [InlineData("French", Language.French)]
    [InlineData("ChineseTraditional", Language.ChineseTrad)]
    [InlineData("Chinese", Language.English)]
    [InlineData("Italian", Language.English)]
    public void System_language_maps_to_a_shipped_language(string? system, Language expected) =>
        Assert.Equal(expected, DeviceLanguage.FromSystemLanguage(system));
}

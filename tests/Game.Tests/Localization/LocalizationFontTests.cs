using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Tests.Localization;

[Collection(LocalizationCollection.NAME)]
public sealed class LocalizationFontTests
{
    [Theory]
    [InlineData(Language.English, "Comfortaa-Bold")]
    [InlineData(Language.French, "Comfortaa-Bold")]
    [InlineData(Language.Portuguese, "Comfortaa-Bold")]
    [InlineData(Language.ChineseTrad, "DroidSansFallbackFull")]
    [InlineData(Language.ChineseSimp, "DroidSansFallbackFull")]
    [InlineData(Language.Japanese, "DroidSansFallbackFull")]
    [InlineData(Language.Korean, "NanumSquareRoundR")]
    public void CanvasText_TakesTheLanguagesFontAndKeepsItsLineSpacing(Language language, string shippedFont)
    {
        using var f = new QFTextFixture(language);
        var text = f.Text("").textMesh!;
        text.LineSpacing = 12f;

        LocalizationModel.SetFont(text);

        Assert.Equal(shippedFont, text.Font);
        Assert.Equal(12f, text.LineSpacing);
        Assert.Equal(LocalizationFonts.FontFor(language), LocalizationModel.CurrentCachedFont);
    }

    [Fact]
    public void WorldSpaceText_GetsNoneAndKeepsTheRenderersFont()
    {
        using var f = new QFTextFixture(Language.Korean);
        var text = f.Runtime.Scenes.CreateObject("Sign").AddComponent<Text>();
        text.Font = "Default";

        LocalizationModel.SetFont(text);

        Assert.Equal(QFFont.None, LocalizationModel.CurrentCachedFont);
        Assert.Null(LocalizationModel.currentCachedFontAsset);
        Assert.Equal("Default", text.Font);
    }

    [Fact]
    public void SwitchToKorean_KeepsEachTextsOutlineStyle()
    {
        using var f = new QFTextFixture(Language.English);
        var text = f.Text("").textMesh!;
        var english = LocalizationModel.SetFont(text, "TiltWarp-GreenOutline");
        Assert.Equal("TiltWarp-GreenOutline", english?.Name);

        f.Localization.LoadSaved(Language.Korean);
        var korean = LocalizationModel.SetFont(text, english!.Name);

        Assert.Equal("KoreanAdobeGothic-GreenOutline", korean?.Name);
        Assert.Equal("NanumSquareRoundR", text.Font);
        Assert.Equal(korean!.OutlineColor, text.OutlineColor);
        Assert.True(text.OutlineWidth > 0f);
    }

    [Fact]
    public void BeforeTheMapperExists_NoMaterialIsApplied()
    {
        using var f = new LocalizationFixture();
        Assert.Null(LocalizationModel.fontMaterialMapper);
        Assert.Null(LocalizationModel.GetFontMaterial(QFFont.TiltWarp, "TiltWarp-RedOutline"));
    }

    [Theory]
    [InlineData("TiltWarp-BlueOutline", "TiltWarp-BlueOutline")]
    [InlineData("LXGWClearGothic-RedOutline (Instance)", "TiltWarp-RedOutline")]
    [InlineData("TiltWarp", "TiltWarp-Default")]
    [InlineData("TiltWarp-Blue-Outline", "TiltWarp-Default")]
    [InlineData("TiltWarp-PurpleOutline", "TiltWarp-Default")]
    [InlineData("TiltWarp-3", "TiltWarp-Default")]
    [InlineData("", "TiltWarp-Default")]
    [InlineData(null, "TiltWarp-Default")]
    public void MaterialName_ChoosesItsStyleOrDefault(string? name, string expected)
    {
        var mapper = new LocalizationFontMaterialMapper(QFFont.TiltWarp);

        Assert.Equal(expected, mapper.GetMaterial(name)?.Name);
    }

    [Fact]
    public void StyleMissingForTheFont_FallsBackToDefault_OrNothingWithoutDefault()
    {
        var onlyBlue = new LocalizationFontMaterialMapper(QFFont.KoreanAdobeGothic,
            path => path.EndsWith("-BlueOutline", StringComparison.Ordinal) || path.EndsWith("-Default", StringComparison.Ordinal) ? OutlineMaterialLibrary.Load(path) : null);
        var none = new LocalizationFontMaterialMapper(QFFont.None);

        Assert.Equal("KoreanAdobeGothic-Default", onlyBlue.GetMaterial("TiltWarp-RedOutline")?.Name);
        Assert.Equal("KoreanAdobeGothic-BlueOutline", onlyBlue.GetMaterial("TiltWarp-BlueOutline")?.Name);
        Assert.Null(none.GetMaterial("TiltWarp-BlueOutline"));
        Assert.Equal(2, onlyBlue.materialDict.Count);
    }
}

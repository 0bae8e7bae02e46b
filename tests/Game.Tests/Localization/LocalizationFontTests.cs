/*
 * Checks which font and which outline material a localised text receives. The first tests go
 * through the static LocalizationModel, whose language and material mapper follow from the
 * fixture's load; the last ones build a LocalizationFontMaterialMapper directly and need no
 * fixture. The model's state is process-wide, hence the collection that rules out parallel runs.
 */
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
    public void Canvas_text_takes_the_languages_font_and_keeps_its_line_spacing(Language language, string shippedFont)
    {
        using var f = new QFTextFixture(language);
        var text = f.Text("").textMesh!;
        // Set before the call, so a SetFont that reset the spacing would be noticed.
        text.LineSpacing = 12f;

        LocalizationModel.SetFont(text);

        Assert.Equal(shippedFont, text.Font);
        Assert.Equal(12f, text.LineSpacing);
        Assert.Equal(LocalizationFonts.FontFor(language), LocalizationModel.CurrentCachedFont);
    }

    [Fact]
    public void World_space_text_gets_none_and_keeps_the_renderers_font()
    {
        using var f = new QFTextFixture(Language.Korean);
        // Unlike the fixture's Text helper, this creates the object without a canvas above it,
        // which is what makes SetFont settle on QFFont.None.
        var text = f.Runtime.Scenes.CreateObject("Sign").AddComponent<Text>();
        text.Font = "Default";

        LocalizationModel.SetFont(text);

        Assert.Equal(QFFont.None, LocalizationModel.CurrentCachedFont);
        Assert.Null(LocalizationModel.currentCachedFontAsset);
        Assert.Equal("Default", text.Font);
    }

    [Fact]
    public void Switch_to_Korean_keeps_each_texts_outline_style()
    {
        using var f = new QFTextFixture(Language.English);
        var text = f.Text("").textMesh!;
        var english = LocalizationModel.SetFont(text, "TiltWarp-GreenOutline");
        Assert.Equal("TiltWarp-GreenOutline", english?.Name);

        f.Localization.LoadSaved(Language.Korean);
        // The English material's name goes in and only its style survives: "TiltWarp-GreenOutline"
        // becomes "KoreanAdobeGothic-GreenOutline". The load has to come first, because it
        // replaces the mapper with one for the new font.
        var korean = LocalizationModel.SetFont(text, english!.Name);

        Assert.Equal("KoreanAdobeGothic-GreenOutline", korean?.Name);
        Assert.Equal("NanumSquareRoundR", text.Font);
        Assert.Equal(korean!.OutlineColor, text.OutlineColor);
        Assert.True(text.OutlineWidth > 0f);
    }

    [Fact]
    public void Before_the_mapper_exists_no_material_is_applied()
    {
        using var f = new LocalizationFixture();
        // The plain fixture configures the model but loads no language, so there is no mapper yet
        // and the lookup returns null instead of throwing.
        Assert.Null(LocalizationModel.fontMaterialMapper);
        Assert.Null(LocalizationModel.GetFontMaterial(QFFont.TiltWarp, "TiltWarp-RedOutline"));
    }

    /// <summary>
    /// The style is what follows a single dash, without the "(Instance)" suffix; the font before
    /// the dash is ignored, so an LXGWClearGothic name yields a TiltWarp material. No dash, two
    /// dashes, an unknown style, a number, an empty name and null all end at the default.
    /// </summary>
    [Theory]
    [InlineData("TiltWarp-BlueOutline", "TiltWarp-BlueOutline")]
    [InlineData("LXGWClearGothic-RedOutline (Instance)", "TiltWarp-RedOutline")]
    [InlineData("TiltWarp", "TiltWarp-Default")]
    [InlineData("TiltWarp-Blue-Outline", "TiltWarp-Default")]
    [InlineData("TiltWarp-PurpleOutline", "TiltWarp-Default")]
    [InlineData("TiltWarp-3", "TiltWarp-Default")]
    [InlineData("", "TiltWarp-Default")]
    [InlineData(null, "TiltWarp-Default")]
    public void Material_name_chooses_its_style_or_default(string? name, string expected)
    {
        var mapper = new LocalizationFontMaterialMapper(QFFont.TiltWarp);

        Assert.Equal(expected, mapper.GetMaterial(name)?.Name);
    }

    [Fact]
    public void Style_missing_for_the_font_falls_back_to_default_or_nothing_without_default()
    {
        // This loader finds only two materials, so the red style has to fall back to the default.
        var onlyBlue = new LocalizationFontMaterialMapper(QFFont.KoreanAdobeGothic,
            path => path.EndsWith("-BlueOutline", StringComparison.Ordinal) || path.EndsWith("-Default", StringComparison.Ordinal) ? OutlineMaterialLibrary.Load(path) : null);
        var none = new LocalizationFontMaterialMapper(QFFont.None);

        Assert.Equal("KoreanAdobeGothic-Default", onlyBlue.GetMaterial("TiltWarp-RedOutline")?.Name);
        Assert.Equal("KoreanAdobeGothic-BlueOutline", onlyBlue.GetMaterial("TiltWarp-BlueOutline")?.Name);
        Assert.Null(none.GetMaterial("TiltWarp-BlueOutline"));
        // Styles that failed to load are left out of the dictionary: only blue and default are
        // counted.
        Assert.Equal(2, onlyBlue.materialDict.Count);
    }
}

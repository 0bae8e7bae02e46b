/*
 * Builds the monthly pass section alone on a canvas in a headless host, fills its labels with one
 * language's strings and font, runs a frame and hands the visible texts to TextFitChecker. No
 * store is involved, so the diamond amount and the price are fixed strings, while the titles and
 * the days text come from that language's localization table.
 */
using System.Text.Json;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.MonoGame;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Shop;
using Bramblecup.TestSupport.TextFit;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The shop's monthly pass card laid out with the shipped fonts in every language (the shop itself needs the store's
/// products from a server, so the text-fit survey does not reach it): its description stood under the price button.
/// </summary>
public sealed class MonthlyPassFitTests
{
    /// <summary>
    /// Taken from the enum, so a language added there is tested here at once and needs its
    /// LocalizationInfo file in the content folder.
    /// </summary>
    public static TheoryData<Language> Languages => new(Enum.GetValues<Language>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_pass_card_texts_fit_and_nothing_covers_them(Language language)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var fonts = MonoGameFontMetrics.FromFolder(Path.Combine(content, "Fonts"), UiBuild.TEXT_FONT);
        // The host measures text with these metrics, so the fit is judged on the shipped fonts;
        // declared later, it is also disposed before them.
        using var host = new HeadlessHost(content, fonts: fonts);
        var runtime = host.Runtime;
        runtime.Rendering.SetScreenSize(1080, 1920);
        var root = runtime.Scenes.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
        var content2 = runtime.Scenes.CreateObject("Content", root.Transform);
        content2.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(1000f, 2000f);
        var layout = content2.AddComponent<ShopScreenLayout>();
        var section = MonthlyPassSectionBuilder.Build(runtime, content2.Transform, layout, 0);

        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(content, "Documents", $"LocalizationInfo_{language}.json")))!;
        var font = LocalizationFonts.ShippedName(LocalizationFonts.FontFor(language))!;
        // The null-forgiving operators check nothing at run time: a label the builder left unset
        // ends the test with a NullReferenceException.
        void Show(QFText? label, string text)
        {
            label!.textMesh!.Content = text;
            label.textMesh.Font = font;
        }
        Show(section.sectionTitleText, table["MONTHLY_PASS_SECTION"]);
        Show(section.bannerTitleText, table["MONTHLY_PASS"]);
        Show(section.diamondAmountText, "100");
        Show(section.daysAmountText, table[MonthlyPassSection.BANNER_DAYS]);
        Show(section.priceText, "$4.99");
        // Runs after the texts and fonts are set, so the layout that gets checked already holds
        // them.
        host.RunFrame();

        var problems = TextFitChecker.Check(TextFitChecker.VisibleTexts([root]));
        Assert.True(problems.Count == 0, $"{language}: " + string.Join("\n", problems));
    }
}

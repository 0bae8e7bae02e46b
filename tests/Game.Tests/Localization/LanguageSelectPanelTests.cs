/*
 * Drives the language picker on a headless canvas, from its list of languages to the restart after
 * a choice. Two tests build it through Open, which instantiates the panel template directly; the
 * other goes through PanelModel.CreatePanel, so the shell and its title take part. Both routes
 * register the templates first and run a frame before reading the items.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Localization;

[Collection(LocalizationCollection.NAME)]
public sealed class LanguageSelectPanelTests
{
    [Fact]
    public void Picker_lists_every_language_in_order_green_for_the_current_one()
    {
        // The Korean name is put in the German table because a lookup reads the current language's
        // table, and German is current here.
        using var f = new QFTextFixture(Language.German, "{\"LANGUAGE_NAME_Korean\":\"한국어\"}");
        var picker = Open(f);

        Assert.Equal(Enum.GetValues<Language>().OrderBy(l => (int)l), picker.Items.Select(i => i.Language));
        foreach (var item in picker.Items)
        {
            var expected = item.Language == Language.German ? item.greenButton : item.orangeButton;
            Assert.Same(expected, item.buttonImage!.Sprite);
        }
        var korean = picker.Items.Single(i => i.Language == Language.Korean);
        Assert.Equal("한국어", korean.languageName!.text);
    }

    [Fact]
    public void Opened_like_any_panel_the_picker_keeps_its_title_and_shows_each_name_in_its_own_font_without_a_picture_sheet()
    {
        using var f = new QFTextFixture(Language.Japanese);
        PanelTemplates.Register(f.Runtime);
        LanguageSelectPanel.RegisterTemplates(f.Runtime);
        var panels = f.Runtime.Scenes.CreateObject("PanelModel").AddComponent<PanelModel>();
        panels.HUDCanvas = f.Canvas.GameObject;
        // The panel model sets the caller's title, none here, as every opening does.
        var shell = panels.CreatePanel(LanguageSelectPanel.PANEL_PATH)!;
        f.Host.RunFrame();
        var picker = shell.GetComponent<LanguageSelectPanel>()!;

        // The fixture's table is empty, and a key without a text shows as itself, so the title is
        // the bare key.
        Assert.Equal("LANGUAGE_SELECTION", shell.titleText!.text);
        // The font follows the language an item names, not the current one: the Korean item has
        // Korean's font while Japanese is current.
        foreach (var item in picker.Items)
            Assert.Equal(LocalizationFonts.ShippedName(LocalizationFonts.FontFor(item.Language)), item.languageName!.textMesh!.Font);
        Assert.DoesNotContain(f.Host.Logged, e => e.Message.Contains("Sprite sheet not found", StringComparison.Ordinal));
    }

    [Fact]
    public void Choosing_a_language_asks_first_then_sets_it_and_restarts()
    {
        using var f = new QFTextFixture(Language.English);
        var picker = Open(f);

        picker.Items.Single(i => i.Language == Language.Japanese).touchable!.OnClick!.Invoke();
        var alert = picker.Confirmation;
        Assert.NotNull(alert);
        // The click alone changes nothing; the language moves only once the yes delegate runs.
        Assert.Equal(Language.English, LocalizationModel.currentLanguage);
        Assert.Equal("LANGUAGE_SELECTION", alert.titleText!.text);

        alert.yesButtonDelegate!.Invoke(alert);

        Assert.Equal(Language.Japanese, LocalizationModel.currentLanguage);
        // The fixture cleared this flag when it was built, so true here comes from the confirmed
        // choice.
        Assert.True(GameController.IsGameQuitting);
    }

    private static LanguageSelectPanel Open(QFTextFixture f)
    {
        PanelTemplates.Register(f.Runtime);
        LanguageSelectPanel.RegisterTemplates(f.Runtime);
        var panels = f.Runtime.Scenes.CreateObject("PanelModel").AddComponent<PanelModel>();
        panels.HUDCanvas = f.Canvas.GameObject;
        var picker = f.Runtime.Templates.Instantiate<LanguageSelectPanel>(LanguageSelectPanel.PANEL_PATH, f.Canvas.Transform)!;
        f.Host.RunFrame();
        return picker;
    }
}

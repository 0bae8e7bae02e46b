/*
 * Opens alert panels whose title and description are text keys and reads back what the labels
 * show. The first test keeps the same label objects across a second language load, so an open
 * panel has to refresh itself without being rebuilt. The localization fixture is declared before
 * the shell fixture and is therefore disposed after it.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Localization;
using Bramblecup.Game.Tests.Touch;

namespace Bramblecup.Game.Tests.Panels;

/// <summary>Panel labels are localised texts: the language's text and font, again when the language changes.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class PanelLabelTests
{
    [Fact]
    public void Every_label_follows_a_change_of_language_in_text_and_font()
    {
        using var localization = new LocalizationFixture();
        // OKAY and CANCEL are needed although the test never passes them: the two buttons fall
        // back to those keys when no text is given.
        localization.Json(Language.English, """{"GREETING":"Hello","WELCOME":"Welcome in","OKAY":"Okay","CANCEL":"Cancel"}""");
        localization.Json(Language.Korean, """{"GREETING":"안녕하세요","WELCOME":"환영합니다","OKAY":"확인","CANCEL":"취소"}""");
        localization.LoadSaved(Language.English);
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("GREETING", "WELCOME")!;
        var labels = new[] { panel.titleText!, panel.descriptionText!, panel.yesButtonText!, panel.noButtonText! };

        Assert.Equal(["Hello", "Welcome in", "Okay", "Cancel"], labels.Select(l => l.text));
        Assert.All(labels, l => Assert.Equal(LocalizationFonts.ShippedName(QFFont.TiltWarp), l.GetFontName()));

        localization.LoadSaved(Language.Korean);

        Assert.Equal(["안녕하세요", "환영합니다", "확인", "취소"], labels.Select(l => l.text));
        Assert.All(labels, l => Assert.Equal(LocalizationFonts.ShippedName(QFFont.KoreanAdobeGothic), l.GetFontName()));
    }

    [Fact]
    public void A_key_without_a_text_shows_itself_and_an_empty_key_clears_the_label()
    {
        using var localization = new LocalizationFixture();
        localization.LoadSaved(Language.English);
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("NO_SUCH_KEY", "")!;

        Assert.Equal("NO_SUCH_KEY", panel.titleText!.text);
        Assert.Equal("", panel.descriptionText!.text);
        // The title held a text until now, so this proves that an empty key clears a label rather
        // than leaving the old text.
        panel.SetTitle("");
        Assert.Equal("", panel.titleText.text);
    }
}

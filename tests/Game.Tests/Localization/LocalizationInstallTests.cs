/*
 * Starts the game with the localisation feature installed and checks that a French device gets the
 * shipped French texts. The process state is reset before and, in a finally block, after the run,
 * because the language and tables are static and would otherwise reach the next test.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.Startup;

namespace Bramblecup.Game.Tests.Localization;

[Collection(LocalizationCollection.NAME)]
public sealed class LocalizationInstallTests
{
    [Fact]
    public void Installed_game_starts_in_the_device_language_with_the_shipped_tables()
    {
        ProcessState.Reset();
        try
        {
            using var f = new StartupFixture(new FakeAccountStartup(), start: false);
            // Device language and feature must both be in place before Start, which is why the
            // fixture is created with start: false.
            f.Runtime.App.SystemLanguage = "fr-FR";
            f.Game.Add(new LocalizationFeature());
            f.Game.Start();

            Assert.True(f.RunUntilLoaded(), $"loaded {GameController.IsGameLoaded} loading {f.LoadingSceneLoaded} quitting {GameController.IsGameQuitting}");

            Assert.Equal(Language.French, LocalizationModel.currentLanguage);
            Assert.NotNull(LocalizationModel.instance);
            Assert.Equal("Chargement", QFTool.TextLookup(LoadingLine.LOADING_KEY));
            Assert.Equal("Quitter le jeu", QFTool.TextLookup(PanelModel.QUIT_GAME_KEY));
            // One day and two hours; the "j" is the French day letter.
            Assert.Equal("1j 2h", QFTool.ShowTimeSpanShort(new TimeSpan(1, 2, 0, 0)));
            Assert.Equal(LocalizationFonts.FontFor(Language.French), LocalizationModel.fontMaterialMapper?.Font);
            Assert.Empty(f.Host.Exceptions);
        }
        finally
        {
            ProcessState.Reset();
        }
    }
}

using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.App;

[Collection(SharedToolStateCollection.NAME)]
public class ProcessStateTests
{
    [Fact]
    public void The_one_reset_puts_back_every_static_the_game_keeps_for_the_process()
    {
        try
        {
            GameController.IsGameLoaded = true;
            GameController.IsGameQuitting = true;
            GameController.IsExistingAccount = true;
            QFTool.TextLookup = _ => "x";
            QFDebug.Sink = new Engine.Logging.Log();
            LocalizationModel.SetLanguage(Language.German);
            PanelModel.allPanels.Add(new PanelScript());
            ScreenBlocker.ScreenBlockerAddedDelegate += () => { };
            ServerAPI.InProgressServerRequests.Add(null!);

            ProcessState.Reset();

            Assert.False(GameController.IsGameLoaded);
            Assert.False(GameController.IsGameQuitting);
            Assert.False(GameController.IsExistingAccount);
            Assert.Equal("KEY", QFTool.TextLookup("KEY"));
            Assert.Null(QFDebug.Sink);
            Assert.Equal(Language.English, LocalizationModel.currentLanguage);
            Assert.Empty(PanelModel.allPanels);
            Assert.Null(ProcessState.Current.Part<ScreenBlockerState>().Added);
            Assert.Empty(ServerAPI.InProgressServerRequests);
        }
        finally
        {
            ProcessState.Reset();
        }
    }
}

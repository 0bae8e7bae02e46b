using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.App;

/// <summary>These run in a process state of their own, beside the other tests.</summary>
public class ProcessStateTests
{
    [Fact]
    public void The_one_reset_puts_back_every_static_the_game_keeps_for_the_process()
    {
        using var isolation = ProcessState.Isolate();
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

    [Fact]
    public void An_isolated_flow_sees_a_fresh_state_of_its_own_and_the_process_keeps_its()
    {
        var process = ProcessState.Current;
        using (ProcessState.Isolate())
        {
            Assert.NotSame(process, ProcessState.Current);
            QFTool.TextLookup = _ => "inside";
            using (ProcessState.Isolate()) Assert.Equal("KEY", QFTool.TextLookup("KEY"));
            Assert.Equal("inside", QFTool.TextLookup("KEY"));

            ProcessState.Reset();
            Assert.Equal("KEY", QFTool.TextLookup("KEY"));
            Assert.NotSame(process, ProcessState.Current);
        }
        Assert.Same(process, ProcessState.Current);
    }
}

using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Views.TestBuild;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>Opens the developer panel and remembers its last tab between openings.</summary>
public sealed class TestController : Singleton<TestController>
{
    public string LastTestTab = TestPanel.GENERAL_TAB;

    public TestPanel? OpenPanel() => PanelModel.instance?.CreatePanel(TestPanel.PANEL_PATH)?.GetComponent<TestPanel>();
}

using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Progression.Review;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Touch;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Review;

/// <summary>
/// The shell's panels and a stage model of three worlds of five stages (plus an event stage), with the review
/// controller on the stand-in review service. <see cref="Arrive"/> is a stage travel as the gameplay controller makes it.
/// </summary>
internal sealed class ReviewFixture : IDisposable
{
    public static readonly string[] MainStages =
        Enumerable.Range(1, 3).SelectMany(w => Enumerable.Range(1, 5).Select(s => $"{w}-{s}")).ToArray();

    private readonly ToolStateScope _state;

    /// <param name="startStage">A stage loaded before the save-loaded phase ends, as a restart loads the saved one.</param>
    public ReviewFixture(Action<ReviewController>? beforeSaveLoaded = null, string? startStage = null)
    {
        _state = new ToolStateScope();
        Ui = new ShellUiFixture();
        var rows = MainStages.Select(k => EconomyFixture.StageRow(k, int.Parse(k[..1]), int.Parse(k[2..]), "OrangeJuice", "Sandwich"))
            .Append(EconomyFixture.StageRow("Event1", 0, 1, "HotCoco", "Eggnog", "EventItem1", "EventItem2"));
        Economy = new EconomyFixture(stages: EconomyFixture.STAGES_HEADER + "\n" + string.Join("\n", rows));
        Ui.Root("StageModel").AddComponent(Economy.Model);
        Ui.Runtime.Log.AddSink(e => Log.Add(e.Message));
        ReviewFeatureTemplates();
        Controller = Ui.Root("ReviewController").AddComponent<ReviewController>();
        Controller.Service = new LocalReviewService(Ui.Runtime.Log);
        Ui.Host.RunFrame();
        beforeSaveLoaded?.Invoke(Controller);
        if (startStage is not null)
        {
            Assert.NotNull(Economy.Model.LoadStage(startStage));
            Controller.OnStageLoaded();
        }
        Controller.OnSaveLoaded();
    }

    public ShellUiFixture Ui { get; }
    public EconomyFixture Economy { get; }
    public ReviewController Controller { get; }
    public List<string> Log { get; } = new();
    public IEnumerable<string> DebugLog => _state.Messages;

    public ReviewPanel? OpenReviewPanel =>
        PanelModel.allPanels.Select(p => p.GetComponent<ReviewPanel>()).FirstOrDefault(p => p is not null && !p.panelScript!.IsDestroyed);

    /// <summary>Loads the stage, tells the controller, and gives the panel time to come.</summary>
    public void Arrive(string key)
    {
        Assert.NotNull(Economy.Model.LoadStage(key));
        Controller.OnStageLoaded();
        Ui.Host.RunSeconds(0.5);
    }

    private void ReviewFeatureTemplates() => Ui.Runtime.Templates.Register(ReviewController.PANEL_PATH, ReviewPanelTemplate.Build);

    public void Dispose()
    {
        Ui.Dispose();
        _state.Dispose();
    }
}

/*
 * Runs ExampleModel inside a headless host and checks the two ways data gets into it: info
 * documents through ParseInfoDocs, and saved state through Save and Load. The model is created as
 * a component on a scene object, so it needs the host's runtime first. Messages logged along the
 * way are read from the host's Logged list.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Example;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

/// <summary>The model template: its shipped documents read, a bad row skipped with its column and row, its save round trip.</summary>
public sealed class ExampleModelTests : IDisposable
{
    /// <summary>
    /// Field initializers run in written order, so the process state is isolated before the host
    /// starts. Dispose goes the other way, and the host shuts down while the isolation still holds.
    /// </summary>
    private readonly IDisposable _isolated = ProcessState.Isolate();
    private readonly HeadlessHost _host = new(contentRoot: ShippedContent.Root);
    private readonly ExampleModel _model;

    public ExampleModelTests() => _model = _host.Runtime.Scenes.CreateObject(nameof(ExampleModel)).AddComponent<ExampleModel>();

    public void Dispose()
    {
        _host.Dispose();
        _isolated.Dispose();
    }

    [Fact]
    public void The_shipped_documents_read_into_the_same_tables()
    {
        _model.ParseInfoDocs(new InfoDocs(_host.Runtime.Content.LoadText, _host.Runtime.Log));
        Assert.Equal(["example", "second"], _model.csvInfo.Keys);
        Assert.Equal(_model.csvInfo.Keys, _model.jsonInfo.Keys);
        Assert.Equal(("another", 2), (_model.csvInfo["second"].TestColumn1, _model.csvInfo["second"].TestColumn2));
        Assert.Equal(("another", 2), (_model.jsonInfo["second"].TestColumn1, _model.jsonInfo["second"].TestColumn2));
        Assert.DoesNotContain(_host.Logged, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// Rows count from 0 below the header: row 1 fails because x is no number, row 2 because its
    /// ExampleId is empty. The rows around them are still read, so one bad row does not end the
    /// parse.
    /// </summary>
    [Fact]
    public void A_row_whose_cell_does_not_read_is_skipped_and_logged_with_its_column_and_row()
    {
        const string csv = "ExampleId,TestColumn1,TestColumn2\nfirst,a,1\nbroken,b,x\n,c,3\nlast,d,4\n";
        // Only the CSV document gets text; null for the other one must leave jsonInfo empty and
        // not throw.
        _model.ParseInfoDocs(new InfoDocs(name => name.EndsWith(ExampleModel.CSV_DOCUMENT) ? csv : null));
        Assert.Equal(["first", "last"], _model.csvInfo.Keys);
        Assert.Empty(_model.jsonInfo);
        Assert.Contains(_host.Logged, e => e.Message.Contains("Error parsing column TestColumn2 at row 1"));
        Assert.Contains(_host.Logged, e => e.Message.Contains("Error parsing column ExampleId at row 2"));
    }

    [Fact]
    public void Saving_and_loading_keeps_the_value_and_the_records_and_an_empty_save_gives_the_defaults()
    {
        _model.exampleSavedValue = 7;
        _model.allExampleData[3] = new ExampleData { ExampleInt = 1, ExampleStr = "s", ExampleDict = { ["k"] = 2 }, ExampleList = { 4, 5 } };
        var saved = new SaveDict<ISavableGame>();
        _model.Save(saved);

        // Loading an empty save clears the model first, so the values checked after the second
        // load can only come from saved. It also shows that the reset leaves the contents of saved
        // alone.
        _model.Load(new SaveDict<ISavableGame>());
        Assert.Equal((0, 0), (_model.exampleSavedValue, _model.allExampleData.Count));

        _model.Load(saved);
        Assert.Equal(7, _model.exampleSavedValue);
        var data = _model.allExampleData[3];
        Assert.Equal((1, "s", 2), (data.ExampleInt, data.ExampleStr, data.ExampleDict["k"]));
        Assert.Equal([4, 5], data.ExampleList);
    }
}

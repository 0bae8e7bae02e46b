/*
 * Checks that SaveWriterWarmup, which builds the serialiser's contracts ahead of the first save,
 * changes nothing in what is saved and does not fail loudly. Write produces the bytes of a save in
 * memory, with no folder or SaveModel, so output made during and after a warm-up can be compared
 * with output made before it.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.FoodStations.Stations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.App;

public class SaveWriterWarmupTests
{
    private static byte[] Write(Dictionary<string, Stage> stages)
    {
        var file = new TypedSaveFile<ISavableGame>([new SaverRegistration<ISavableGame>("StageModel", () => new StagesSaver(stages))]);
        file.GatherSavers();
        return new SaveFileSerializer().ToBson(file);
    }

    /// <summary>
    /// The list is typed by its base class but holds two different subclasses, so the writer has to
    /// look up contracts by the objects' own types.
    /// </summary>
    private static Dictionary<string, Stage> Stages()
    {
        var stage = new Stage { StageIndex = 1, WorldIndex = 1 };
        stage.AllFoodStationsInfo.Add(new OrangeJuiceStation());
        stage.AllFoodStationsInfo.Add(new CoffeeStation());
        return new Dictionary<string, Stage> { ["1-1"] = stage };
    }

    /// <summary>
    /// Writing in a loop makes saves and warm-up use the contracts at the same time. The loop may
    /// not run at all if the warm-up ends first, so one more write is compared afterwards.
    /// </summary>
    [Fact]
    public void Saves_written_while_the_warm_up_runs_are_the_ones_written_without_it()
    {
        var expected = Write(Stages());
        var warming = SaveWriterWarmup.Start([typeof(Dictionary<string, Stage>)]);
        while (!warming.IsCompleted) Assert.Equal(expected, Write(Stages()));
        Assert.True(warming.IsCompletedSuccessfully);
        Assert.Equal(expected, Write(Stages()));
    }

    /// <summary>
    /// Prepare returns how many contracts it built. That must exceed the number of concrete station
    /// classes, since the list type needs one as well.
    /// </summary>
    [Fact]
    public void The_contracts_of_a_base_class_s_subclasses_are_built_too()
    {
        // A station list holds the stations' own classes; each has a contract of its own to build.
        var withStations = SaveWriterWarmup.Prepare([typeof(List<FoodStationInfo>)]);
        var stationCount = typeof(FoodStationInfo).Assembly.GetTypes().Count(t => !t.IsAbstract && t.IsSubclassOf(typeof(FoodStationInfo)));
        Assert.True(stationCount > 5);
        Assert.True(withStations > stationCount, $"{withStations} contracts for {stationCount} station classes");
    }

    /// <summary>
    /// Prepare throws to its caller, while the task from Start must swallow the same failure;
    /// awaiting it would rethrow otherwise.
    /// </summary>
    [Fact]
    public async Task A_type_the_writer_refuses_leaves_the_warm_up_quiet()
    {
        // The save that meets the type reports it on its own thread; the warm-up only gives up.
        Assert.ThrowsAny<Exception>(() => SaveWriterWarmup.Prepare([typeof(Refused)]));
        var warming = SaveWriterWarmup.Start([typeof(Refused)]);
        await warming;
        Assert.True(warming.IsCompletedSuccessfully);
    }

    private sealed class StagesSaver(Dictionary<string, Stage> stages) : ISavableGame
    {
        public void Save(SaveDict<ISavableGame> saveDict) => saveDict["stages"] = stages;

        public void Load(SaveDict<ISavableGame> saveDict)
        {
        }
    }

    // Two members under one name: the contract resolver refuses the type.
    private sealed class Refused
    {
        [Newtonsoft.Json.JsonProperty("same")] public int A { get; set; }

        [Newtonsoft.Json.JsonProperty("same")] public int B { get; set; }
    }
}

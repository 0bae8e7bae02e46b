using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;

namespace Bramblecup.Bench;

/// <summary>
/// The merge refresh that follows every new item and every tier change, over a collection of 1,000 items
/// of random kinds and tiers from the shipped documents.
/// </summary>
[MemoryDiagnoser]
public class CustomizationBenchmarks
{
    private CustomizationModel _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        var documents = new InfoDocs(path =>
        {
            var file = Path.Combine(EconomyBenchmarks.ContentRoot(), path + ".csv");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        });
        _model = new CustomizationModel { Seeds = new SeedSource(7), RequestSave = () => { } };
        _model.ParseInfoDocs(documents);
        _model.Load(new SaveDict<ISavableGame>());
        var random = new Random(7);
        var kinds = _model.allItemInfos.Keys.ToArray();
        for (var i = 0; i < 1000; i++) _model.AddNewItem(kinds[random.Next(kinds.Length)], (CustomizationTier)random.Next(9));
    }

    [Benchmark]
    public bool RefreshItemMergingOf1000Items()
    {
        _model.RefreshItemMerging();
        return _model.CanMergeItems;
    }
}

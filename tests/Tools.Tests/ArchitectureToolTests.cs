/*
 * Tests how references are read and judged, on sources written inline and on the game's own
 * folder. The inline cases go through Check, which adds two declaring files before DirectionRule
 * runs and hands back the violations to compare. The table and picture tests build a whole
 * ArchitectureReport from small trees, and the game's test does so from the folder RepositoryGame
 * finds. The tests share no state, so their order does not matter.
 */
using Bramblecup.Tools.Architecture;

namespace Bramblecup.Tools.Tests;

/// <summary>The architecture tool: its reading of references and the direction on small sources, then the game's own.</summary>
public sealed class ArchitectureToolTests
{
    /// <summary>Uses against the direction still in the game's models: the number may only go down.</summary>
    private const int KNOWN_VIOLATIONS = 0;

    /// <summary>The game's source: no model uses an area against the direction beyond those known.</summary>
    [Fact]
    public void The_game_keeps_its_models_pointing_one_way()
    {
        var report = ArchitectureReport.Of(SourceTree.Read(RepositoryGame()));

        // An empty or wrongly chosen folder would give no violations and pass unseen, so the file
        // count and the presence of a view are checked first.
        Assert.True(report.Files.Count > 500, $"only {report.Files.Count} files read");
        Assert.Contains(report.Files, f => f.IsView);
        Assert.True(report.Violations.Count <= KNOWN_VIOLATIONS, string.Join("\n", report.Violations));
    }

    /// <summary>
    /// The reason is compared whole, so its wording is under test too. Shop.ShopModel and
    /// Online.AccountModel, written without the root namespace, resolve because Check declares
    /// those types. Online has rank 0, so using simulation (rank 1) goes against the direction. The
    /// last two rows fail for where the file lies, not for what it uses.
    /// </summary>
    [Theory]
    [InlineData("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nusing Bramblecup.Game.Shop;", "simulation model uses shop")]
    [InlineData("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nclass Stage { object a = Bramblecup.Game.Events.EventsModel.instance; }", "simulation model uses events")]
    [InlineData("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nclass Stage { object a = Shop.ShopModel.instance; }", "simulation model uses shop")]
    [InlineData("progression/Map/StageTravel.cs", "namespace Bramblecup.Game.Progression.Map;\nclass T { bool b = Online.AccountModel.instance; }", "progression model uses online")]
    [InlineData("online/Sync.cs", "namespace Bramblecup.Game.Online;\nusing Bramblecup.Game.Simulation;", "online model uses simulation")]
    [InlineData("events/EventsModel.cs", "namespace Bramblecup.Game.Events;\nusing Bramblecup.Game.Online.SignIn;", "events model uses online")]
    [InlineData("app/Startup/Boot.cs", "namespace Bramblecup.Game.App.Startup;\nusing static Bramblecup.Game.Customization.Build;", "app model uses customization")]
    [InlineData("app/Startup/Boot.cs", "namespace Bramblecup.Game.Shop;", "namespace Bramblecup.Game.Shop is not in its folder's area app")]
    [InlineData("gameplay/Floor.cs", "namespace Bramblecup.Game.Gameplay;", "lies in no area's folder")]
    public void A_model_using_an_area_against_the_direction_is_named(string path, string code, string reason)
    {
        // Single fails on two violations as well as on none, so one use must not be reported
        // twice.
        var violation = Assert.Single(Check((path, code)));
        Assert.Equal(path, violation.File.Path);
        Assert.Equal(reason, violation.Reason);
    }

    /// <summary>
    /// Shop (rank 4) may use simulation (1), progression (2) and app (0), and files under Views may
    /// use higher ranks. The Text.cs rows hide area names in comments and in plain, verbatim and
    /// raw strings. Events.Unknown passes because no source here declares that type; the root and
    /// Hosting files pass though they lie in no area's folder.
    /// </summary>
    [Theory]
    [InlineData("shop/ShopModel.cs", "namespace Bramblecup.Game.Shop;\nusing Bramblecup.Game.Simulation;\nusing Bramblecup.Game.Progression;\nusing Bramblecup.Game.App.Saving;")]
    [InlineData("simulation/Views/StageView.cs", "namespace Bramblecup.Game.Simulation.Views;\nusing Bramblecup.Game.Shop;\nusing Bramblecup.Game.Events;")]
    [InlineData("shop/Views/Offers/OfferPanel.cs", "namespace Bramblecup.Game.Shop.Views.Offers;\nusing Bramblecup.Game.Online;")]
    [InlineData("online/Sync.cs", "namespace Bramblecup.Game.Online;\nusing Bramblecup.Game.App.Saving;")]
    [InlineData("app/Tools/Text.cs", "namespace Bramblecup.Game.App.Tools;\n// using Bramblecup.Game.Shop;\nclass T { string s = \"Bramblecup.Game.Events.X\"; /* Bramblecup.Game.Shop */ }")]
    [InlineData("app/Tools/Text.cs", "namespace Bramblecup.Game.App.Tools;\nclass T { string s = @\"a\"\"Bramblecup.Game.Shop\"; string r = \"\"\"Shop.ShopModel\"\"\"; }")]
    [InlineData("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nclass Stage { object a = Events.Unknown; }")]
    [InlineData("GameComposition.cs", "namespace Bramblecup.Game;\nusing Bramblecup.Game.Events;\nusing Bramblecup.Game.Online;")]
    [InlineData("Hosting/HeadlessStageRun.cs", "namespace Bramblecup.Game.Hosting;\nusing Bramblecup.Game.Online;\nusing Bramblecup.Game.Shop;")]
    public void Uses_along_the_direction_by_views_or_in_text_pass(string path, string code)
    {
        Assert.Empty(Check((path, code)));
    }

    [Fact]
    public void The_table_counts_files_and_keeps_views_out_of_the_models()
    {
        // ShopModel.cs names simulation three times but adds one to the pair, and Grant.cs adds
        // the other, which makes 2. StageView.cs is a view, so its use of shop counts in All and
        // not in Models.
        var files = SourceTree.Read(
        [
            ("shop/ShopModel.cs", "namespace Bramblecup.Game.Shop;\nusing Bramblecup.Game.Simulation;\nusing Bramblecup.Game.Simulation.Stages;\nclass ShopModel { object s = Bramblecup.Game.Simulation.X; }"),
            ("shop/Grant.cs", "namespace Bramblecup.Game.Shop;\nusing Bramblecup.Game.Simulation.Stages;"),
            ("simulation/Views/StageView.cs", "namespace Bramblecup.Game.Simulation.Views;\nusing Bramblecup.Game.Shop;"),
            ("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nclass Stage { }"),
        ]);
        var report = ArchitectureReport.Of(files);

        Assert.Equal(2, report.Models.Count(Area.Shop, Area.Simulation));
        Assert.Equal(0, report.Models.Count(Area.Simulation, Area.Shop));
        Assert.Equal(1, report.All.Count(Area.Simulation, Area.Shop));
        // Cells follow Area.All, so the 2 stands third, under simulation, after empty cells for
        // app and online.
        Assert.Contains("| shop | | | 2 | | | | |", report.Models.ToMarkdown());
        Assert.Empty(report.Violations);
    }

    [Fact]
    public void The_picture_is_the_same_for_the_same_source_and_marks_uses_against_the_direction()
    {
        (string, string)[] against = [("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nusing Bramblecup.Game.Shop;"), ("shop/ShopModel.cs", "namespace Bramblecup.Game.Shop;\nclass ShopModel { }")];
        (string, string)[] along = [("simulation/Stages/Stage.cs", "namespace Bramblecup.Game.Simulation.Stages;\nclass Stage { }"), ("shop/ShopModel.cs", "namespace Bramblecup.Game.Shop;\nusing Bramblecup.Game.Simulation.Stages;")];

        var bad = ArchitecturePicture.Svg(ArchitectureReport.Of(SourceTree.Read(against)));
        var good = ArchitecturePicture.Svg(ArchitectureReport.Of(SourceTree.Read(along)));

        Assert.Equal(bad, ArchitecturePicture.Svg(ArchitectureReport.Of(SourceTree.Read(against))));
        // Both pictures define the red marker, with its colour as a fill, so the search has to be
        // for the stroke, which comes with a drawn use against the direction.
        Assert.Contains("stroke=\"#c0392b\"", bad);
        Assert.DoesNotContain("stroke=\"#c0392b\"", good);
        Assert.Contains("marker-end=\"url(#ok)\"", good);
    }

    private static IReadOnlyList<Violation> Check(params (string Path, string Code)[] files)
    {
        // Names qualified from the game's root resolve only to types the sources declare.
        (string, string)[] declared =
        [
            ("shop/ShopModel.cs", "namespace Bramblecup.Game.Shop;\npublic class ShopModel { }"),
            ("online/AccountModel.cs", "namespace Bramblecup.Game.Online;\npublic class AccountModel { }"),
        ];
        var paths = files.Select(f => f.Path).ToHashSet();
        // A declaring file is left out when the case brings its own file at that path, so the two
        // do not meet in one tree.
        var all = files.Concat(declared.Where(d => !paths.Contains(d.Item1))).ToList();
        return DirectionRule.Check(SourceTree.Read(all)).Where(v => paths.Contains(v.File.Path)).ToList();
    }

    private static string RepositoryGame()
    {
        // Climbs from the test binaries' folder to the nearest one holding the solution file, so
        // the tests have to run from inside the repository; above the topmost folder dir is null
        // and the method throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("The repository holding the tests was not found.");
    }
}

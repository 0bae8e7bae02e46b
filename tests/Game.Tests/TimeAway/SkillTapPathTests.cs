/*
 * Plays the skills end to end through simulated taps on the shipped content. The constructor plays
 * stage 1-5 in one run, quits it, and starts a second run on the same install folder, then
 * finishes the tutorials and closes any open panels so that taps reach the game. The tests open
 * the skill bar first, since a button can be tapped only while it is active there, and then check
 * the skill, the bonus registry, the customers or the drawn quads. The running game is reached
 * through static instances, which is why the class belongs to the restaurant collection.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.TimeAway;

/// <summary>
/// A save whose last stage is past every skill's unlock stage, started again: the bar opens from the HUD and each skill
/// is fired by tapping its button, the station overcharge through the selector on the floor.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class SkillTapPathTests : IDisposable
{
    private readonly InstallFolder _install = new();
    private readonly HeadlessStageRun _run;

    public SkillTapPathTests()
    {
        var first = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _install.Root, Seed = 5, StageKey = "1-5" });
        Assert.True(first.Start());
        first.Play(90);
        // The time is read while the first run is alive; that run must quit and be disposed before
        // the second opens the same folder.
        var quitAt = first.Host.Clock.UtcNow;
        first.Host.Runtime.App.RaiseQuitting();
        first.Dispose();

        // No stage key is given here, so the stage 1-5 asserted below comes from what the first
        // run left in the folder.
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _install.Root, Seed = 5, Buys = false, UtcStart = quitAt.AddMinutes(1) });
        Assert.True(_run.Start());
        // The guided hands are tested on their own; here they would take the taps meant for the game.
        Bramblecup.Game.Progression.Tutorials.TutorialController.instance!.CompleteAllTutorials();
        Assert.Equal("1-5", _run.Floor!.CurrentStage!.StageKey);
        _run.Play(0.5);
        // The start-up may greet the player with the skins of stages passed before; the player closes it first.
        while (Bramblecup.Game.App.Panels.PanelModel.TryGetTopMostActivePanel() is { } panel)
        {
            panel.DestroyPanel();
            _run.Play(0.5);
        }
    }

    public void Dispose()
    {
        // The run goes before the folder that holds its data.
        _run.Dispose();
        _install.Dispose();
    }

    private ActiveSkillController Skills => ActiveSkillController.instance!;

    private void Tap(Vector2 screen)
    {
        // Press and release each get a frame of their own, so the input code sees both states;
        // within a single frame the press could be missed.
        _run.Host.Input.Press(screen);
        _run.Host.RunFrame();
        _run.Host.Input.Release();
        _run.Host.RunFrame();
    }

    private void TapButton(ActiveSkillType type)
    {
        // Single also fails when the bar holds no button, or two, for the type.
        var button = Skills.allSkillButtons.Single(b => b.SkillType == type);
        Assert.True(button.GameObject.ActiveInHierarchy, $"{type} is not on the bar");
        Tap(HeadlessScreen.ScreenOf(button.GetComponent<RectTransform>()!));
    }

    private void OpenBar()
    {
        Tap(HeadlessScreen.ScreenOf(Skills.skillLaunchButton!.GetComponent<RectTransform>()!));
        // The bar gets ten frames to open before its state is checked.
        _run.Host.RunFrames(10);
        Assert.False(Skills.IsHidden);
    }

    [Fact]
    public void Every_skill_fires_from_its_button_the_station_overcharge_through_the_selector()
    {
        // The long message lists the state of every skill and button, to show which one kept the
        // badge off.
        Assert.True(Skills.IsLaunchBadgeOn, string.Join(",", Skills.allActiveSkills.Select(s => $"{s.ActiveSkillType}:{s.IsUnlocked}:{s.CanActivate}")) + " buttons " + string.Join(",", Skills.allSkillButtons.Select(b => $"{b.SkillType}:{b.GameObject.ActiveSelf}:{b.skill is not null}")));
        OpenBar();

        // This button does not fire the skill at once: it opens the selector, and the effect comes
        // only with the tap on a station.
        TapButton(ActiveSkillType.OverchargeFoodItem);
        var selector = StationSelector.Current(_run.Host.Runtime);
        Assert.NotNull(selector);
        _run.Host.RunFrame();
        Assert.NotEmpty(selector.Targets);
        var (target, station) = selector.Targets[0];
        var camera = CameraController.instance!.MainCamera!;
        // The target lives in world space, so the camera has to turn its position into the screen
        // point that is tapped.
        Tap(camera.WorldToScreen(target.Transform.Position));
        Assert.True(selector.IsDestroyed);
        var food = Skills.GetActiveSkill<ActiveSkillOverchargeFoodItem>()!;
        Assert.Same(station, food.SelectedFoodStationInfo);
        Assert.Equal(new Bramblecup.Game.App.Numbers.QFDouble((double)0.4f), BonusModel.instance!.GetBonus(station.ProductionTimeMultiplierBonus));

        TapButton(ActiveSkillType.OverchargeWorkers);
        Assert.True(Skills.GetActiveSkill<ActiveSkillOverchargeWorker>()!.IsActive);
        TapButton(ActiveSkillType.AutoTips);
        Assert.True(BonusModel.instance.GetBonus(BonusType.AutoTips) > Bramblecup.Game.App.Numbers.QFDouble.Zero);

        // Customers already on the floor are noted before the lucky cat fires. Add returns true
        // only for one not seen before, so newcomers holds later arrivals in order.
        var arrived = _run.Floor!.AllCustomers.ToHashSet();
        TapButton(ActiveSkillType.LuckyCat);
        Assert.Equal(3, GoldenCustomerController.instance!.NumberOfGoldenCustomersFromAds);
        // A higher limit makes room for new customers even if the floor is already full.
        _run.Floor.CurrentStage!.CustomerLimit += 10;
        var newcomers = new List<Customer>();
        // At most 1800 frames are run; if fewer than four customers come by then, the comparison
        // below fails on length.
        for (var i = 0; i < 60 * 30 && newcomers.Count < 4; i++)
        {
            _run.Host.RunFrame();
            foreach (var c in _run.Floor.AllCustomers) if (arrived.Add(c)) newcomers.Add(c);
        }
        // Several customers can arrive in one frame, so the list may hold more than four.
        Assert.Equal([true, true, true, false], newcomers.Take(4).Select(c => c.CustomerInfo!.IsGoldenCustomer));
        Assert.Empty(_run.Host.Exceptions);
    }

    [Fact]
    public void The_selector_dims_the_stage_and_draws_its_rings_over_the_stations()
    {
        OpenBar();
        TapButton(ActiveSkillType.OverchargeFoodItem);
        var selector = StationSelector.Current(_run.Host.Runtime)!;
        _run.Host.RunFrame();
        Assert.NotEmpty(selector.Targets);

        var host = _run.Host;
        // Drawing is on for just one frame, and its quads are copied in drawing order: a higher
        // index is painted later and covers what lies below it.
        host.DrawEachFrame = true;
        host.RunFrame();
        host.DrawEachFrame = false;
        var quads = host.Renderer.Quads.ToList();
        int First(Func<Bramblecup.Engine.Hosting.Headless.RecordedDraw, bool> match) => quads.FindIndex(q => match(q));
        int Last(Func<Bramblecup.Engine.Hosting.Headless.RecordedDraw, bool> match) => quads.FindLastIndex(q => match(q));

        // Quads are told apart by texture alone, so the ring, veil and station textures are
        // collected first.
        var ringTexture = selector.Targets[0].Target.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        var dim = selector.GameObject.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "Dim");
        Assert.NotNull(dim.Sprite);
        var stationTextures = _run.Host.Runtime.Scenes.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.SortingOrder == Bramblecup.Game.Simulation.Views.TileViewTemplates.STATION_ORDER && r.Sprite is not null)
            .Select(r => r.Sprite!.Texture).ToHashSet();
        Assert.NotEmpty(stationTextures);

        var rings = quads.Count(q => q.Texture == ringTexture);
        Assert.Equal(selector.Targets.Count, rings);
        var veil = First(q => q.Texture == dim.Sprite!.Texture);
        Assert.True(veil >= 0, "the veil was not drawn");
        // The veil covers the whole view: its corners lie outside the screen.
        var v = quads[veil];
        Assert.True(v.TopLeft.X <= 0 && v.TopLeft.Y <= 0 && v.BottomRight.X >= host.Renderer.Width && v.BottomRight.Y >= host.Renderer.Height, $"{v.TopLeft} {v.BottomRight}");
        var lastStation = Last(q => stationTextures.Contains(q.Texture!));
        // The order must be stations, veil, rings: a veil before the last station would leave that
        // station bright, and one after the first ring would dim the ring. With no ring drawn, the
        // index is -1 and the check fails.
        Assert.True(lastStation < veil && veil < First(q => q.Texture == ringTexture), $"stations up to {lastStation}, veil {veil}, first ring {First(q => q.Texture == ringTexture)}");
    }

    [Fact]
    public void Cancelling_the_selector_leaves_the_skill_ready_and_a_stage_load_closes_it()
    {
        OpenBar();
        var food = Skills.GetActiveSkill<ActiveSkillOverchargeFoodItem>()!;
        TapButton(ActiveSkillType.OverchargeFoodItem);
        var selector = StationSelector.Current(_run.Host.Runtime)!;
        _run.Host.RunFrame();
        selector.CancelTouchable!.OnClick!.Invoke();
        _run.Host.RunFrame();
        Assert.True(selector.IsDestroyed);
        // Cancelling costs nothing: the skill can still be activated, is not running, and its
        // extra charges stay at zero.
        Assert.Equal((true, false, 0), (food.CanActivate, food.IsActive, food.ExtraCharges));

        Assert.True(food.ActivateSkill());
        selector = StationSelector.Current(_run.Host.Runtime)!;
        // While the selector is open a second activation is refused, so there is never a second
        // selector for the same use.
        Assert.False(food.ActivateSkill());
        Assert.True(_run.Floor!.LoadStage("1-4"));
        _run.Host.RunFrame();
        Assert.True(selector.IsDestroyed);
        // The stage load closes the selector before a station was chosen, so the use is not spent.
        Assert.True(food.CanActivate);
    }
}

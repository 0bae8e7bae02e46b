/*
 * Checks when the rating prompt appears as a player travels the stages, and what its answers lead
 * to. Each test builds a ReviewFixture and calls Arrive, which loads a stage, tells the controller
 * and runs half a second so that a panel can come. Some tests add an open alert panel, an earlier
 * save or a start stage, since these change whether and where the prompt shows. The last ones
 * check the panel's own animation and a store that refuses the request.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.Review;
using Bramblecup.Game.Tests.App;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.Review;

/// <summary>
/// Panels are found through the static PanelModel.allPanels, so these tests must not run beside
/// others that use it; one xUnit collection runs its tests in turn.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class ReviewPromptTests
{
    /// <summary>Travels through every main stage in order, answering each prompt as told; the positions it showed on.</summary>
    private static List<int> TravelAll(ReviewFixture f, Action<ReviewPanel> answer)
    {
        // Positions are zero-based indexes into MainStages, with five stages to a world: 3 is 1-4,
        // 7 is 2-3 and 11 is 3-2.
        var shown = new List<int>();
        for (var position = 0; position < ReviewFixture.MainStages.Length; position++)
        {
            f.Arrive(ReviewFixture.MainStages[position]);
            if (f.OpenReviewPanel is not { } panel) continue;
            shown.Add(position);
            answer(panel);
            // The answered panel gets time to close; if it were still open, the next arrival would
            // count it again.
            f.Ui.Host.RunSeconds(0.5);
            Assert.Null(f.OpenReviewPanel);
        }
        return shown;
    }

    [Fact]
    public void Travelling_in_order_shows_the_prompt_on_positions_3_7_and_11_while_the_player_says_later()
    {
        using var f = new ReviewFixture();

        var shown = TravelAll(f, p => p.OnLater());

        Assert.Equal(new[] { 3, 7, 11 }, shown);
        // Keys are world times 100 plus stage, so 2-3 is stored as 203.
        Assert.Equal(new[] { 104, 203, 302 }, f.Controller.stagesShownReview.Keys.Order());
        Assert.False(f.Controller.ReviewGiven);
    }

    [Fact]
    public void After_rate_the_prompt_never_comes_again_and_the_review_flow_runs_to_its_end_though_the_panel_closed()
    {
        using var f = new ReviewFixture();

        var shown = TravelAll(f, p => p.OnRate());

        Assert.Equal(new[] { 3 }, shown);
        Assert.True(f.Controller.ReviewGiven);
        // OnRate closes the panel, yet both steps must be logged: the flow cannot depend on the
        // panel staying alive.
        Assert.Contains(f.Log, m => m.Contains("review handle requested"));
        Assert.Contains(f.Log, m => m.Contains("review flow launched"));
        Assert.DoesNotContain(f.DebugLog, m => m.Contains(InAppReview.ERROR_PREFIX));
        // Going back over the stages shows nothing either.
        f.Arrive("1-1");
        f.Arrive("1-4");
        Assert.Null(f.OpenReviewPanel);
    }

    [Fact]
    public void A_stage_reached_while_another_panel_is_open_shows_the_prompt_after_that_panel_closes()
    {
        using var f = new ReviewFixture();
        foreach (var key in new[] { "1-1", "1-2", "1-3" }) f.Arrive(key);
        var other = f.Ui.Panels.CreateAlertPanel("SOMETHING", "")!;

        f.Arrive("1-4");
        // Four times the wait Arrive gives, so a missing prompt is held back and not merely slow.
        f.Ui.Host.RunSeconds(2);
        Assert.Null(f.OpenReviewPanel);

        other.DestroyPanel();
        f.Ui.Host.RunSeconds(0.5);
        Assert.NotNull(f.OpenReviewPanel);
    }

    [Fact]
    public void Leaving_the_stage_before_the_other_panel_closes_shows_nothing_and_the_stage_stays_marked()
    {
        using var f = new ReviewFixture();
        foreach (var key in new[] { "1-1", "1-2", "1-3" }) f.Arrive(key);
        var other = f.Ui.Panels.CreateAlertPanel("SOMETHING", "")!;
        f.Arrive("1-4");
        // Moving on drops the waiting prompt for 1-4, so closing the alert afterwards has nothing
        // to show.
        f.Arrive("1-5");

        other.DestroyPanel();
        f.Ui.Host.RunSeconds(1);

        Assert.Null(f.OpenReviewPanel);
        // The mark is set although no panel ever appeared, so this stage does not ask on a later
        // visit.
        Assert.True(f.Controller.stagesShownReview[104]);
    }

    [Fact]
    public void A_stage_already_in_the_saved_shown_list_never_shows_the_prompt()
    {
        // Through the save's own JSON, as a stored game reads it back.
        var saved = new SaveDict<ISavableGame>();
        // This controller only writes the save. Reading the text back turns nested objects into
        // JObjects and the key 104 into a string, and Load has to cope with both.
        var before = new ReviewController();
        before.stagesShownReview[104] = true;
        before.Save(saved);
        var json = JsonConvert.SerializeObject(saved);
        Assert.Contains("\"ShownReviewDict\":{\"104\":true}", json);
        Assert.Contains("\"InAppReviewGiven\":false", json);
        var read = new SaveDict<ISavableGame>(JsonConvert.DeserializeObject<Dictionary<string, object?>>(json)!);

        // The fixture runs this callback before OnSaveLoaded, so the loaded marks are in place
        // when the save-loaded phase ends.
        using var f = new ReviewFixture(c => c.Load(read));
        var shown = TravelAll(f, p => p.OnLater());

        // Position 3 is skipped, but the target still moves on to 7.
        Assert.Equal(new[] { 7, 11 }, shown);
        // Coming back to it later does not show it either.
        f.Arrive("1-3");
        f.Arrive("1-4");
        Assert.Null(f.OpenReviewPanel);
    }

    [Fact]
    public void An_event_stage_aims_the_prompt_at_position_3()
    {
        using var f = new ReviewFixture();
        f.Arrive("Event1");
        // Event1 is not among the main stages, so it has no position to count from and the target
        // is the first one, 1-4.
        Assert.Equal((1, 4), f.Controller.showPanelIndices);
    }

    [Theory]
    [InlineData("1-3", "1-4", 3)]
    [InlineData("2-2", "2-3", 7)]
    public void A_restart_whose_stage_loads_before_the_stage_list_still_aims_the_prompt_from_that_stage(string saved, string next, int position)
    {
        // The fixture loads this stage and calls OnStageLoaded before OnSaveLoaded, the order a
        // restart has.
        using var f = new ReviewFixture(startStage: saved);
        Assert.Equal(next, $"{f.Controller.showPanelIndices!.Value.World}-{f.Controller.showPanelIndices!.Value.Stage}");
        f.Arrive(next);
        Assert.NotNull(f.OpenReviewPanel);
        Assert.Equal(next, ReviewFixture.MainStages[position]);
    }

    /// <summary>
    /// Targets run 3, 7, 11, and the result is strictly later than the input: 2 gives 3, but 3
    /// itself gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 7)]
    [InlineData(6, 7)]
    [InlineData(7, 11)]
    public void The_next_target_is_the_first_later_position_three_past_a_multiple_of_four(int position, int next) =>
        Assert.Equal(next, ReviewController.NextPosition(position));

    [Fact]
    public void The_panel_shows_its_own_texts_and_lights_its_stars_one_by_one_each_with_a_burst()
    {
        using var f = new ReviewFixture();
        var script = f.Ui.Panels.CreatePanel(ReviewController.PANEL_PATH)!;
        var panel = script.GetComponent<ReviewPanel>()!;

        Assert.Equal(ReviewPanel.TITLE_LOCALIZATION_KEY, panel.titleText!.cachedText);
        Assert.Equal(ReviewPanel.LOVE_LOCALIZATION_KEY, panel.rateText!.cachedText);
        Assert.Equal(ReviewPanel.LATER_LOCALIZATION_KEY, panel.laterText!.cachedText);
        Assert.Equal(ReviewPanel.DESC_LOCALIZATION_KEY, panel.descText!.cachedText);
        Assert.Equal(new object?[] { ReviewPanel.GAME_TITLE }, panel.descText.cachedArgs);
        Assert.Equal(ReviewPanelTemplate.STARS, panel.starArray.Count);
        Assert.All(panel.starArray, s => Assert.False(s.yellowStarImage!.GameObject.ActiveSelf));

        var lit = new List<int>();
        // Twelve half-delay steps cover six delays, enough for all five stars. Sampling twice per
        // delay keeps two stars lit in turn from falling into one step, so a jump of 2 means they
        // lit together.
        for (var step = 0; step < 12; step++)
        {
            f.Ui.Host.RunSeconds(panel.inbetweenStarsDelay / 2);
            lit.Add(panel.starArray.Count(s => s.IsLit));
        }
        // Never two at once, in order, all five in the end, each lit star showing its yellow image after its burst.
        Assert.Equal(lit.Order(), lit);
        Assert.All(lit.Zip(lit.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.Equal(ReviewPanelTemplate.STARS, lit[^1]);
        Assert.All(panel.starArray, s => Assert.True(s.yellowStarImage!.GameObject.ActiveSelf && s.starPS!.HasPlayed));
        for (var i = 1; i < panel.starArray.Count; i++) Assert.True(panel.starArray[i - 1].IsLit || !panel.starArray[i].IsLit);
    }

    [Fact]
    public void A_failing_store_request_is_logged_by_name_and_launches_nothing()
    {
        using var f = new ReviewFixture();
        var store = new RefusingReviewService();
        // Replaces the fixture's local service before the flow starts, so the request goes to the
        // refusing one.
        f.Controller.Service = store;

        f.Controller.StartReviewFlow();
        f.Ui.Host.RunFrame();

        Assert.Contains(f.DebugLog, m => m.Contains(InAppReview.ERROR_PREFIX + nameof(ReviewErrorCode.ErrorNoInternet)));
        Assert.Equal(0, store.Launches);
    }

    /// <summary>
    /// Completes the request with an error before returning it, and counts launches so a test can
    /// tell that none followed.
    /// </summary>
    private sealed class RefusingReviewService : IReviewService
    {
        public int Launches { get; private set; }

        public ReviewOperation RequestReviewFlow()
        {
            var operation = new ReviewOperation();
            operation.Complete(ReviewErrorCode.ErrorNoInternet);
            return operation;
        }

        public ReviewOperation LaunchReviewFlow(object handle)
        {
            Launches++;
            return new ReviewOperation();
        }
    }
}

/*
 * Plays events in a running game and follows a powerup's total through the places that hold it.
 * AddBonusPowerup changes the active bonuses, the stage's own record, the bar and the figure
 * BonusModel reports. Leaving the event takes the bonus out of effect, and entering again restores
 * it from what was kept. The second test sets the game clock between two events to check the
 * countdown panel. Both need Init before the events button is used.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>Powerups on a running event stage: running totals, the bar, the pop-up's clock, leaving and coming back.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class PowerupPlayTests
{
    [Fact]
    public void Two_gains_of_a_kind_make_one_bonus_of_their_sum_shown_on_the_bar_and_kept_across_leaving_and_coming_back()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root);
        run.Events.Init();
        run.TapEventsButton();
        // An open panel holds back the pop-up checked further down, so the ones met on entering
        // are closed first.
        run.CloseAllPanels();
        var events = run.Events;
        events.AddBonusPowerup("EventTipsChance", 0.05f);
        events.AddBonusPowerup("EventTipsChance", 0.1f);
        Assert.Single(events.eventActiveBonuses);
        // 0.05 and 0.1 add up to one bonus of 0.15. Floats do not hold these exactly, so four
        // decimals are compared.
        Assert.Equal(0.15f, (float)events.eventActiveBonuses["EventTipsChance"].Value, 4);
        Assert.Equal(0.15f, run.Stage.EventsActivePowerups["EventTipsChance"], 4);
        var entry = Assert.Single(events.eventsPowerupUIObjects);
        Assert.Equal("+15%", entry.amountText!.cachedText);

        // The pop-up waits while a panel is open, then plays its five seconds.
        var popup = events.eventsBuffPopupDisplay!;
        var alert = PanelModel.instance!.CreateAlertPanel("EVENTS", "NO_EVENT_SCHEDULED")!;
        run.Frames(120);
        // A clock still at 0 after 120 frames shows that the pop-up is waiting, not running unseen
        // behind the alert.
        Assert.Equal(0f, popup.Clock);
        alert.DestroyPanel();
        run.Frames(30);
        Assert.True(popup.Clock > 0f);
        run.Run.Host.RunSeconds(6);
        Assert.False(popup.IsDisplaying);

        // The powerup bar and the skill bar are never shown together.
        events.DisplayPowerupsUIBar();
        run.Frames(10);
        Assert.True(events.eventsPowerupObjectsContainerParent!.GameObject.ActiveSelf);
        Bramblecup.Game.Progression.Skills.ActiveSkillController.instance!.DisplayActiveSkills();
        run.Frames(10);
        Assert.True(events.isEventsPowerupBarUIHidden);
        Assert.False(events.eventsPowerupObjectsContainerParent.GameObject.ActiveSelf);
        events.DisplayPowerupsUIBar();
        run.Frames(10);
        Assert.True(Bramblecup.Game.Progression.Skills.ActiveSkillController.instance.IsHidden);

        var registry = BonusModel.instance!;
        // The total is read before leaving and later checks use the difference, so other sources
        // of the same bonus would not upset them.
        var withBonus = (float)registry.GetBonus(BonusType.EventTipsChance);
        events.LeaveEvent();
        run.Frames();
        Assert.Empty(events.eventActiveBonuses);
        Assert.Equal(withBonus - 0.15f, (float)registry.GetBonus(BonusType.EventTipsChance), 4);
        run.TapEventsButton();
        run.Frames();
        Assert.Equal("Event1", run.Stage.StageKey);
        Assert.Equal(0.15f, (float)events.eventActiveBonuses["EventTipsChance"].Value, 4);
        // Coming back must give the same total as before. A bonus applied twice would show up here
        // as 0.15 too much.
        Assert.Equal(withBonus, (float)registry.GetBonus(BonusType.EventTipsChance), 4);
        Assert.Equal(0, run.Run.Exceptions);
    }

    [Fact]
    public void Entering_during_a_countdown_opens_it_and_it_shows_zero_once_the_start_has_passed()
    {
        using var install = new InstallFolder();
        // 3 January noon: Event1 is over, Event2 opens on the 4th.
        using var run = new EventRun(install.Root, new DateTime(2026, 1, 3, 12, 0, 0, DateTimeKind.Utc));
        run.Events.Init();
        run.Events.OnEventsButtonTapped();
        run.Frames();
        // Single also checks that exactly one countdown panel is open.
        var countdown = PanelModel.allPanels.Select(p => p.GetComponent<EventsCountdownPanel>()).Single(c => c is not null)!;
        Assert.Equal(new DateTimeOffset(2026, 1, 4, 0, 0, 0, TimeSpan.Zero), countdown.Target);
        // Thirteen hours after noon is 01:00 on the 4th, an hour past the target.
        run.Later(TimeSpan.FromHours(13));
        run.Run.Host.RunSeconds(1.5);
        // The expected text comes from the game's own formatter, so the test asks for a zero span,
        // not minus one hour, without fixing how it is written.
        Assert.Equal(Bramblecup.Game.App.Tools.QFTool.ShowTimeSpanShort(TimeSpan.Zero, false, false), countdown.timerText!.textMesh!.Content);
        // The start passing does not move the player onto the event stage.
        Assert.False(run.Stage.IsEventStage);
    }
}

/*
 * Checks the shipped event data against itself and against the stages, customization and
 * translations it refers to. One static Shipped object parses the documents once, and the tests
 * then only read from it. Tests over many rows usually collect each problem in a list and assert
 * that it is empty, so one run reports every bad row. A failure here generally points to a
 * document to correct, or to a rule in code that the data no longer meets.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Events;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.TestSupport;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>The shipped event documents read cleanly and fit the rest of the game's data.</summary>
public sealed class EventsContentTests
{
    private sealed class Shipped
    {
        /// <summary>
        /// Order matters: the documents come first, and the station tables must exist before the
        /// stage catalog that is parsed with them. Logs is set by its initializer, which runs
        /// before this body, so it can already receive messages from the first call.
        /// </summary>
        public Shipped()
        {
            Docs = ShippedContent.Documents(Logs.Log);
            Powerups = EventsModelParser.ParseAllPowerupInfoCSV(Docs.GetInfoDoc(EventsModelParser.POWERUP_INFO), Logs.Log);
            Offerings = EventsModelParser.ParseAllPowerupOfferingsCSV(Docs.GetInfoDoc(EventsModelParser.POWERUP_OFFERINGS), Logs.Log);
            Tracks = EventsModelParser.ParseEventsRewardTrackInfoCSV(Docs.GetInfoDoc(EventsModelParser.REWARD_TRACK_INFO), Logs.Log);
            // UTC is passed explicitly, so the schedule times do not depend on the zone of the
            // machine running the tests.
            Schedules = EventsModelParser.ParseEventScheduleInfoCSV(Docs.GetInfoDoc(EventsModelParser.EVENT_SCHEDULE), Logs.Log, TimeZoneInfo.Utc);
            Scaling = EventsModelParser.ParseEventScalingInfoCSV(Docs.GetInfoDoc(EventsModelParser.EVENT_SCALING), Logs.Log);
            Tables = FoodStationTables.Parse(Docs, Logs.Log);
            Stages = StageCatalog.Parse(Docs, Tables, Logs.Log);
        }

        public LogCapture Logs { get; } = new();
        public InfoDocs Docs { get; }
        public OrderedDictionary<string, List<float>> Powerups { get; }
        public OrderedDictionary<string, PowerupOfferings> Offerings { get; }
        public OrderedDictionary<string, OrderedDictionary<string, List<EventsRewardTrackInfo>>> Tracks { get; }
        public OrderedDictionary<string, EventSchedule> Schedules { get; }
        public OrderedDictionary<int, float> Scaling { get; }
        public FoodStationTables Tables { get; }
        public StageCatalog Stages { get; }
    }

    /// <summary>
    /// Static, because xUnit creates a new class instance for each test. An exception while parsing
    /// would therefore fail all tests here with a type initialization error.
    /// </summary>
    private static readonly Shipped Data = new();

    [Fact]
    public void Every_row_of_the_five_documents_reads()
    {
        // The same log also collects messages from the station tables and stages, so only errors
        // that mention events or powerups count.
        Assert.DoesNotContain(Data.Logs.Errors, e => e.Message.Contains("Event", StringComparison.Ordinal) || e.Message.Contains("Powerup", StringComparison.Ordinal));
        Assert.Equal(7, Data.Powerups.Count);
        Assert.All(Data.Powerups.Values, values => Assert.Equal(5, values.Count));
        Assert.Equal(5, Data.Schedules.Count);
        // Compares in document order: the five rows must be events 1 to 5, once each.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => (EventID)i), Data.Schedules.Values.Select(s => s.EventID));
        // The dictionary is keyed by int, so this looks up key 0, not the first position.
        Assert.Equal(1f, Data.Scaling[0]);
        // Pairs each value with its successor, so 1, 1.2, 1.5 gives (1, 1.2) and (1.2, 1.5). Two
        // equal neighbours fail, because growth must be strict.
        Assert.True(Data.Scaling.Values.Zip(Data.Scaling.Values.Skip(1)).All(p => p.Second > p.First));
    }

    [Fact]
    public void The_schedule_runs_an_event_most_of_the_time_and_shows_a_countdown_sometimes()
    {
        var model = new EventsModel();
        model.allEventSchedules = Data.Schedules;
        var running = 0;
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // Covers 60 days in 1,440 hourly samples.
        for (var hour = 0; hour < 24 * 60; hour++)
        {
            // Sampling at half past keeps away from windows that open or close on the hour, where
            // the boundary rules would decide the result.
            var now = start.AddHours(hour + 0.5);
            model.NowSource = () => now;
            // GetNextEvent must find something at every sample, since a null here would throw. An
            // upcoming event is returned too, so activity is checked separately.
            if (model.GetNextEvent()!.IsActiveAt(now)) running++;
        }
        // Between 864 and 1,152 of the 1,440 samples must fall inside a running event.
        Assert.InRange(running / (24f * 60f), 0.6f, 0.8f);
    }

    [Fact]
    public void Every_offering_fills_three_different_choices_and_the_milestone_powerup_exists()
    {
        foreach (var (id, offering) in Data.Offerings)
        {
            // Composition draws random numbers, so each offering is tried with 50 fixed seeds. A
            // failing seed gives the same draws on the next run.
            for (var seed = 0; seed < 50; seed++)
            {
                var random = new Random(seed);
                var slots = PowerupPick.Compose(id, offering, Data.Powerups, () => (float)random.NextDouble(), null);
                Assert.All(slots, s => Assert.NotNull(s));
                // Three distinct IDs across the slots mean that no powerup is offered twice in one
                // pick.
                Assert.Equal(3, slots.Select(s => s!.PowerupId).Distinct().Count());
            }
        }
        foreach (var fixedId in new[] { "ParachuteFree", "ParachuteAd", "EventBundle2", "RewardTrackTier1", "RewardTrackTier2" }) Assert.Contains(fixedId, Data.Offerings.Keys);
        // More than three values are needed for an entry at index 3 to exist.
        Assert.True(Data.Powerups["EventActiveRevenueMult"].Count > 3);
        // Four times the largest value must stay under 0.8, so no single discount may reach 0.2.
        // For example, 0.15 gives 0.6 and passes.
        Assert.All(Data.Powerups.Where(p => p.Key.EndsWith("Discount", StringComparison.Ordinal)), p => Assert.True(p.Value.Max() * 4 < 0.8f));
    }

    [Fact]
    public void Every_event_has_two_tracks_of_checkpoints_where_its_stations_gain_a_star_or_a_workstation()
    {
        var bad = new List<string>();
        foreach (var e in Enumerable.Range(1, 5).Select(i => "Event" + i))
        {
            var stage = Data.Stages.allStagesData[e];
            for (var index = 0; index < 2; index++)
            {
                // Tracks are keyed by event and index, such as Event1_0 and Event1_1. A missing
                // one throws here.
                var track = Data.Tracks[e + "_" + index];
                Assert.InRange(track.Count, 18, 24);
                // Checkpoint keys have the form item_level, and the last one must be the AllItems
                // goal.
                Assert.Equal("AllItems", track.Keys.Last().Split('_')[0]);
                foreach (var (key, rewards) in track)
                {
                    Assert.Equal(2, rewards.Count);
                    var parts = key.Split('_');
                    // AllItems names no single station, so the dish and level checks do not apply.
                    // Its reward count has already been checked.
                    if (parts[0] == "AllItems") continue;
                    var item = stage.StageItemData.FirstOrDefault(i => i.ItemID.ToString() == parts[0]);
                    if (item is null)
                    {
                        bad.Add($"{e}_{index} {key}: not a dish of the stage");
                        continue;
                    }
                    var level = int.Parse(parts[1]);
                    if (!ChangesAt(stage.StarType, level)) bad.Add($"{e}_{index} {key}: no star or workstation changes at that level");
                }
            }
        }
        Assert.Empty(bad);
    }

    /// <summary>The HUD counts a checkpoint only at a level-up that adds a star or a workstation.</summary>
    private static bool ChangesAt(StarType type, int level)
    {
        // Compares the level with the one below it. If 9 and 10 have equal stars and workstations,
        // a checkpoint at 10 is rejected. A level with no data is rejected too, while one with no
        // data below it counts as a change.
        var before = Data.Tables.GetFoodStationStarDataFromLevel(type, level - 1);
        var at = Data.Tables.GetFoodStationStarDataFromLevel(type, level);
        return at is not null && (before is null || at.Stars != before.Stars || at.WorkStations != before.WorkStations);
    }

    [Fact]
    public void Every_reward_names_something_that_exists_and_every_kind_is_used()
    {
        var items = CustomizationParser.ParseCustomizationInfoCsv(Data.Docs.GetInfoDoc("CustomizationInfo"), null);
        var skins = CustomizationParser.ParseCustomizationSkinData(Data.Docs.GetInfoDoc("SkinData"), null);
        var kinds = new HashSet<EventsRewardType>();
        var bad = new List<string>();
        foreach (var reward in Data.Tracks.Values.SelectMany(t => t.Values).SelectMany(r => r))
        {
            kinds.Add(reward.RewardType);
            // Each kind of reward has its own meaning for RewardId, so each is looked up in a
            // different place. A customization ID must split into exactly two parts, a known item
            // and a tier name. A kind without a rule here is reported as bad.
            var ok = reward.RewardType switch
            {
                EventsRewardType.Powerup => Data.Offerings.ContainsKey(reward.RewardId),
                EventsRewardType.Lootbox => reward.RewardId is "Premium" or "Royal",
                EventsRewardType.Currency => reward.RewardValue > 0,
                EventsRewardType.Customization => reward.RewardId.Split('_') is [var item, var tier] && items.ContainsKey(item)
                    && Enum.TryParse<CustomizationTier>(tier, out _),
                EventsRewardType.Skin => skins.ContainsKey(reward.RewardId),
                _ => false,
            };
            if (!ok) bad.Add($"{reward.EventId}_{reward.IndexId} #{reward.RewardIndex}: {reward.RewardType} {reward.RewardId}");
        }
        Assert.Empty(bad);
        // Sorting the set lets it be compared with the declared kinds, so a kind that no track
        // uses fails the test.
        Assert.Equal(Enum.GetValues<EventsRewardType>(), kinds.Order());
    }

    [Fact]
    public void Every_event_text_has_a_translation_in_every_language()
    {
        var keys = new List<string>
        {
            EventsModel.EVENTS_TITLE, EventsModel.NO_EVENT_SCHEDULED, EventsModel.EVENT_TITLE, EventsModel.EVENT_ENDED,
            EventsButton.EVENT_TEXT, EventsButton.BACK_TEXT, EventsCountdownPanel.TITLE, EventsCountdownPanel.DESCRIPTION,
            EventsPanels.INFO_TITLE, EventsPanels.INFO_DESCRIPTION, EventsPowerupPanelScript.EVENT_POWERUP_PANEL_TITLE,
            EventsPowerupPanelScript.EVENT_POWERUP_PANEL_REROLL, EventsRewardTrackPanel.EVENT_ENDS, EventsRewardTrackPanel.FREE_PASS,
            EventsRewardTrackPanel.GOLD_PASS, EventsRewardTrackPanel.GOLD_PASS_ACTIVATE, EventsRewardTrackItem.FINAL_REQUIREMENT,
            EventsRewardTrackItem.REQUIREMENT, EventsRewardTrackItem.REQUIREMENT_ACTIVATE, EventsRewardTrackItem.CLAIM,
            EventsProgressButtonScript.EVENT_PROGRESS_BUTTON_TEXT, EventsProgressTrackPanelScript.TITLE, EventsProgressTrackPanelItemScript.COMPLETE_GOALS,
        };
        keys.AddRange(EventsModelParser.PowerupKinds.Select(PowerupTexts.TitleKey));
        // The second argument of Range is a count, so this covers badges 2, 3, 4 and 5.
        keys.AddRange(Enumerable.Range(2, 4).Select(PowerupTexts.BadgeKey));
        keys.AddRange(Enumerable.Range(1, 5).Select(i => EventsModel.NameKey((EventID)i)));
        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            // The file name is built from the enum name, so adding a language without its document
            // makes the read throw.
            var table = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(ShippedContent.Path($"Documents/LocalizationInfo_{language}.json")))!;
            // A blank text counts as missing, just like an absent key.
            foreach (var key in keys) if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key}");
        }
        Assert.Empty(missing);
    }
}

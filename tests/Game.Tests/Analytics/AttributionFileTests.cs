/*
 * Sends events through an AttributionStandIn, or appends straight to an AttributionFile, and
 * checks the JSON lines that end up on disk. Each test works in its own temporary folder and reads
 * back either the raw text or what AttributionFile.ReadEntries makes of it. The clock stands still
 * at Start, so time stamps can be compared as exact text. The size cap is passed in by each test:
 * 400 bytes where rotation is wanted, 1 << 20 where it must not happen.
 */
using Bramblecup.Engine.Time;
using Bramblecup.Game.Online;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Analytics;

/// <summary>The stand-in's file alone: what a line holds, the size cap, and a crash in the middle of a line.</summary>
public sealed class AttributionFileTests
{
    private static readonly DateTime Start = new(2026, 5, 1, 8, 30, 0, DateTimeKind.Utc);

    private static AttributionStandIn StandIn(TempDataFolder data, long cap) =>
        new(new AttributionFile(data.Folder, AttributionStandIn.FILE_NAME, cap), new FakeClock(Start), null);

    [Fact]
    public void Nested_maps_lists_decimals_dates_and_enumerations_are_written_as_JSON_with_a_UTC_time_stamp()
    {
        using var data = new TempDataFolder();
        using (var sdk = StandIn(data, 1 << 20))
        {
            sdk.SendEvent("IAP", new Dictionary<string, object?>
            {
                ["price"] = 4.99m,
                ["when"] = Start,
                ["kind"] = DayOfWeek.Friday,
                ["nested"] = new Dictionary<string, object?> { ["list"] = new List<double> { 1.5, 2 } },
                ["none"] = null,
            });
            sdk.SendEvent("Bare", null);
        }
        var text = File.ReadAllLines(data.Folder.FullPath(AttributionStandIn.FILE_NAME));
        Assert.Equal(2, text.Length);
        // The line's own time carries seven fractional digits, while the same instant passed as an
        // attribute below is written without any. The two go through different formats, so a
        // change to one need not show in the other.
        Assert.StartsWith("{\"time\":\"2026-05-01T08:30:00.0000000Z\",\"type\":\"event\",\"name\":\"IAP\"", text[0]);
        Assert.Contains("\"price\":4.99", text[0]);
        Assert.Contains("\"when\":\"2026-05-01T08:30:00Z\"", text[0]);
        Assert.Contains("\"kind\":\"Friday\"", text[0]);
        // The whole double 2 comes out as 2.0, so a reader can still tell it from an integer.
        Assert.Contains("\"nested\":{\"list\":[1.5,2.0]}", text[0]);
        // Null attributes leave the key out altogether instead of writing an empty object.
        Assert.DoesNotContain("attributes", text[1]);
    }

    [Fact]
    public void Passing_the_cap_moves_the_file_to_the_rotated_name_replacing_the_older_one_and_starts_a_new_one()
    {
        using var data = new TempDataFolder();
        using var sdk = StandIn(data, 400);
        var file = sdk.File;
        // The padding alone makes 20 × 60 = 1200 bytes, more than the 800 that two files of 400
        // can hold. At least one rotation must therefore replace an older rotated file, which is
        // why the first kept number is above 0.
        for (var i = 0; i < 20; i++) sdk.SendEvent("Heartbeat", new Dictionary<string, object?> { ["i"] = i, ["pad"] = new string('x', 60) });

        Assert.True(new FileInfo(file.FilePath).Length <= 400);
        Assert.True(new FileInfo(file.RotatedPath).Length <= 400);
        var kept = AttributionFile.ReadEntries(file.RotatedPath).Concat(AttributionFile.ReadEntries(file.FilePath))
            .Select(e => (int)e["attributes"]!["i"]!).ToList();
        // The newest lines, in order and without a gap; older rotations are gone.
        Assert.Equal(19, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.True(kept[0] > 0);
    }

    /// <summary>
    /// The first case breaks off inside a string, the second lacks only the closing brace. Neither
    /// ends in a line break, so a plain append would glue the next event onto it.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-05-01T08:00:00Z\",\"type\":\"ev")]
    [InlineData("{\"time\":\"2026-05-01T08:00:00Z\",\"type\":\"event\",\"name\":\"Heartbeat\"")]
    public void A_half_written_last_line_is_skipped_by_readers_and_never_joins_the_next_line(string torn)
    {
        using var data = new TempDataFolder();
        var path = data.Folder.FullPath(AttributionStandIn.FILE_NAME);
        File.WriteAllText(path, "{\"time\":\"2026-05-01T07:00:00Z\",\"type\":\"start\"}\n" + torn);
        using (var sdk = StandIn(data, 1 << 20)) sdk.SendEvent("Heartbeat", null);

        var entries = AttributionFile.ReadEntries(path);
        Assert.Equal(["start", "event"], entries.Select(e => (string)e["type"]!));
        // Three physical lines but two entries: the torn text stays in the file on a line of its
        // own, and only the reader passes over it.
        Assert.Equal(3, File.ReadAllLines(path).Length);
    }

    /// <summary>
    /// The floor itself still allows writing: exactly MIN_FREE_BYTES writes both lines, one byte
    /// less writes none and counts both in Skipped.
    /// </summary>
    [Theory]
    [InlineData(AttributionFile.MIN_FREE_BYTES - 1, 0, 2)]
    [InlineData(AttributionFile.MIN_FREE_BYTES, 2, 0)]
    public void Below_the_free_space_floor_no_line_is_written_so_the_saves_keep_the_room(long free, int written, int skipped)
    {
        using var folder = new TestSupport.TempDataFolder();
        // FreeBytes is replaced before the first Append, so the result depends on the given number
        // and not on the disk the test runs on.
        using var file = new AttributionFile(new Bramblecup.Engine.Storage.DataFolder(folder.Path), "attribution.jsonl", 1 << 20) { FreeBytes = () => free };
        file.Append("{\"a\":1}");
        file.Append("{\"a\":2}");
        Assert.Equal(written, AttributionFile.ReadEntries(file.FilePath).Count);
        Assert.Equal(skipped, file.Skipped);
    }
}

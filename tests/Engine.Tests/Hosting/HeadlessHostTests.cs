/*
 * Covers the headless host itself: how it advances frames by time, count or condition, and who
 * owns its data folder. Hosts must stay isolated from each other, and a folder is deleted on
 * Dispose only when the host made it, not when the caller passed it in.
 */
using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>
    /// The frame count is the time divided by the step, rounded up: 0.55 / 0.1 is 5.5, so 6 frames.
    /// As floats, 0.1 and 1/60 lie slightly above the exact value, so 5 and 60 frames already cover
    /// their time.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f / 60f, 60)]
    [InlineData(0.5, 0.1f, 5)]
    [InlineData(0.55, 0.1f, 6)]
    [InlineData(0.0, 0.1f, 0)]
    public void RunSeconds_runs_enough_frames_to_cover_the_time(double seconds, float dt, int expectedFrames)
    {
        using var host = new HeadlessHost();

        var frames = host.RunSeconds(seconds, dt);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(expectedFrames, host.FramesRun);
        Assert.Equal(expectedFrames, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void RunUntil_stops_as_soon_as_the_condition_holds_and_gives_up_after_the_frame_budget()
    {
        using var host = new HeadlessHost();

        Assert.True(host.RunUntil(() => host.Runtime.Time.FrameCount == 7, maxFrames: 100));
        Assert.Equal(7, host.FramesRun);

        Assert.False(host.RunUntil(() => false, maxFrames: 20));
        // The failed wait spends its whole budget: 7 + 20 frames.
        Assert.Equal(27, host.FramesRun);
    }

    [Fact]
    public void Each_host_has_its_own_runtime_and_data_folder_and_dispose_removes_the_folder()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        a.Data.WriteAllText("save.json", "{}");
        // Only host a is changed and only host b is run, so either check below would reveal state
        // shared between them.
        a.Runtime.Time.TimeScale = 0f;

        b.RunFrames(3);

        Assert.NotEqual(a.Data.Root, b.Data.Root);
        Assert.False(b.Data.Exists("save.json"));
        Assert.Equal(0, a.Runtime.Time.FrameCount);
        Assert.Equal(1f, b.Runtime.Time.TimeScale);

        var root = a.Data.Root;
        a.Dispose();
        b.Dispose();
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void A_given_data_folder_is_left_in_place()
    {
        var root = Path.Combine(Path.GetTempPath(), "bramblecup-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The using statement disposes the host before the file is checked.
            using (var host = new HeadlessHost(dataRoot: root)) host.Data.WriteAllText("keep.txt", "x");
            Assert.True(File.Exists(Path.Combine(root, "keep.txt")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

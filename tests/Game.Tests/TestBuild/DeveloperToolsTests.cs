/*
 * Drives the developer panel's two sliders and the test-build marker on a headless runtime. Each
 * slider helper builds a game object with a StepSlider, attaches the slider's owner and runs one
 * frame, so the component has started before a test touches it. The tests then move the slider or
 * call the component, and read the result from the runtime's clock or the stage's coins. xUnit
 * makes a new instance for each case, so no case inherits another's host.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.TestBuild;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;

namespace Bramblecup.Game.Tests.TestBuild;

/// <summary>The developer panel's sliders on a headless runtime, and the test-build-only marker in both kinds of run.</summary>
public sealed class DeveloperToolsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the isolation is in place before the host is built;
    /// Dispose undoes them in reverse.
    /// </summary>
    private readonly IDisposable _isolated = ProcessState.Isolate();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _isolated.Dispose();
    }

    private TestTimeScaleSlider TimeSlider(params float[] options)
    {
        var go = _host.Runtime.Scenes.CreateObject("TimeScale");
        var slider = go.AddComponent<StepSlider>();
        var time = go.AddComponent(new TestTimeScaleSlider { slider = slider });
        // An empty list keeps the component's own options; a given one must be set before the
        // frame below runs.
        if (options.Length > 0) time.gameSpeedOptions = [.. options];
        _host.RunFrame();
        return time;
    }

    [Fact]
    public void At_ten_one_real_second_advances_ten_seconds_of_game_time()
    {
        var time = TimeSlider();
        Assert.Equal(1f, time.slider!.value);
        time.slider.SetValue(4);
        Assert.Equal(10f, _host.Runtime.Time.TimeScale);
        var before = _host.Runtime.Time.Time;
        var realBefore = _host.Runtime.Time.RealTime;
        _host.RunSeconds(1);
        Assert.Equal(1d, _host.Runtime.Time.RealTime - realBefore, 6);
        Assert.Equal(10d, _host.Runtime.Time.Time - before, 4);
    }

    /// <summary>
    /// Index 2 first moves the speed off one (2 in the first set, 5 in the second). The reset then
    /// looks for an option of 1: it is at index 1 in the first set, and absent from the second,
    /// which leaves the slider at -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 1f, 2f, 5f, 10f, 20f }, 1f)]
    [InlineData(new[] { 0.5f, 2f, 5f }, -1f)]
    public void A_reset_runs_at_one_and_points_the_slider_at_the_option_for_one(float[] options, float index)
    {
        var time = TimeSlider(options);
        time.slider!.SetValue(2);
        Assert.NotEqual(1f, _host.Runtime.Time.TimeScale);
        time.ResetTimeScale();
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
        Assert.Equal(index, time.slider.value);
    }

    [Fact]
    public void The_slider_takes_the_integer_part_of_its_value_clamped_to_the_options()
    {
        var time = TimeSlider();
        // 2.9 picks index 2, speed 2, where rounding would pick index 3. Values outside the range
        // land on the last or first option.
        time.OnSliderChanged(2.9f);
        Assert.Equal(2f, _host.Runtime.Time.TimeScale);
        time.OnSliderChanged(99f);
        Assert.Equal(20f, _host.Runtime.Time.TimeScale);
        time.OnSliderChanged(-3f);
        Assert.Equal(0.5f, _host.Runtime.Time.TimeScale);
    }

    private TestIdleRevenueSlider IdleSlider(Stage stage)
    {
        var go = _host.Runtime.Scenes.CreateObject("IdleRevenue");
        var idle = go.AddComponent(new TestIdleRevenueSlider { slider = go.AddComponent<StepSlider>(), stage = () => stage });
        _host.RunFrame();
        return idle;
    }

    // Price 10, 5 s to cook: a 15 s cycle; locked (level 0) or only the base counter earns nothing.
    [Theory]
    [InlineData(0, 3, 0d)]
    [InlineData(1, 1, 0d)]
    [InlineData(1, 2, 200d)]
    [InlineData(1, 3, 400d)]
    public void Claiming_five_minutes_adds_exactly_the_preview(int level, int activated, double expected)
    {
        var station = EconomyFixture.Station("Item2,1,0,1,0,1,1,5", priceGrowth: 1.5f, costGrowth: 1.5f);
        station.SetLevel(level);
        station.NumWorkstationActivated = activated;
        var stage = station.Stage!;
        var idle = IdleSlider(stage);
        Assert.Equal(5f, idle.minutesOfIdleRevenue);
        Assert.Equal(0f, idle.slider!.value);
        // Five minutes are 300 s, or 20 cycles of 15 s at 10 coins: 200 for each workstation
        // beyond the base counter, so three activated give 400.
        Assert.Equal(expected, (double)idle.idleRevenue, 6);
        var before = stage.Coins;
        idle.Claim();
        Assert.Equal(idle.idleRevenue, stage.Coins - before);
    }

    [Fact]
    public void Moving_the_idle_slider_previews_the_chosen_minutes()
    {
        var station = EconomyFixture.Station("Item2,1,0,1,0,1,1,5", priceGrowth: 1.5f, costGrowth: 1.5f);
        station.SetLevel(1);
        station.NumWorkstationActivated = 2;
        var idle = IdleSlider(station.Stage!);
        idle.slider!.SetValue(2);
        Assert.Equal(60f, idle.minutesOfIdleRevenue);
        // Sixty minutes are 240 cycles of 15 s, and one cooking workstation earns 10 in each:
        // 2400.
        Assert.Equal(2400d, (double)idle.idleRevenue, 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Test_build_only_objects_exist_only_in_a_test_build(bool testBuild)
    {
        // The flag is static and must be set before the marker is added and its first frame runs.
        GameModel.IsTestBuild = testBuild;
        var go = _host.Runtime.Scenes.CreateObject("Developer");
        go.AddComponent<TestBuildOnly>();
        _host.RunFrame();
        Assert.Equal(!testBuild, go.IsDestroyed);
    }
}

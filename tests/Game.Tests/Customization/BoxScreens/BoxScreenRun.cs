/*
 * Runs the shipped game headless on one stage, with views updating, for tests that work through
 * screen elements. The constructor starts the stage, dismisses the review prompt and plays one
 * second, so a test begins on a running floor. Tests then alternate taps or played time with reads
 * of the models and open panels. The static members go through each model's current instance, not
 * through a particular run.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Customization.BoxScreens;

/// <summary>The shipped game headless on a stage with its views, with taps on screen elements as a finger gives them.</summary>
internal sealed class BoxScreenRun : IDisposable
{
    private readonly TempDataFolder _data = new();

    public BoxScreenRun(string stage)
    {
        Run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 5, Buys = false, StageKey = stage, UpdatesViews = true });
        Assert.True(Run.Start(), "the stage never came on the floor");
        Review.ReviewPrompt.Dismiss(Run.Host);
        Run.Play(1);
    }

    public HeadlessStageRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public static CustomizationModel Costumes => CustomizationModel.instance!;
    public static LootboxModel Boxes => LootboxModel.instance!;
    public static CurrencyModel Currency => CurrencyModel.instance!;

    public void Dispose()
    {
        // The run ends before its data folder is removed, because it was started on that folder's
        // path.
        Run.Dispose();
        _data.Dispose();
    }

    public void Tap(Component element)
    {
        // A press goes to a screen position, so a hidden element would make the tap land on
        // nothing or on something else.
        Assert.True(element.GameObject.ActiveInHierarchy, element.GameObject.Name + " is not on screen");
        Host.Input.Press(HeadlessScreen.ScreenOf(element.GetComponent<RectTransform>()!));
        Host.RunFrame();
        Host.Input.Release();
        Host.RunFrames(3);
    }

    public void Play(double seconds) => Run.Play(seconds);

    public double Now => Host.Runtime.Time.Time;


    /// <summary>
    /// Takes the last live match in the panel list, or null when no panel carries the component.
    /// </summary>
    public static T? Open<T>() where T : Component =>
        PanelModel.allPanels.Select(p => p.GetComponent<T>()).LastOrDefault(c => c is not null && !c.IsDestroyed);

    /// <summary>Sets the balance to exactly the amount.</summary>
    public static void Balance(CurrencyType type, int amount)
    {
        // Moves only the difference: 500 held and 50 wanted spends 450. An equal balance makes no
        // call at all.
        var now = (int)Currency.GetCurrencyAmount(type);
        if (now > amount) Currency.SpendCurrency(type, now - amount, CurrencySink.None, null);
        else if (now < amount) Currency.AddCurrency(type, amount - now, CurrencySource.None, null);
    }

    /// <summary>Closes the loot-box screens a grant opened, as their continue taps would.</summary>
    public void CloseBoxScreens()
    {
        Host.RunFrames(2);
        // The list is copied first, so destroying a screen cannot disturb the walk.
        foreach (var screen in PanelModel.allPanels.OfType<LootboxScreen>().ToList()) screen.GameObject.Destroy();
        Host.RunFrames(2);
    }

    /// <summary>Plays until the claim button waits for its tap.</summary>
    public void UntilClaim(LootboxScreen screen) =>
        Assert.True(Host.RunUntil(() => screen.claimButton!.GameObject.ActiveSelf && screen.buttonCanvasGroup!.Alpha >= 1f, 600), "no claim button");
}

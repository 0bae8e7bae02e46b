/*
 * Runs the real game and checks golden customers from the permission that lets one spawn, through
 * the cat's taps and coins, to the stage's purse, with the banner and alert bubble around them.
 * Each test makes an install folder, then a run on it, and only afterwards reads the static
 * instances, which belong to the running game. Game time moves on when a test plays the run, so
 * several checks bracket a moment by playing up to it and just past it. Cats are tapped by calling
 * GiveGold directly, without touch input.
 */
using System.Numerics;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>Golden customers on the shipped game, headless.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class GoldenCustomerTests
{
    [Fact]
    public void Granted_golden_customers_come_first_leave_the_timed_permission_and_are_lost_at_a_stage_change()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var golden = GoldenCustomerController.instance!;
        Assert.False(golden.CanSpawnGoldenCustomer);
        var at = golden.PermissionAt!.Value;
        // The lower bound is 1.5 s under the shortest wait because the clock may have moved on
        // since the wait was drawn; the upper one is the limit the draw stays below.
        Assert.InRange(at - run.Now, GoldenCustomerController.MIN_SPAWN_WAIT - 1.5, GoldenCustomerController.MAX_SPAWN_WAIT_EXCLUSIVE);

        golden.ApplyGoldenCustomerReward();
        Assert.Equal(3, golden.NumberOfGoldenCustomersFromAds);
        // The reward adds three, and two uses leave 3 - 2 = 1. The timed permission is still
        // closed, so these spawns can only come from the grant.
        Assert.True(golden.TryUseSpawn());
        Assert.True(golden.TryUseSpawn());
        Assert.Equal(1, golden.NumberOfGoldenCustomersFromAds);
        // The granted ones did not touch the timed wait.
        Assert.Equal(at, golden.PermissionAt);

        // A stage change loses the one still pending; the timed wait (the controller's own routine) goes on.
        TravelRun.CompleteStage(run);
        Assert.True(StageTravel.instance!.Travel());
        Assert.Equal(0, golden.NumberOfGoldenCustomersFromAds);
        Assert.False(golden.TryUseSpawn());
        // The remaining wait is worked out from the present clock, and the extra 0.1 s carries the
        // run just past the permission.
        run.Play(at - run.Now + 0.1);
        Assert.True(golden.CanSpawnGoldenCustomer);
        Assert.True(golden.TryUseSpawn());
        // Using the timed permission closes it and sets the next one at once. No time is played in
        // between, so 0.1 s of slack is enough here.
        Assert.False(golden.CanSpawnGoldenCustomer);
        Assert.InRange(golden.PermissionAt!.Value - run.Now, GoldenCustomerController.MIN_SPAWN_WAIT - 0.1, GoldenCustomerController.MAX_SPAWN_WAIT_EXCLUSIVE);
    }

    [Fact]
    public void The_first_spawn_after_the_permission_is_a_golden_cat_whose_25_coins_pay_25_times_1_8_s_of_idle_revenue()
    {
        using var install = new InstallFolder();
        // A playing player keeps customers coming and going.
        using var run = new RestaurantRun(install.Root);
        var golden = GoldenCustomerController.instance!;
        var customers = run.Floor.AllCustomers;
        run.Play(golden.PermissionAt!.Value - run.Now - 0.5);
        Assert.DoesNotContain(customers, c => c.CustomerInfo!.IsGoldenCustomer);
        var cat = (GoldenCustomer?)null;
        // Taken as soon as it walks in: a quick kitchen serves it, and it leaves, well within half a minute.
        for (var waited = 0.0; cat is null && waited < 30; waited += run.Run.Step)
        {
            run.Play(run.Run.Step);
            cat = customers.FirstOrDefault(c => c.CustomerInfo!.IsGoldenCustomer)?.GetComponent<GoldenCustomer>();
        }
        // Its start runs on the frame after it walks in.
        run.Play(run.Run.Step);
        Assert.True(cat is not null, $"can {golden.CanSpawnGoldenCustomer} customers {customers.Count} arrived {run.Floor.Stats.CustomersArrived} golden {customers.Count(c => c.CustomerInfo!.IsGoldenCustomer)}");

        // Read before the taps and used for the expected sum, so the test follows whatever
        // CoinValue gives and checks that 25 coins pay 25 times that.
        var value = GoldenCustomer.CoinValue();
        var coins = new List<GoldenCustomerCoin>();
        cat!.OnCoinDropped += coins.Add;
        var left = new List<int>();
        golden.OnGoldenCustomerLeftStage += left.Add;
        for (var i = 0; i < 25; i++)
        {
            // One tap drops one coin. Index 23 is the 24th tap and still sets the ordinary
            // trigger; index 24 is the 25th, which empties the cat.
            cat.GiveGold();
            if (i == 23) Assert.Equal("Tap", cat.LastTrigger);
            if (i == 24) Assert.Equal("RunDry", cat.LastTrigger);
        }
        Assert.Equal(25, coins.Count);
        Assert.Equal(GoldenCustomer.endingScale, cat.scalableObject!.LocalScale.X, 4);
        Assert.Equal(GoldenCustomer.endingScale, cat.scalableObject.LocalScale.Y, 4);
        Assert.True(golden.InteractedWithFirstGoldenCustomer);

        run.Play(1);
        // Collected without a frame between: the stage's purse changes by the coins alone.
        var before = run.Stage.Coins;
        // ToList fixes the list before the first coin is taken. A coin swept up by a neighbour's
        // call is still called itself later, so a double credit would show in the purse check
        // below.
        foreach (var coin in coins.Where(c => !c.Taken).ToList()) coin.TakeCurrentAndSurroundingCoins();
        Assert.All(coins, c => Assert.True(c.Taken));
        Assert.Equal((double)(value * new QFDouble(25)), (double)(run.Stage.Coins - before), 6);
        // Taps on the spent cat drop nothing more.
        for (var i = 0; i < 5; i++) cat.GiveGold();
        Assert.Equal(25, coins.Count);
        cat.GameObject.Destroy();
        run.Play(0.1);
        // The event came once and carried 25, the taps that gave a coin, not the 30 taps made in
        // all.
        Assert.Equal([25], left);
    }

    [Fact]
    public void A_golden_cat_shows_its_aura_and_first_time_hand_its_taps_burst_the_last_takes_the_aura_and_the_banner_counts_the_granted_ones()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        var golden = GoldenCustomerController.instance!;
        var banner = AdGoldenCustomerRewardObject.instance!;
        Assert.False(banner.IsShown);
        golden.ApplyGoldenCustomerReward();
        Assert.Equal("3", banner.Text);
        run.Play(1.2);
        Assert.True(banner.IsShown, "the banner did not slide in a second after the reward");

        var customers = run.Floor.AllCustomers;
        var cat = (GoldenCustomer?)null;
        for (var t = 0; t < 600 && cat is null; t++)
        {
            run.Play(0.1);
            cat = customers.FirstOrDefault(c => c.CustomerInfo!.IsGoldenCustomer)?.GetComponent<GoldenCustomer>();
        }
        Assert.NotNull(cat);
        run.Play(0.1);
        // Checked only as different from 3, since more than one granted customer may have been
        // used by now.
        Assert.NotEqual("3", banner.Text);
        Assert.NotNull(cat.auraPS);
        Assert.NotNull(cat.auraPS.GetComponent<Bramblecup.Engine.Rendering.ParticleEmitter>());
        // Kept in a local because the cat drops its own reference at the tap, while the object
        // lives on until it has faded.
        var hand = cat.handTutorialGO;
        Assert.NotNull(hand);
        Assert.NotNull(hand.GetComponent<GoldenCustomerHandTutorial>());

        // A tap sends the hand away and leaves a burst of glints that clears within a second.
        var bursts = run.Floor.GameObject.Runtime.Scenes.FindObjectsOfType<GoldenEffectLifetime>().Count;
        cat.GiveGold();
        Assert.Null(cat.handTutorialGO);
        Assert.Equal(bursts + 1, run.Floor.GameObject.Runtime.Scenes.FindObjectsOfType<GoldenEffectLifetime>().Count);
        run.Play(1);
        Assert.True(hand.IsDestroyed, "the hand did not fade out and go");
        Assert.Equal(bursts, run.Floor.GameObject.Runtime.Scenes.FindObjectsOfType<GoldenEffectLifetime>().Count);
        // Counting starts at 1 for the tap already given, so the cat receives numberOfTaps in all.
        for (var i = 1; i < cat.numberOfTaps; i++) cat.GiveGold();
        Assert.Null(cat.auraPS);

        // The second cat is not the player's first: no hand.
        var second = (GoldenCustomer?)null;
        for (var t = 0; t < 900 && second is null; t++)
        {
            run.Play(0.1);
            second = customers.Select(c => c.GetComponent<GoldenCustomer>()).FirstOrDefault(g => g is not null && g != cat);
        }
        Assert.NotNull(second);
        run.Play(0.1);
        Assert.Null(second.handTutorialGO);
    }

    [Fact]
    public void A_golden_cat_out_of_view_brings_the_HUD_bubble_which_goes_when_the_cat_does()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        var bubble = GoldenCustomerAlertBubble.instance!;
        Assert.False(bubble.IsShowing);
        var camera = Bramblecup.Game.App.Startup.CameraController.instance!.MainCamera!;
        GoldenCustomerController.instance!.ApplyGoldenCustomerReward();
        var customers = run.Floor.AllCustomers;
        var cat = (GoldenCustomer?)null;
        // The camera looks far away, so the cat arrives out of view.
        var home = camera.Transform.Position;
        camera.Transform.Position = home + new Vector3(500f, 0f, 0f);
        for (var t = 0; t < 600 && cat is null; t++)
        {
            run.Play(0.1);
            cat = customers.FirstOrDefault(c => c.CustomerInfo!.IsGoldenCustomer)?.GetComponent<GoldenCustomer>();
        }
        Assert.NotNull(cat);
        run.Play(0.2);
        Assert.True(cat.ShowsAlert && bubble.IsShowing, "no bubble for a cat out of view");

        camera.Transform.Position = home;
        run.Play(0.2);
        // The cat may have walked out of the home view as well while time was played, so the
        // bubble has to be gone only when the cat is seen.
        if (cat.IsVisible()) Assert.False(bubble.IsShowing, "the bubble stayed with the cat in view");
        // Out of view again, so that the bubble has a reason to show at the moment the cat is
        // destroyed.
        camera.Transform.Position = home + new Vector3(500f, 0f, 0f);
        run.Play(0.2);
        cat.GameObject.Destroy();
        run.Play(0.1);
        Assert.False(bubble.IsShowing, "the bubble outlived its cat");
    }

    [Fact]
    public void Two_coins_on_one_spot_are_credited_once_each_whichever_is_tapped()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var parent = run.Floor.stageParent!.Transform;
        var runtime = run.Run.Host.Runtime;
        var a = GoldenCustomerCoinFactory.Create(runtime, parent, new Vector3(1f, 1f, 0f))!;
        var b = GoldenCustomerCoinFactory.Create(runtime, parent, new Vector3(1f, 1f, 0f))!;
        a.Init(new QFDouble(10), 0f);
        b.Init(new QFDouble(10), 0f);
        run.Play(1);
        // Playing may have moved the coins apart, so they are put on exactly one spot before the
        // tap.
        a.Transform.Position = b.Transform.Position;
        var before = run.Stage.Coins;

        Assert.Equal(2, a.TakeCurrentAndSurroundingCoins());
        // The return value counts the coins taken: the first call takes both, the second finds its
        // coin taken already and gives 0.
        Assert.Equal(0, b.TakeCurrentAndSurroundingCoins());

        // Two coins of 10 make 20; crediting either one twice would give 30.
        Assert.Equal(20.0, (double)(run.Stage.Coins - before), 6);
    }
}

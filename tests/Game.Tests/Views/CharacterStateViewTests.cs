/*
 * Plays a shipped stage headless from a fixed seed and checks that the overhead views of customers
 * and workers agree with the simulation, then tests the bubble's pop-in and fade-out curve
 * directly on BubbleMotion. The constructor puts the stage on the floor, and PlayUntil steps the
 * run until a view shows what a test waits for. The long test is one continuous playthrough: each
 * phase starts from the state the previous one left, so its steps can't be reordered freely. The
 * two BubbleMotion tests drive time by hand and don't touch the run.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The shipped stage 1-1 headless: what customers and workers show over their heads follows what they do.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class CharacterStateViewTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly HeadlessStageRun _run;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the BubbleMotion cases also start a
    /// stage, and no run is shared between cases.
    /// </summary>
    public CharacterStateViewTests()
    {
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 5, UpdatesViews = true });
        Assert.True(_run.Start(), "the stage never came on the floor");
    }

    public void Dispose()
    {
        // The run goes first because it was given the folder as its DataDir.
        _run.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Checks only after a step, so the condition is never tested on the state before the call. The
    /// predicates assign a captured local, so on success the caller holds the view from that very
    /// step. A limit of 60 allows about 1200 steps before it returns false.
    /// </summary>
    private bool PlayUntil(Func<bool> seen, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.05)
        {
            _run.Play(0.05);
            if (seen()) return true;
        }
        return false;
    }

    /// <summary>
    /// Evaluated anew on each access, so a predicate polled by PlayUntil also sees customers who
    /// arrived since the last step.
    /// </summary>
    private IEnumerable<Customer> Customers => _run.Floor!.AllCustomers;
    private IEnumerable<Worker> Workers => _run.Floor!.AllWorkers;

    [Fact]
    public void Customers_show_the_ordered_dish_and_amount_then_the_payment_and_workers_their_timer_and_the_carried_price()
    {
        // A taken order pops the bubble in with the dish and the portions still wanted.
        CustomerStateView? ordered = null;
        // The property pattern also rejects null, so a customer without the view component is
        // skipped.
        Assert.True(PlayUntil(() => (ordered = Customers.Select(c => c.GetComponent<CustomerStateView>()).FirstOrDefault(v => v is { IsBubbleVisible: true })) is not null, 120),
            "no customer showed a demand bubble");
        var customer = ordered!.customer!;
        // No time is played between finding the view and reading the order, so both belong to the
        // same step.
        Assert.Equal(customer.Order!.Amount.ToString(), ordered.AmountShown);
        Assert.Same(_run.Floor!.GetSpriteBasedOnFoodType(customer.Order.FoodType), ordered.DishShown);
        Assert.NotNull(ordered.DishShown);
        // Readable at 540 x 960: the bubble stands at least a tile wide on the screen.
        var bubble = ordered.BubbleRect!;
        // The root canvas scale turns canvas units into screen pixels: a width of 40 at scale 1.2
        // gives 48 and just passes.
        var scale = bubble.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
        Assert.True(bubble.Width * scale >= 48f, $"the bubble is {bubble.Width * scale} pixels wide ({bubble.Width} x {scale}, size {bubble.SizeDelta})");

        // Cooking and taking orders show the timer, strictly between empty and full.
        WorkerStateView? busy = null;
        Assert.True(PlayUntil(() => (busy = Workers.Select(w => w.GetComponent<WorkerStateView>()).FirstOrDefault(v => v is { IsProgressShown: true })) is not null, 60),
            "no worker showed its timer");
        Assert.InRange(busy!.ProgressShown, 0.0001f, 0.9999f);
        Assert.InRange(busy.worker!.FillProgress, 0.0001f, 0.9999f);

        // A cooked dish carries its price label; serving a portion floats the payment and lowers the bubble's amount.
        WorkerStateView? carrying = null;
        Assert.True(PlayUntil(() => (carrying = Workers.Select(w => w.GetComponent<WorkerStateView>()).FirstOrDefault(v => v?.PriceShown is not null)) is not null, 60),
            "no worker showed the price of a carried dish");
        Assert.StartsWith(Customer.PRICE_PREFIX, carrying!.PriceShown);
        CustomerStateView? paid = null;
        Assert.True(PlayUntil(() => (paid = Customers.Select(c => c.GetComponent<CustomerStateView>()).FirstOrDefault(v => v?.PaymentShownText is not null)) is not null, 60),
            "no payment floated over a customer");
        Assert.StartsWith(Customer.PRICE_PREFIX, paid!.PaymentShownText);
        // The expected amount is clamped, so an order at -1 must still read "0".
        Assert.Equal(Math.Max(0, paid.customer!.Order!.Amount).ToString(), paid.AmountShown);

        // The payment is gone after its second; a customer done eating hides its bubble as it leaves.
        var payer = paid;
        _run.Play(Customer.TEXT_FADE_AND_MOVE_DURATION + 0.1);
        // The customer may be gone by now, so IsDestroyed is tested first and the text is read
        // only from a live view.
        Assert.True(payer.IsDestroyed || payer.PaymentShownText is null, "the payment text stayed");
        // Looks both in the floor's list and under the stage parent, so a leaving customer is
        // found even if only one of them holds it.
        Assert.True(PlayUntil(() => Customers.Concat(_run.Floor!.stageParent!.GetComponentsInChildren<Customer>()).Any(c => c.IsLeavingStage), 120), "nobody left");
        foreach (var leaving in _run.Floor!.stageParent!.GetComponentsInChildren<Customer>().Where(c => c.IsLeavingStage))
        {
            // Played once per leaving customer, so later ones get more time than the first; a
            // customer destroyed meanwhile has no bubble left to check.
            _run.Play(BubbleMotion.FADE_OUT + 0.05);
            if (leaving.IsDestroyed) continue;
            Assert.False(leaving.GetComponent<CustomerStateView>()!.IsBubbleVisible, "a leaving customer kept its bubble");
        }
        Assert.Equal(0, _run.Exceptions);
    }

    /// <summary>
    /// Alpha rises evenly over 0.1 s, while scale goes from 0.6 to 1.1 by 0.075 s and then back to
    /// 1. At 0.05 s two thirds of the first stretch are done: 0.6 + 0.5 * 2/3 = 0.933. At 0.0875 s
    /// the second is half done, giving 1.05.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.6f, 0f)]
    [InlineData(0.05f, 0.6f + 0.5f * 2f / 3f, 0.5f)]
    [InlineData(0.075f, 1.1f, 0.75f)]
    [InlineData(0.0875f, 1.05f, 0.875f)]
    [InlineData(0.2f, 1f, 1f)]
    public void The_bubble_pops_in_through_0_6_then_1_1_then_1(float time, float scale, float alpha)
    {
        var motion = new BubbleMotion();
        motion.Reset();
        motion.Show();
        motion.Advance(time);
        Assert.Equal(scale, motion.Scale, 3);
        Assert.Equal(alpha, motion.Alpha, 3);
        Assert.True(motion.Visible);
        // Once fully in, further time changes nothing: the view stops advancing it.
        Assert.Equal(time >= BubbleMotion.FADE_IN, motion.Settled);
    }

    [Fact]
    public void The_bubble_shrinks_and_fades_out_in_0_08_s_and_then_hides()
    {
        var motion = new BubbleMotion();
        motion.Reset();
        Assert.False(motion.Visible);
        motion.Show();
        // Completes the pop-in, so hiding starts from scale 1 and alpha 1 and 0.04 s of the 0.08 s
        // leaves both at one half.
        motion.Advance(1f);
        motion.Hide();
        motion.Advance(0.04f);
        Assert.Equal(0.5f, motion.Scale, 3);
        Assert.Equal(0.5f, motion.Alpha, 3);
        Assert.True(motion.Visible);
        // Brings the time since Hide to 0.09 s, just past the end of the fade.
        motion.Advance(0.05f);
        Assert.False(motion.Visible);
        Assert.Equal(0f, motion.Alpha);
    }
}

/*
 * Plays a seeded run for 900 simulated seconds and, after each frame, looks at wait spots with two
 * or more customers. The probe only gathers totals: customer-frames spent behind the front, those
 * standing on the spot's own cell, and the longest time a front customer was off it. The
 * assertions judge them once play ends.
 */
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Customers sharing a wait spot queue behind it and move up as the front one leaves.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class QueueTests
{
    [Fact]
    public void When_the_front_customer_leaves_the_next_one_steps_up_and_no_one_behind_takes_the_counter_cell()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, seed: 7);
        var queuedFrames = 0;
        var jumpedFrames = 0;
        var frontAway = new Dictionary<Customer, double>();
        var longestFrontAway = 0d;
        run.Play(900, () =>
        {
            foreach (var spot in run.Floor.AllWaitTileObjects)
            {
                if (spot.CustomerCount < 2) continue;
                foreach (var c in run.Floor.AllCustomers)
                {
                    var place = spot.GetSpotInQueue(c);
                    // Place 0 is the front and higher places stand behind it; a negative one means
                    // c is not in this spot's queue.
                    if (place < 0 || c.IsLeavingStage) continue;
                    if (place > 0)
                    {
                        queuedFrames++;
                        if (c.CellPosition == spot.CellPosition) jumpedFrames++;
                    }
                    else if (c.CellPosition != spot.CellPosition)
                    {
                        // TryAdd keeps the first time: off the cell since 100 s and still off at
                        // 104 s counts as 4 s.
                        frontAway.TryAdd(c, run.Now);
                        longestFrontAway = Math.Max(longestFrontAway, run.Now - frontAway[c]);
                    }
                    else frontAway.Remove(c);
                }
            }
        });
        // Without enough queued frames, the zero below would prove nothing.
        Assert.True(queuedFrames > 1000, $"only {queuedFrames} customer-frames in a queue");
        Assert.True(jumpedFrames == 0, $"in {jumpedFrames} of {queuedFrames} queued customer-frames one further back held the spot's cell");
        // The front customer heads for the spot's own cell at once: a walk there, never a wait aside.
        Assert.True(longestFrontAway < 10, $"a front customer stayed off the spot's cell for {longestFrontAway} s");
        Assert.Empty(run.Run.Host.Exceptions);
    }
}

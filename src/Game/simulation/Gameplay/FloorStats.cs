using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>What happened on the floor since the controller was made: the figures a headless run reports.</summary>
public sealed class FloorStats
{
    public long CustomersArrived { get; private set; }
    public long CustomersServed { get; private set; }
    public long CustomersUnserved { get; private set; }
    public long DishesCooked { get; private set; }
    public long PortionsServed { get; private set; }

    /// <summary>The longest a customer waited for a portion: from its order, or its previous portion, to the next.</summary>
    public double LongestWait { get; private set; }

    /// <summary>The game time at which a stage was first completed; null while none was.</summary>
    public double? CompletedAt { get; set; }

    /// <summary>Prices of the dishes served and credited to the stage.</summary>
    public QFDouble CoinsEarned { get; private set; } = QFDouble.Zero;

    public void NoteCoinsEarned(QFDouble price) => CoinsEarned += price;

    public void NoteCustomerArrived() => CustomersArrived++;
    public void NoteCustomerServed() => CustomersServed++;
    public void NoteCustomerLeftUnserved() => CustomersUnserved++;
    public void NoteDishCooked() => DishesCooked++;

    /// <summary>Each portion handed over, with how long its customer waited for it (for tools that split the figures by stage).</summary>
    public event Action<double>? OnPortionServed;

    public void NotePortionServed(double waited)
    {
        PortionsServed++;
        if (waited > LongestWait) LongestWait = waited;
        OnPortionServed?.Invoke(waited);
    }
}

namespace Bramblecup.Game.Progression.Review;

/// <summary>An asynchronous call to the store's review service; a routine waits until <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review handle a successful request gives; opaque to the game.</summary>
    public object? Result { get; private set; }

    public void Complete(ReviewErrorCode error, object? result = null)
    {
        if (IsDone) return;
        Error = error;
        Result = result;
        IsDone = true;
    }
}

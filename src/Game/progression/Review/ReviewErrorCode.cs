namespace Bramblecup.Game.Progression.Review;

/// <summary>What the store's review service answers an operation with.</summary>
public enum ReviewErrorCode
{
    NoError,
    ErrorNoInternet,
    ErrorRequestFailed,
    ErrorLaunchFailed,
    ErrorUnknown,
}

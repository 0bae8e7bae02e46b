namespace Bramblecup.Game.Online;

/// <summary>What the store's review service answers an operation with.</summary>
public enum ReviewErrorCode
{
    NoError,
    ErrorNoInternet,
    ErrorRequestFailed,
    ErrorLaunchFailed,
    ErrorUnknown,
}

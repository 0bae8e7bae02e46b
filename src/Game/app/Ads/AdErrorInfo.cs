namespace Bramblecup.Game.App.Ads;

/// <summary>The network's record of a failed load or display; texts are empty when it has nothing to say.</summary>
public sealed record AdErrorInfo(int Code, string Message, string AdLoadFailureInfo = "", string WaterfallInfo = "")
{
    public const int NO_FILL = 204;
    public const int DISPLAY_FAILED = -4205;

    public override string ToString() => $"code {Code}: {Message}";
}

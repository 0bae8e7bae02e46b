namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>League calls of the client library; the game makes none.</summary>
    public static class LeagueMilestone
    {
        public static void ClaimReward(int tier, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/league/milestone/claim", HttpMethod.Post, One("tier", tier));
    }
}

namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>The review panel's report of the client library; the game makes none.</summary>
    public static class RateOurGame
    {
        /// <summary>A POST whose body is the text null.</summary>
        public static void SeenRateOurGamePanel(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/rate_our_game/viewed_panel", HttpMethod.Post, null);
    }
}

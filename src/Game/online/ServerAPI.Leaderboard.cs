/*
 * Requests the overall, division and per-character leaderboards and hands the answers to the
 * callback.
 */
namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Leaderboard calls of the client library; the game makes none.</summary>
    public static class Leaderboard
    {
        public static void GetTotalLeaderboard(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/leaderboard/get_player_leaderboard_all", HttpMethod.Get, null);

        /// <summary>
        /// Takes no division: the request carries only the standard headers, which name the player
        /// once an account is logged in.
        /// </summary>
        public static void GetDivisionLeaderboard(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/leaderboard/get_player_leaderboard_division", HttpMethod.Get, null);

        /// <summary>
        /// A POST, unlike the other two, as the character id travels in the body.
        /// </summary>
        public static void GetCharacterLeaderboard(string? characterId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/leaderboard/get_character_leaderboard", HttpMethod.Post, One("character_id", characterId));
    }
}

/*
 * Posts the player's onboarding choice and referral code through CallEndpoint, with results
 * arriving in the callback.
 */
namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Player calls of the client library; the game makes none.</summary>
    public static class Player
    {
        /// <summary>
        /// Both flags are sent even when false, so calling this with skipTutorial false still makes
        /// a request.
        /// </summary>
        public static void SkipOnboarding(bool skipTutorial, bool isJoiningParty, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/player/skip_tutorial", HttpMethod.Post, new Dictionary<string, object?>
            {
                ["skip_tutorial"] = skipTutorial,
                ["is_joining_party"] = isJoiningParty,
            });

        /// <summary>
        /// The code is passed on as given, with no trimming or check for null or empty.
        /// </summary>
        public static void EnterReferral(string? referralCode, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/player/enter_referral", HttpMethod.Post, One("referral_code", referralCode));
    }
}

/*
 * Sends battle-pass purchases, claims and skips as POSTs through CallEndpoint, with the outcome
 * reaching the caller only through the callback.
 */
namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Battle-pass calls of the client library; the game makes none.</summary>
    public static class BattlePass
    {
        /// <summary>
        /// The body is an empty dictionary and not null, because null data would be sent as the
        /// text null.
        /// </summary>
        public static void PurchaseBattlePass(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/battle_pass/purchase_battle_pass", HttpMethod.Post, new Dictionary<string, object?>());

        /// <summary>
        /// The tier is sent unchecked; isFreeReward goes beside it, so one tier number can stand
        /// for two different claims.
        /// </summary>
        public static void ClaimReward(int tier, bool isFreeReward, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/battle_pass/claim", HttpMethod.Post, new Dictionary<string, object?>
            {
                ["tier"] = tier,
                ["is_free_reward"] = isFreeReward,
            });

        /// <summary>
        /// Takes no tier, so the request itself does not say which bonus is claimed.
        /// </summary>
        public static void ClaimBonusReward(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/battle_pass/claim_bonus_rewards", HttpMethod.Post, new Dictionary<string, object?>());

        public static void SkipTier(int tier, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/battle_pass/skip", HttpMethod.Post, One("tier", tier));
    }
}

/*
 * Reports ad requests and ad revenue to the server as fire-and-forget POSTs. Both generic
 * AdRevenue overloads turn an enum trigger into an ad type string and pass it to the string
 * overload, which alone builds the revenue body. The callback is null, so a caller learns nothing
 * of the outcome, though the answer still goes through HandleAnswer and its events.
 */
namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Ad reports of the client library; sent without a callback.</summary>
    public static class Analytics
    {
        /// <summary>
        /// Sets interstitials apart from rewarded videos in the shared ad_type field: a trigger
        /// member named Foo is sent as Interstitial_Foo.
        /// </summary>
        public const string INTERSTITIAL_PREFIX = "Interstitial_";

        /// <summary>
        /// Goes out at once and not through the call queue, so the queue's retry on a lost
        /// connection does not apply.
        /// </summary>
        public static void AdRequest(string? adUuid, string? errorInfo) =>
            CallEndpoint(null, "/analytics/ad_request", HttpMethod.Post, new Dictionary<string, object?>
            {
                ["ad_uuid"] = adUuid,
                ["error_metadata"] = errorInfo,
            });

        /// <summary>A rewarded video: the trigger's member name as the ad type.</summary>
        public static void AdRevenue<TTrigger>(TTrigger trigger, bool rewardReceived, string? adUuid, double adValue, string? precisionType,
            string? mediationAdapter, string? rewardType, int rewardValue, string? errorInfo) where TTrigger : struct, Enum =>
            AdRevenue(trigger.ToString(), adUuid, adValue, precisionType, mediationAdapter, rewardReceived, rewardType, rewardValue, errorInfo);

        /// <summary>An interstitial: "Interstitial_" and the trigger's name, no reward.</summary>
        public static void AdRevenue<TTrigger>(TTrigger trigger, string? adUuid, double adValue, string? precisionType, string? mediationAdapter,
            string? errorInfo) where TTrigger : struct, Enum =>
            AdRevenue(INTERSTITIAL_PREFIX + trigger, adUuid, adValue, precisionType, mediationAdapter, null, null, 0, errorInfo);

        /// <summary>
        /// Interstitials arrive here with rewardReceived null, which keeps "no reward applies"
        /// distinct from false, a rewarded video that paid nothing out.
        /// </summary>
        public static void AdRevenue(string? adType, string? adUuid, double adValue, string? precisionType, string? mediationAdapter,
            bool? rewardReceived, string? rewardType, int rewardValue, string? errorInfo) =>
            CallEndpoint(null, "/analytics/ad_revenue", HttpMethod.Post, new Dictionary<string, object?>
            {
                ["ad_type"] = adType,
                ["ad_uuid"] = adUuid,
                ["ad_value"] = adValue,
                ["ad_precision_type"] = precisionType,
                ["mediation_adapter"] = mediationAdapter,
                ["reward_received"] = rewardReceived,
                ["reward_type"] = rewardType,
                ["reward_value"] = rewardValue,
                ["error_metadata"] = errorInfo,
            });
    }
}

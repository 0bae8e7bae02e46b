/*
 * Fetches inbox messages, claims their rewards and marks them read through POSTs, with dates
 * passing through FormatDate so that they share one text form.
 */
using System.Globalization;

namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Inbox calls of the client library; the game makes none.</summary>
    public static class Inbox
    {
        /// <summary>The date-time's own clock time followed by the letter Z.</summary>
        public const string DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:ss'Z'";

        public static void GetMessages(DateTime? oldestMessageDate, Action<ServerResponse>? callback)
        {
            var data = new Dictionary<string, object?>();
            // Without a date the key is left out and not sent as null, so the body stays an empty
            // dictionary.
            if (oldestMessageDate is { } date) data["oldest_message_time"] = FormatDate(date);
            CallEndpoint(callback, "/inbox/get_messages", HttpMethod.Post, data);
        }

        public static void ClaimRewards(string? messageId, string? messageType, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/inbox/claim_rewards", HttpMethod.Post, new Dictionary<string, object?>
            {
                ["message_id"] = messageId,
                ["message_type"] = messageType,
            });

        public static void MarkLastReadTime(DateTime lastReadTime, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/inbox/mark_last_read_time", HttpMethod.Post, One("last_read_time", FormatDate(lastReadTime)));

        /// <summary>
        /// Kind is not consulted and nothing is converted, so pass UTC for the Z to hold true.
        /// Fractions of a second are cut, not rounded: 12:00:05.900 gives 12:00:05Z. The invariant
        /// culture keeps the device's calendar and time separator out of the text.
        /// </summary>
        public static string FormatDate(DateTime date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
    }
}

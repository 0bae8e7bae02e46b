/*
 * Sends friend-list, friend-request, blocking and player-search calls through CallEndpoint. Reads
 * are GETs that carry their input in the query string, where it must be escaped; changes are POSTs
 * whose body starts from FriendParams.CreateParams. The position of the callback parameter varies
 * between methods, so check the signature before copying a call.
 */
namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Friend calls of the client library; the game makes none.</summary>
    public static class Friends
    {
        public static void GetFriendList(string? friendSyncHash, Action<ServerResponse>? callback)
        {
            // A null or empty hash drops the query parameter altogether. Escaping keeps characters
            // such as + and = from being read as query syntax: a+b= becomes a%2Bb%3D.
            var endpoint = string.IsNullOrEmpty(friendSyncHash)
                ? "/friend/get_friends_data"
                : "/friend/get_friends_data?friend_sync_hash=" + Uri.EscapeDataString(friendSyncHash);
            CallEndpoint(callback, endpoint, HttpMethod.Get, null);
        }

        /// <summary>
        /// The callback comes first here and in UnFavoriteFriend, unlike in the other friend calls.
        /// </summary>
        public static void FavoriteFriend(Action<ServerResponse>? callBack, string? friendId) =>
            CallEndpoint(callBack, "/friend/favourite_friend", HttpMethod.Post, FriendParams.CreateParams(friendId));

        public static void UnFavoriteFriend(Action<ServerResponse>? callBack, string? friendId) =>
            CallEndpoint(callBack, "/friend/unfavourite_friend", HttpMethod.Post, FriendParams.CreateParams(friendId));

        public static void SendFriendRequest(string? id, Action<ServerResponse>? callBack) =>
            CallEndpoint(callBack, "/friend/create_friend_request", HttpMethod.Post, FriendParams.CreateParams(id));

        /// <summary>
        /// Accepting and rejecting share this endpoint; only the flag in the body tells them apart.
        /// </summary>
        public static void ConfirmFriendRequest(string? id, bool acceptOrReject, Action<ServerResponse>? callback)
        {
            var data = FriendParams.CreateParams(id);
            // Adds to the dictionary CreateParams returned, so that method must keep returning a
            // mutable one that no other call shares.
            data[ParameterKeys.ACCEPT_REQUESTS_KEY] = acceptOrReject;
            CallEndpoint(callback, "/friend/confirm_friend_request", HttpMethod.Post, data);
        }

        public static void BlockPlayer(string? friendId, Action<ServerResponse>? callBack) =>
            CallEndpoint(callBack, "/friend/block_player", HttpMethod.Post, FriendParams.CreateParams(friendId));

        public static void UnblockPlayer(string? friendId, Action<ServerResponse>? callBack) =>
            CallEndpoint(callBack, "/friend/unblock_player", HttpMethod.Post, FriendParams.CreateParams(friendId));

        public static void RemoveFriend(string? friendId, Action<ServerResponse>? callBack) =>
            CallEndpoint(callBack, "/friend/remove_friend", HttpMethod.Post, FriendParams.CreateParams(friendId));

        /// <summary>
        /// Null becomes an empty string because EscapeDataString throws on null; the request is
        /// then still sent, with an empty support_code.
        /// </summary>
        public static void SearchForPlayerBySupportCode(string? supportCode, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/player/profile?support_code=" + Uri.EscapeDataString(supportCode ?? string.Empty), HttpMethod.Get, null);

        /// <summary>
        /// Same path as the support-code search; only the query key, player_ref, selects the lookup
        /// by id.
        /// </summary>
        public static void SearchForPlayerById(string? id, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/player/profile?player_ref=" + Uri.EscapeDataString(id ?? string.Empty), HttpMethod.Get, null);

        public static class ParameterKeys
        {
            /// <summary>
            /// Body key shared by the friend POSTs through CreateParams, so a change here alters
            /// them together.
            /// </summary>
            public const string ID_PARAM_KEY = "target_player_id";
            public const string ACCEPT_REQUESTS_KEY = "accept_request";
        }

        public static class FriendParams
        {
            public static Dictionary<string, object?> CreateParams(string? friendId) => One(ParameterKeys.ID_PARAM_KEY, friendId);
        }
    }
}

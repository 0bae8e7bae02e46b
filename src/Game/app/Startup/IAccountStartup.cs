using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// What start-up needs of the player account and the server client: the advertising id, the request
/// layer's set-up, account create or sync, and the save upload. The online layer supplies the real one.
/// Every callback arrives on the main thread.
/// </summary>
public interface IAccountStartup
{
    /// <summary>A local account with a session exists.</summary>
    bool IsLoggedIn { get; }

    /// <summary>A current account exists (logged in or not).</summary>
    bool HasCurrentAccount { get; }

    /// <summary>The current account's player id; null without an account.</summary>
    string? PlayerId { get; }

    /// <summary>The current account carries an e-mail address.</summary>
    bool IsAccountLinked { get; }

    /// <summary>When the current account is due for deletion; null when it is not marked.</summary>
    DateTimeOffset? DeleteByDate { get; }

    /// <summary>Takes over the session token left in the preferences by a sign-in.</summary>
    void UpdateSession(string sessionToken);

    /// <summary>Fetches the advertising id; done runs once it is known (or known to be unavailable).</summary>
    void SetupAdId(Action done);

    /// <summary>Sets up the server request layer for this start-up.</summary>
    void InitServer();

    /// <summary>Syncs a logged-in account, else creates one; onComplete gets success and the error code.</summary>
    void CreateOrSyncAccount(Action<bool, int> onComplete);

    /// <summary>Sends the game save document (the caller's copy: it may be changed) and the current stage key; no answer is awaited.</summary>
    void UploadSave(JObject? saveDocument, string? stageKey);
}

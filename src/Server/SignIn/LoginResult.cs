using Bramblecup.Server.Storage;

namespace Bramblecup.Server.SignIn;

/// <summary>A confirmed login: the account moved, its new token and its last uploaded save.</summary>
internal sealed record LoginResult(AccountRow Account, string SessionToken, StoredSave? Save);

using Bramblecup.Server.Http;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.SignIn;

/// <summary>
/// Outcome of checking a typed code. A refusal is returned, not thrown, so the spent attempt is
/// committed before the client hears of it.
/// </summary>
internal sealed record CodeCheck(PendingSignIn? Accepted, ApiException? Refusal)
{
    public static CodeCheck Accept(PendingSignIn pending) => new(pending, null);

    public static CodeCheck Refuse(int status, int code, string name) => new(null, new ApiException(status, code, name));
}

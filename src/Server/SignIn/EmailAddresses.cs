using System.Net.Mail;
using Bramblecup.Server.Http;

namespace Bramblecup.Server.SignIn;

/// <summary>Address checks matching the client's, and the one form addresses are stored and compared in.</summary>
internal static class EmailAddresses
{
    public const int MAX_LENGTH = 254;

    /// <summary>The bare address, trimmed and lower-cased; a display name around it is dropped.</summary>
    public static string Normalise(string input)
    {
        if (!MailAddress.TryCreate(input.Trim(), out var address))
        {
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorCodes.INVALID_EMAIL,
                "Not a valid e-mail address");
        }
        return address.Address.ToLowerInvariant();
    }
}

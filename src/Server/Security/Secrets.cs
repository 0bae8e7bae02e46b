using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Bramblecup.Server.Security;

/// <summary>
/// Every random value the server hands out, and the hashing behind token and code checks. Only
/// hashes of session tokens and codes are stored, so a copied database opens no account.
/// </summary>
internal static class Secrets
{
    private const int TOKEN_BYTES = 32;
    private const int SYNC_HASH_BYTES = 16;
    private const int SALT_BYTES = 16;
    private const int SUPPORT_CODE_LENGTH = 8;

    // No 0/O, 1/I/L: players read support codes out to support.
    private const string SUPPORT_CODE_ALPHABET = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    public static string NewSessionToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TOKEN_BYTES));

    public static string NewSyncHash() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SYNC_HASH_BYTES));

    public static string NewPlayerId() => Guid.NewGuid().ToString("D");

    public static string NewSupportCode() =>
        RandomNumberGenerator.GetString(SUPPORT_CODE_ALPHABET, SUPPORT_CODE_LENGTH);

    /// <summary>Six digits, leading zeros kept.</summary>
    public static string NewSignInCode() =>
        RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(SALT_BYTES);

    public static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static bool TokenMatches(string presented, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(HashToken(presented), storedHash);

    public static byte[] HashCode(byte[] salt, string code)
    {
        var codeBytes = Encoding.UTF8.GetBytes(code);
        var input = new byte[salt.Length + codeBytes.Length];
        salt.CopyTo(input, 0);
        codeBytes.CopyTo(input, salt.Length);
        return SHA256.HashData(input);
    }

    public static bool CodeMatches(string presented, byte[] salt, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(HashCode(salt, presented), storedHash);
}

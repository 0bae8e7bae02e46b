using System.Globalization;
using Bramblecup.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Bramblecup.Server.Mail;

/// <summary>
/// Stands in for sending mail: a local server has no mail relay, so each sign-in code goes to the
/// server log and to a line of "outbox.txt" in the data folder, where the player can read it.
/// These are the only places a code is ever written.
/// </summary>
internal sealed class Outbox(string dataDirectory, ILogger<Outbox> log)
{
    public const string FILE_NAME = "outbox.txt";

    private readonly Lock fileLock = new();

    public string FilePath { get; } = Path.Combine(dataDirectory, FILE_NAME);

    /// <summary>Narrows an outbox left by an older server, which made it with the default mode.</summary>
    public void Secure() => OwnerOnlyFiles.Narrow(FilePath);

    public void SendSignInCode(string email, string code, TimeSpan lifetime, DateTimeOffset now)
    {
        var minutes = (int)Math.Ceiling(lifetime.TotalMinutes);
        Append(email, now, $"Your Bramblecup sign-in code is {code}. It expires in {minutes} minutes.");
        log.LogInformation("Sign-in code for {Email}: {Code} (also in {Outbox})", email, code, FilePath);
    }

    /// <summary>What a log-in asked for an address no account uses gets in place of a code.</summary>
    public void SendNoAccountNotice(string email, DateTimeOffset now)
    {
        Append(email, now, "Someone asked to log in to Bramblecup with this address, but no account uses it, so no code "
            + "was sent. If it was you, register the address in the game instead; otherwise ignore this mail.");
        log.LogInformation("Log-in asked for {Email}, which no account uses; told so (in {Outbox})", email, FilePath);
    }

    private void Append(string email, DateTimeOffset now, string text)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{now.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss'Z'}\tto {email}\t{text}");
        lock (fileLock)
        {
            using var stream = OwnerOnlyFiles.OpenAppend(FilePath);
            using var writer = new StreamWriter(stream);
            writer.WriteLine(line);
        }
    }
}

using Bramblecup.Server.Http;
using Bramblecup.Server.Mail;
using Bramblecup.Server.Records;
using Bramblecup.Server.Security;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.SignIn;

/// <summary>
/// Password-less e-mail sign-in: a six-digit code is mailed, and confirming it either ties the
/// address to the caller's account (registration) or hands the caller a fresh session of the
/// account that owns the address (login), which ends that account's session elsewhere.
/// A code is bound to the caller and the client's secret for the attempt. Each call first checks
/// the caller's session inside its own unit, so nothing lands for a session replaced meanwhile.
/// </summary>
internal sealed class SignInService(
    IGameDatabase database,
    AccountStore accounts,
    SignInStore signIns,
    Outbox outbox,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<SignInService> log)
{
    private static readonly TimeSpan RateWindow = TimeSpan.FromHours(1);

    private TimeSpan CodeLifetime => TimeSpan.FromMinutes(settings.SignInCodeMinutes);

    /// <summary>Mails a registration code, or answers "login" without mailing when the address already has an account.</summary>
    public Task<string> StartSignUpAsync(AccountRow requester, string clientSecret, string email,
        SessionCheck requireSession, CancellationToken ct) =>
        database.WriteAsync(async db =>
        {
            await requireSession(db);
            var now = clock.GetUtcNow();
            await PruneAsync(db, now);
            if (await accounts.FindByEmailAsync(db, email, now) is not null)
            {
                return ProcessAnswer.LOGIN;
            }
            await MailCodeAsync(db, requester.PlayerId, clientSecret, SignInPurpose.Registration, email, null, now);
            return ProcessAnswer.REGISTRATION;
        }, ct);

    /// <summary>
    /// Mails a log-in code to an address an account uses. An address no account uses is answered alike (the
    /// same answer, the same per-address limit, a sign-in waiting for a code), so the answer never tells which
    /// addresses are registered; its mail says that no account uses it, and the waiting sign-in holds a code no
    /// one is sent, so every code typed for it is wrong.
    /// </summary>
    public Task StartLoginAsync(AccountRow requester, string clientSecret, string email, SessionCheck requireSession,
        CancellationToken ct) =>
        database.WriteAsync(async db =>
        {
            await requireSession(db);
            var now = clock.GetUtcNow();
            await PruneAsync(db, now);
            var owner = await accounts.FindByEmailAsync(db, email, now);
            await MailCodeAsync(db, requester.PlayerId, clientSecret, SignInPurpose.Login, email, owner?.PlayerId, now,
                mailCode: owner is not null);
        }, ct);

    /// <summary>Links the address to the caller; returns the account's new sync hash.</summary>
    public async Task<string> FinishSignUpAsync(AccountRow requester, string clientSecret, string pin, bool newsletter,
        SessionCheck requireSession, CancellationToken ct)
    {
        var syncHash = Secrets.NewSyncHash();
        var refusal = await database.WriteAsync(async db =>
        {
            await requireSession(db);
            var now = clock.GetUtcNow();
            await PruneAsync(db, now);
            var check = await CheckCodeAsync(db, requester.PlayerId, clientSecret, pin, SignInPurpose.Registration, now);
            if (check.Accepted is not { } pending)
            {
                return check.Refusal;
            }
            await signIns.DeleteAsync(db, pending.RequesterId, pending.ClientSecret);
            // Two players confirming one address at once: the second sees the first's link.
            await db.LockAsync(AddressLock(pending.Email));
            var owner = await accounts.FindByEmailAsync(db, pending.Email, now);
            if (owner is not null && owner.PlayerId != requester.PlayerId)
            {
                // Someone confirmed the same address first; starting over leads this player to log-in.
                return new ApiException(StatusCodes.Status409Conflict, ErrorCodes.SIGN_IN_NOT_ACCEPTED,
                    "This e-mail address was registered meanwhile");
            }
            await accounts.LinkEmailAsync(db, requester.PlayerId, pending.Email, newsletter, syncHash);
            return null;
        }, ct);
        if (refusal is not null)
        {
            throw refusal;
        }
        log.LogInformation("Player {PlayerId} registered an e-mail address", requester.PlayerId);
        return syncHash;
    }

    public async Task<LoginResult> FinishLoginAsync(AccountRow requester, string clientSecret, string pin,
        SessionCheck requireSession, CancellationToken ct)
    {
        var token = Secrets.NewSessionToken();
        var syncHash = Secrets.NewSyncHash();
        var (result, refusal) = await database.WriteAsync<(LoginResult?, ApiException?)>(async db =>
        {
            await requireSession(db);
            var now = clock.GetUtcNow();
            await PruneAsync(db, now);
            var check = await CheckCodeAsync(db, requester.PlayerId, clientSecret, pin, SignInPurpose.Login, now);
            if (check.Accepted is not { } pending)
            {
                return (null, check.Refusal);
            }
            await signIns.DeleteAsync(db, pending.RequesterId, pending.ClientSecret);
            var target = pending.TargetId is null ? null : await accounts.FindForWriteAsync(db, pending.TargetId, now);
            if (target is null)
            {
                return (null, new ApiException(StatusCodes.Status410Gone, ErrorCodes.SIGN_IN_NOT_ACCEPTED,
                    "The account no longer exists"));
            }
            await accounts.SetSessionAsync(db, target.PlayerId, Secrets.HashToken(token), syncHash);
            var save = await accounts.FindSaveAsync(db, target.PlayerId);
            return (new LoginResult(target with { SyncHash = syncHash }, token, save), null);
        }, ct);
        if (refusal is not null)
        {
            throw refusal;
        }
        log.LogInformation("Player {PlayerId} logged in to account {TargetId}; its earlier session ended",
            requester.PlayerId, result!.Account.PlayerId);
        return result;
    }

    private async Task MailCodeAsync(DbSession db, string requesterId, string clientSecret, SignInPurpose purpose,
        string email, string? targetId, DateTimeOffset now, bool mailCode = true)
    {
        await db.LockAsync(AddressLock(email));
        var sends = await signIns.CountSendsSinceAsync(db, email, now - RateWindow);
        if (sends >= settings.SignInCodesPerHour)
        {
            // The next code may go once enough of the window's sends have aged out of it.
            var freeing = await signIns.SendTimeAsync(db, email, now - RateWindow, sends - settings.SignInCodesPerHour);
            var wait = freeing + RateWindow - now;
            throw new ApiException(StatusCodes.Status429TooManyRequests, ErrorCodes.TOO_MANY_CODE_REQUESTS,
                ApiJson.TryAgainIn("Too many codes were sent to this address", wait))
            {
                RetryAfter = wait,
            };
        }
        var code = Secrets.NewSignInCode();
        var salt = Secrets.NewSalt();
        await signIns.UpsertAsync(db, new PendingSignIn(requesterId, clientSecret, purpose, email, targetId, salt,
            Secrets.HashCode(salt, code), settings.SignInCodeAttempts, now + CodeLifetime));
        await signIns.RecordSendAsync(db, email, now);
        // Inside the transaction: if the outbox cannot be written, no code is left waiting unseen.
        if (mailCode)
        {
            outbox.SendSignInCode(email, code, CodeLifetime, now);
        }
        else
        {
            outbox.SendNoAccountNotice(email, now);
        }
    }

    private async Task<CodeCheck> CheckCodeAsync(DbSession db, string requesterId, string clientSecret, string pin,
        SignInPurpose purpose, DateTimeOffset now)
    {
        var pending = await signIns.FindAsync(db, requesterId, clientSecret);
        if (pending is null || pending.Purpose != purpose)
        {
            return CodeCheck.Refuse(StatusCodes.Status410Gone, ErrorCodes.SIGN_IN_NOT_ACCEPTED,
                "No code is waiting for this sign-in; ask for a new one");
        }
        if (pending.ExpiresAt <= now)
        {
            await signIns.DeleteAsync(db, requesterId, clientSecret);
            return CodeCheck.Refuse(StatusCodes.Status410Gone, ErrorCodes.SIGN_IN_NOT_ACCEPTED,
                "The code has expired; ask for a new one");
        }
        if (Secrets.CodeMatches(pin.Trim(), pending.CodeSalt, pending.CodeHash))
        {
            return CodeCheck.Accept(pending);
        }
        var attemptsLeft = pending.AttemptsLeft - 1;
        if (attemptsLeft <= 0)
        {
            await signIns.DeleteAsync(db, requesterId, clientSecret);
            log.LogInformation("Sign-in of player {PlayerId} dropped after too many wrong codes", requesterId);
            return CodeCheck.Refuse(StatusCodes.Status429TooManyRequests, ErrorCodes.SIGN_IN_NOT_ACCEPTED,
                "Too many wrong codes; ask for a new one");
        }
        await signIns.SetAttemptsLeftAsync(db, requesterId, clientSecret, attemptsLeft);
        return CodeCheck.Refuse(StatusCodes.Status400BadRequest, ErrorCodes.WRONG_CONFIRMATION_PIN,
            $"Wrong code, {attemptsLeft} attempts left");
    }

    private static string AddressLock(string email) => "address " + email;

    private async Task PruneAsync(DbSession db, DateTimeOffset now)
    {
        // Accounts past their deletion date still hold their address in the unique index.
        await accounts.PurgeDueAsync(db, now);
        await signIns.PruneAsync(db, now, now - RateWindow);
    }
}

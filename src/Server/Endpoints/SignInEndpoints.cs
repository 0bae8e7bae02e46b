/*
 * Runs e-mail sign-in as two steps: an initiate call sends an address with a client secret, and a
 * finalize call sends a client secret with a pin. Each method authenticates the caller, reads its
 * fields, spends a rate budget and only then calls SignInService, which does the actual work. The
 * service also receives a session check to run in its own database session. Finishing a sign-up
 * answers with a sync hash, while finishing a login answers with a whole account and a session
 * token.
 */
using Bramblecup.Server.Http;
using Bramblecup.Server.Limits;
using Bramblecup.Server.Records;
using Bramblecup.Server.SignIn;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Endpoints;

/// <summary>The four e-mail sign-in calls. All need the caller's own (guest or linked) session.</summary>
internal sealed class SignInEndpoints(RequestGuard guard, RateBudgets budgets, SignInService signIn, IGameDatabase database,
    StoreOrderStore orders, ServerSettings settings)
{
    public const string EMAIL_ADDRESS = "email_address";
    public const string CLIENT_SECRET = "client_secret";
    public const string CONFIRMATION_PIN = "confirmation_pin";
    public const string NEWSLETTER = "signed_up_for_newsletter";

    private const int MAX_SECRET_LENGTH = 128;
    private const int MAX_PIN_LENGTH = 32;

    public async Task RegistrationOrLoginAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var secret = body.RequiredString(CLIENT_SECRET, MAX_SECRET_LENGTH);
        var email = EmailAddresses.Normalise(body.RequiredString(EMAIL_ADDRESS, EmailAddresses.MAX_LENGTH));
        // Spent after the fields are checked but before the service runs: a malformed request
        // costs nothing, while a start that fails later still counts.
        await budgets.SpendCheckedAsync(context, LimitedAction.SignInStart, player.Account.PlayerId);
        var process = await signIn.StartSignUpAsync(player.Account, secret, email, Current(context, player),
            context.RequestAborted);
        await ApiJson.WriteAsync(context, new ProcessAnswer(process, player.Account.SyncHash));
    }

    public async Task LoginAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var secret = body.RequiredString(CLIENT_SECRET, MAX_SECRET_LENGTH);
        var email = EmailAddresses.Normalise(body.RequiredString(EMAIL_ADDRESS, EmailAddresses.MAX_LENGTH));
        await budgets.SpendCheckedAsync(context, LimitedAction.SignInStart, player.Account.PlayerId);
        // The service hands back nothing to pass on, so the answer carries the sync hash read at
        // authentication.
        await signIn.StartLoginAsync(player.Account, secret, email, Current(context, player), context.RequestAborted);
        await ApiJson.WriteAsync(context, new SyncHashAnswer(player.Account.SyncHash));
    }

    public async Task RegistrationFinalizeAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var secret = body.RequiredString(CLIENT_SECRET, MAX_SECRET_LENGTH);
        var pin = body.RequiredString(CONFIRMATION_PIN, MAX_PIN_LENGTH);
        var newsletter = body.OptionalBool(NEWSLETTER);
        // Spent before the pin is looked at, so wrong pins count against the player too.
        await budgets.SpendCheckedAsync(context, LimitedAction.CodeCheck, player.Account.PlayerId);
        // The answer uses the hash returned here, not player.Account.SyncHash, which was loaded
        // before the sign-up finished.
        var syncHash = await signIn.FinishSignUpAsync(player.Account, secret, pin, newsletter,
            Current(context, player), context.RequestAborted);
        await ApiJson.WriteAsync(context, new SyncHashAnswer(syncHash));
    }

    public async Task LoginFinalizeAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var secret = body.RequiredString(CLIENT_SECRET, MAX_SECRET_LENGTH);
        var pin = body.RequiredString(CONFIRMATION_PIN, MAX_PIN_LENGTH);
        await budgets.SpendCheckedAsync(context, LimitedAction.CodeCheck, player.Account.PlayerId);
        var login = await signIn.FinishLoginAsync(player.Account, secret, pin, Current(context, player),
            context.RequestAborted);
        // An account that has no save yet is answered with a null save.
        var save = login.Save is null ? null : SaveDataRecord.From(login.Save);
        // Looked up for login.Account, the account the answer describes, which need not be the one
        // that made the call.
        var adsFree = await database.ReadAsync(db => StoreEndpoints.HoldsNoAdsAsync(db, orders, settings, login.Account.PlayerId),
            context.RequestAborted);
        await ApiJson.WriteAsync(context, new AccountAnswer(login.Account.PlayerId, login.SessionToken,
            login.Account.SyncHash, new SyncDataRecord(true, PlayerRecord.From(login.Account, adsFree), save)));
    }

    /// <summary>
    /// Nothing is checked when this is called. It binds the request and player into a delegate, and
    /// the check runs when the service invokes it with its own database session.
    /// </summary>
    private SessionCheck Current(HttpContext context, AuthenticatedPlayer player) =>
        db => guard.RequireCurrentSessionAsync(db, context, player);
}

/*
 * Binds each path the game calls to a method of an endpoint class, through a delegate that looks
 * up the endpoint object when a request arrives. Routes that create an account, start a sign-in or
 * check a code also carry their rate-limit action as metadata. The endpoint methods spend a budget
 * for the same action themselves, so the two must be kept in step.
 */
using Bramblecup.Server.Limits;

namespace Bramblecup.Server.Endpoints;

/// <summary>
/// The paths the game calls. Every other path (the client library also knows friends, inbox,
/// shop and league calls this game never makes) gets the unknown-endpoint error.
/// </summary>
internal static class GameRoutes
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/server/datetime", With<ServerTimeEndpoint>(e => e.GetAsync));
        routes.MapPost("/account/create", With<AccountEndpoints>(e => e.CreateAsync))
            .WithMetadata(new RateLimited(LimitedAction.AccountCreation));
        routes.MapPost("/account/sync", With<AccountEndpoints>(e => e.SyncAsync));
        routes.MapPost("/account/upload_save", With<AccountEndpoints>(e => e.UploadSaveAsync));
        routes.MapPost("/account/request_deletion", With<AccountEndpoints>(e => e.RequestDeletionAsync));
        routes.MapPost("/account/registration_or_login/initiate", With<SignInEndpoints>(e => e.RegistrationOrLoginAsync))
            .WithMetadata(new RateLimited(LimitedAction.SignInStart));
        routes.MapPost("/account/login/initiate", With<SignInEndpoints>(e => e.LoginAsync))
            .WithMetadata(new RateLimited(LimitedAction.SignInStart));
        routes.MapPost("/account/registration/finalize", With<SignInEndpoints>(e => e.RegistrationFinalizeAsync))
            .WithMetadata(new RateLimited(LimitedAction.CodeCheck));
        routes.MapPost("/account/login/finalize", With<SignInEndpoints>(e => e.LoginFinalizeAsync))
            .WithMetadata(new RateLimited(LimitedAction.CodeCheck));
        routes.MapGet("/store/products", With<StoreEndpoints>(e => e.ProductsAsync));
        routes.MapPost("/store/purchase", With<StoreEndpoints>(e => e.PurchaseAsync));
        routes.MapGet("/store/pending", With<StoreEndpoints>(e => e.PendingAsync));
        routes.MapPost("/store/finish", With<StoreEndpoints>(e => e.FinishAsync));
    }

    /// <summary>
    /// Resolves T from the request's own services on each call, so an endpoint can depend on scoped
    /// services. An unregistered T therefore fails when its route is first called, not while the
    /// routes are mapped.
    /// </summary>
    private static RequestDelegate With<T>(Func<T, RequestDelegate> pick) where T : notnull =>
        context => pick(context.RequestServices.GetRequiredService<T>())(context);
}

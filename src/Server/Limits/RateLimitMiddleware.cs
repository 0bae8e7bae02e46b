namespace Bramblecup.Server.Limits;

/// <summary>
/// A route marked <see cref="RateLimited"/> spends its caller's address budget on arrival, before the request
/// is read or checked (see <see cref="RateBudgets"/>); the route spends the rest once the request has passed its
/// checks. Routes without the mark pass untouched.
/// </summary>
internal sealed class RateLimitMiddleware(RequestDelegate next, RateBudgets budgets)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<RateLimited>() is { } limited)
        {
            await budgets.SpendOnArrivalAsync(context, limited.Action);
        }
        await next(context);
    }
}

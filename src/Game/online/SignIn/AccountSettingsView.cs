/*
 * Reads AccountModel.instance afresh on each property access, so without a model or a user the
 * account counts as unlinked and the email and support code are null.
 */
using Bramblecup.Game.App.Settings;

namespace Bramblecup.Game.Online.SignIn;

/// <summary>The settings panel's account block read from the live account model.</summary>
public sealed class AccountSettingsView : ISettingsAccount
{
    /// <summary>
    /// Maps each handler to the wrapper that was added to the model's event, because removal needs
    /// that same delegate and a new lambda would not match.
    /// </summary>
    private readonly Dictionary<Action, Action<string?>> _handlers = new();

    public bool IsAccountLinked => AccountModel.instance?.CurrentUser?.IsAccountLinked ?? false;
    public string? Email => AccountModel.instance?.CurrentUser?.Email;
    public string? SupportCode => AccountModel.instance?.CurrentUser?.SupportCode;

    public void SubscribeEmailChanged(Action handler)
    {
        var model = AccountModel.instance;
        // A repeated handler is ignored, so it runs once per change. Without a model nothing is
        // recorded, and the handler can be subscribed again later.
        if (model is null || _handlers.ContainsKey(handler)) return;
        Action<string?> wrapped = _ => handler();
        _handlers[handler] = wrapped;
        model.OnCurrentUserEmailChanged += wrapped;
    }

    public void UnsubscribeEmailChanged(Action handler)
    {
        if (!_handlers.Remove(handler, out var wrapped)) return;
        var model = AccountModel.instance;
        if (model is not null) model.OnCurrentUserEmailChanged -= wrapped;
    }
}

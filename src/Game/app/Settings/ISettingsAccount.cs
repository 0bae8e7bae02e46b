namespace Bramblecup.Game.App.Settings;

/// <summary>The account block of the settings panel: who the player is and word when the e-mail changes.
/// The online layer fills it; without it the panel shows a guest.</summary>
public interface ISettingsAccount
{
    bool IsAccountLinked { get; }
    string? Email { get; }
    string? SupportCode { get; }

    void SubscribeEmailChanged(Action handler);

    void UnsubscribeEmailChanged(Action handler);
}

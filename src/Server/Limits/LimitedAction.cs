namespace Bramblecup.Server.Limits;

/// <summary>The calls an attacker would repeat: making accounts, asking for codes (which also tells known addresses), and typing codes.</summary>
internal enum LimitedAction
{
    AccountCreation,
    SignInStart,
    CodeCheck,
}

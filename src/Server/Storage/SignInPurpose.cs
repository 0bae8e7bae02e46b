namespace Bramblecup.Server.Storage;

/// <summary>What a mailed code confirms: tying an address to the caller, or moving an account onto its device.</summary>
internal enum SignInPurpose
{
    Registration = 0,
    Login = 1,
}

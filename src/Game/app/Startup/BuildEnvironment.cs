namespace Bramblecup.Game.App.Startup;

/// <summary>Where a build talks to; its name forms the preference keys of a sign-in.</summary>
public enum BuildEnvironment
{
    Local = 0,
    Sandbox = 1,
    Develop = 2,
    Production = 3,
}

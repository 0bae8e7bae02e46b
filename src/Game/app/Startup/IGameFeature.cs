namespace Bramblecup.Game.App.Startup;

/// <summary>
/// One feature of the game and everything it hooks into the shell, done in one place: its templates, its
/// play-scene steps (the objects it creates, which subscribe to the controller's phases when created, so a
/// step's place is its place in every phase), its savers and the shell seams it fills.
/// </summary>
public interface IGameFeature
{
    void Install(GameBootstrap game);
}

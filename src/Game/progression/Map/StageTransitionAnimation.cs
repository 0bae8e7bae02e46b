namespace Bramblecup.Game.Progression.Map;

/// <summary>The transition scenes: the bounce into a new world, a walk per world theme and per event.</summary>
public enum StageTransitionAnimation
{
    NewWorld = 0,
    World1 = 1,
    World2 = 2,
    World3 = 3,
    World4 = 4,
    World5 = 5,
    Event1 = 101,
    Event2 = 102,
    Event3 = 103,
    Event4 = 104,
    Event5 = 105,
}

/*
 * Separates a routine still running from one done or stopped.
 */
namespace Bramblecup.Engine.Routines;

public enum RoutineState
{
    Running,
    Done,
    Stopped,
}

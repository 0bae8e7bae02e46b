/*
 * Calls the condition anew at each check; the first false ends the wait.
 */
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting(GameTime time) => _condition();
}

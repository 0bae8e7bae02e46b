/*
 * Calls the condition anew at each check; the first true ends the wait.
 */
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting(GameTime time) => !_condition();
}

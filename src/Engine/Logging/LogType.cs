/*
 * Ordered by rising severity, because Log.Write compares these values with SinkLevel.
 */
namespace Bramblecup.Engine.Logging;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
}

/*
 * Passes on two save keys of the time-away model, so tests need not repeat their strings.
 */
using Bramblecup.Game.Progression.TimeAway;

namespace Bramblecup.Game.Tests.TimeAway;

internal static class ApplicationPausedModel_Keys
{
    public const string Reset = ApplicationPausedModel.DAILY_RESET_TIMESTAMP_KEY;
    public const string Stamp = ApplicationPausedModel.TIME_SKIPPED_TIMESTAMP_KEY;
}

using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>Roles as documents write them: member names joined by "|" (Waiter|Server); names that match no role are skipped.</summary>
public static class WorkerRoleNames
{
    public static WorkerRole Parse(string text)
    {
        var roles = WorkerRole.None;
        foreach (var name in text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (QFTool.TryGetEnumByName<WorkerRole>(name, out var role)) roles |= role;
        }
        return roles;
    }
}

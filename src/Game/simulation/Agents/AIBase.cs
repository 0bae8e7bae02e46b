using System.Collections;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>The base of customers and workers: binds the agent on the same object and offers walking as a routine that ends on arrival.</summary>
public abstract class AIBase : Component
{
    protected AIAgent? ai;
    protected bool movementComplete;

    /// <summary>The agent on the same object, whichever of the two was added first.</summary>
    public AIAgent? Agent => ai ??= GetComponent<AIAgent>();

    public Vector3Int CellPosition => Agent?.CellPosition ?? default;

    public void SetSpeedMultiplier(QFDouble mult) => Agent?.SetSpeedMultiplier(mult);

    /// <summary>Walks to the cell and waits, a frame at a time, until the agent arrives.</summary>
    public IEnumerator Move(Vector3Int position, bool occupyFinishCell)
    {
        movementComplete = false;
        var agent = Agent;
        if (agent is null) yield break;
        agent.MoveTo(position, occupyFinishCell, () => movementComplete = true);
        while (!movementComplete) yield return null;
    }
}

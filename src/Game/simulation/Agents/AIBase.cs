using System.Collections;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>The base of customers and workers: binds the agent on the same object and offers walking as a routine that ends on arrival.</summary>
public abstract class AIBase : Component
{
    protected AIAgent? ai;
    // Set on arrival: the walk's routine waits on it and is not asked frame by frame.
    private readonly WaitForSignal _arrived = new();

#pragma warning disable IDE1006 // the name subclasses know
    protected bool movementComplete
    {
        get => _arrived.IsSet;
        set
        {
            if (value) _arrived.Set();
            else _arrived.Reset();
        }
    }
#pragma warning restore IDE1006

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
        // A walk takes hundreds of frames: the routine waits on the arrival, resuming in its place in the tick of the
        // frame it arrives in (the agent arrives in its update), as asking each frame would.
        while (!movementComplete) yield return _arrived;
    }

    /// <summary>Parent of the character's look; with smoothing on, the look trails the agent.</summary>
    public Transform? animAnchor;
#pragma warning disable IDE1006 // the name callers know
    public bool useMovementSmoothing
    {
        get => _smoothing;
        set
        {
            _smoothing = value;
            OnSmoothingChanged();
        }
    }
#pragma warning restore IDE1006

    private bool _smoothing;

    /// <summary>For a character whose frame work is the smoothing alone: it has nothing to do each frame without it.</summary>
    protected virtual void OnSmoothingChanged() { }

    private System.Numerics.Vector3 _animAnchorOffset;
    private System.Numerics.Vector3 _previousPosition;

    /// <summary>Takes the look's resting offset and starting point, once the agent stands where it starts.</summary>
    protected void RecordAnimAnchor()
    {
        if (animAnchor is null) return;
        _animAnchorOffset = animAnchor.LocalPosition;
        _previousPosition = animAnchor.Position;
    }

    /// <summary>Moves the look 0.4 of the way towards the agent each frame, after movement.</summary>
    protected void SmoothAnimAnchor()
    {
        if (!useMovementSmoothing || animAnchor is null) return;
        _previousPosition += (Transform.Position + _animAnchorOffset - _previousPosition) * 0.4f;
        animAnchor.Position = _previousPosition;
    }
}

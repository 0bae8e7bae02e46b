using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A place on the counter where the tips of one wait area pile up; part of its area's numbered set.</summary>
public sealed class TipsTileObject : BaseTileObject, ITileObjectWithIndex, ITileObjectWithActivation
{
    public TipsTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }

    public int Index { get; set; }
    public bool IsIndexOptional { get; set; }

    /// <summary>Set by the wait-area controller when the area opens.</summary>
    public bool IsActivated { get; set; }

    /// <summary>The view shows the tip lying here.</summary>
    public event Action? OnShowTip;

    /// <summary>The tip is collected; the tips controller credits it.</summary>
    public event Action<TipsTileObject>? OnTipTaken;

    public void LeaveTip() => OnShowTip?.Invoke();

    public void TakeTip() => OnTipTaken?.Invoke(this);
}

using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Agents;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>
/// A spot at the counter where customers queue, order and receive their dishes. Holds at most "CustomerLimit"
/// customers, the first of them at the front; serves only once its wait area is open.
/// </summary>
public class CustomerWaitTileObject : BaseTileObject, ITileObjectWithIndex, ITileObjectWithActivation
{
    public const string CUSTOMER_LIMIT_KEY = "CustomerLimit";

    private readonly List<AIBase> allCustomers = new();
    private ServeTileObject? serveTile;

    public CustomerWaitTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
        CustomerLimit = TileObjParams.TryGetValue(CUSTOMER_LIMIT_KEY, 0);
    }

    /// <summary>Set by the wait-area controller when the area opens.</summary>
    public bool IsActivated { get; set; }

    public int CustomerLimit { get; }
    public int Index { get; set; }
    public bool IsIndexOptional { get; set; }

    /// <summary>The nearest tips tile, which waiting customers face.</summary>
    public TipsTileObject? TipsTile { get; private set; }

    public int CustomerCount => allCustomers.Count;
    public bool HasAvailableSpot => IsActivated && CustomerCount < CustomerLimit;

    /// <summary>Where servers hand over dishes: the nearest serve tile, else the spot itself.</summary>
    public Vector3 ServePosition => serveTile?.Position ?? Position;

    /// <summary>A customer left its place; the ones behind move up.</summary>
    public event Action? OnSpotFreed;

    public virtual bool TakeSpot(AIBase customer)
    {
        if (!IsActivated || CustomerCount >= CustomerLimit) return false;
        allCustomers.Add(customer);
        return true;
    }

    public virtual void FreeSpot(AIBase customer)
    {
        if (allCustomers.Remove(customer)) OnSpotFreed?.Invoke();
    }

    /// <summary>0 for the front of the queue, -1 for a customer without a place here.</summary>
    public virtual int GetSpotInQueue(AIBase customer) => allCustomers.IndexOf(customer);

    /// <summary>Picks the nearest tips tile and serve tile in the plane; of equally near ones the first met wins.</summary>
    public void SetClosestTipsTileAndServeTile(IEnumerable<TipsTileObject> tipsTiles, IEnumerable<ServeTileObject> serveTiles)
    {
        TipsTile = Nearest(tipsTiles);
        serveTile = Nearest(serveTiles);
    }

    private T? Nearest<T>(IEnumerable<T> tiles) where T : BaseTileObject
    {
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        var own = new Vector2(Position.X, Position.Y);
        foreach (var t in tiles)
        {
            var d = Vector2.Distance(own, new Vector2(t.Position.X, t.Position.Y));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }
}

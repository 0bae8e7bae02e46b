using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>
/// The walking part of every customer and worker: plans a path over the stage's walkable cells, reserves the cell
/// it is heading for when asked, and glides from cell centre to cell centre at its base speed times the multiplier
/// the bonuses give. The floor is the stage it stands under, else the loaded one, unless set.
/// </summary>
public sealed class AIAgent : Component
{
    public float baseSpeed = 2f;
    public float currSpeed;
    public QFDouble speedMult = QFDouble.One;
#pragma warning disable IDE1006 // the name callers know
    /// <summary>Only a walk has anything to do each frame: an agent standing still leaves the frame's updates.</summary>
    public WorkerState workerState
    {
        get => _state;
        private set
        {
            _state = value;
            FrameIdle = value != WorkerState.FollowPath;
        }
    }
#pragma warning restore IDE1006

    private WorkerState _state = WorkerState.Idle;

    private List<Vector2> pathToFollow = new();
    private int pathIndex;
    private Vector2 prevPosition;
    private float distanceToNext;
    private float currDistance;
    private Action? onFollowComplete;
    private Guid tileLockId = Guid.Empty;
    private Vector3Int finishCell;
    private StageTilemapSystem? _cellMap;
    private Vector2 _cellPoint;
    private float _cellZ;
    private Vector3 _cellOrigin;
    private Vector3Int _cell;

    public StageTilemapSystem? Tilemap { get; set; }

    /// <summary>The cell the agent will stand on when the current walk ends.</summary>
    public Vector3Int CellPosition { get; private set; }

    public IReadOnlyList<Vector2> PathToFollow => pathToFollow;

    /// <summary>The id of the cell reservation the agent holds; the empty id when it holds none.</summary>
    public Guid TileLockId => tileLockId;

    public AIAgent() => FrameIdle = true;

    protected override void Awake()
    {
        // Customers live under the stage; workers beside it.
        Tilemap ??= GameObject.GetComponentInParent<StageTilemapSystem>() ?? Runtime.Scenes.FindObjectOfType<StageTilemapSystem>();
        if (Tilemap is not null) CellPosition = Tilemap.WorldPositionToCell(Transform.Position);
        SetSpeedMultiplier(QFDouble.One);
    }

    /// <summary>Speed = base speed × mult, clamped to [0, largest float].</summary>
    public void SetSpeedMultiplier(QFDouble mult)
    {
        speedMult = mult;
        var speed = (double)(baseSpeed * mult);
        currSpeed = double.IsNaN(speed) ? 0f : (float)Math.Clamp(speed, 0d, float.MaxValue);
    }

    /// <summary>
    /// Walks to the cell (or, when it is blocked or reserved, to the nearest free cell on its row or column),
    /// reserving the end cell when asked. onComplete runs once at the end of the walk, or at once when there is
    /// nothing to walk. A new walk replaces the old one, its completion and its reservation.
    /// </summary>
    public void MoveTo(Vector3Int finish, bool occupyFinishCell, Action? onComplete)
    {
        finishCell = finish;
        var tilemap = Tilemap;
        if (tilemap is null)
        {
            onComplete?.Invoke();
            return;
        }
        tilemap.UnlockTile(tileLockId);
        tileLockId = Guid.Empty;

        var startCell = tilemap.WorldPositionToCell(Transform.Position);
        if (startCell != finish)
        {
            var path = AStar.FindPath(startCell, finish, tilemap);
            if (path is { Count: > 0 })
            {
                var last = path[^1];
                CellPosition = tilemap.WorldPositionToCell(new Vector3(last, Transform.Position.Z));
                pathToFollow = path;
                onFollowComplete = onComplete;
                ChangeState(WorkerState.FollowPath);
                if (occupyFinishCell) tileLockId = tilemap.LockTile(CellPosition);
                return;
            }
        }
        else if (occupyFinishCell)
        {
            tileLockId = tilemap.LockTile(startCell);
        }

        // Nothing to walk: the agent stops where it stands, so no earlier walk finishes later under its old completion.
        workerState = WorkerState.Idle;
        onFollowComplete = null;
        onComplete?.Invoke();
    }

    /// <summary>Gives the reserved cell up at once, as one stepping off it does; a walk under way goes on.</summary>
    public void ReleaseCell()
    {
        Tilemap?.UnlockTile(tileLockId);
        tileLockId = Guid.Empty;
    }

    protected override void Update()
    {
        if (workerState != WorkerState.FollowPath) return;
        if (pathIndex >= pathToFollow.Count)
        {
            workerState = WorkerState.Idle;
            var done = onFollowComplete;
            onFollowComplete = null;
            done?.Invoke();
            return;
        }

        var tilemap = Tilemap!;
        var target = pathToFollow[pathIndex];
        if (!tilemap.IsWalkable(CellOf(tilemap, target, Transform.Position.Z)))
        {
            var replanned = AStar.FindPath(tilemap.WorldPositionToCell(Transform.Position), finishCell, tilemap);
            if (replanned is { Count: > 0 })
            {
                pathToFollow = replanned;
                pathIndex = 0;
            }
            PrepareLeg();
            target = pathToFollow[pathIndex];
        }

        currDistance += currSpeed * Runtime.Time.DeltaTime;
        var t = Math.Clamp(currDistance / distanceToNext, 0f, 1f);
        var p = prevPosition + t * (target - prevPosition);
        Transform.Position = new Vector3(p, Transform.Position.Z);
        if (currDistance >= distanceToNext)
        {
            pathIndex++;
            PrepareLeg();
        }
    }

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting) Tilemap?.UnlockTile(tileLockId);
    }

    // The cell of the point walked to, asked every frame of a leg: worked out again only when the point, its height
    // or the grid moved.
    private Vector3Int CellOf(StageTilemapSystem tilemap, Vector2 point, float z)
    {
        var origin = tilemap.GridOrigin;
        if (point != _cellPoint || z != _cellZ || origin != _cellOrigin || !ReferenceEquals(tilemap, _cellMap))
        {
            _cell = tilemap.WorldPositionToCell(new Vector3(point, z));
            _cellPoint = point;
            _cellZ = z;
            _cellOrigin = origin;
            _cellMap = tilemap;
        }
        return _cell;
    }

    private void ChangeState(WorkerState state)
    {
        if (state != WorkerState.FollowPath)
        {
            workerState = state;
            return;
        }
        pathIndex = 0;
        if (pathToFollow.Count == 0) return;
        PrepareLeg();
        workerState = WorkerState.FollowPath;
    }

    private void PrepareLeg()
    {
        if (pathIndex >= pathToFollow.Count) return;
        prevPosition = new Vector2(Transform.Position.X, Transform.Position.Y);
        distanceToNext = Vector2.Distance(prevPosition, pathToFollow[pathIndex]);
        currDistance = 0f;
        if (distanceToNext <= 0f) distanceToNext = 1f;
    }
}

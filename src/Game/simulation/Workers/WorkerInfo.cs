using Bramblecup.Game.Simulation.Stages;
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// The record behind one worker. Seven members are saved; absent ones read as a generic worker with id -1
/// and zero values. The document row of a named worker is linked again at every load.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class WorkerInfo
{
    public const float ORDER_TIME = 1.5f;

    /// <summary>Staff of a stage: a starting worker, one bought as a stage upgrade, or an event worker.</summary>
    public WorkerInfo(WorkerType type, WorkerRole roles, SkinType skinType)
        : this(-1, type, roles, skinType, string.Empty, true)
    {
    }

    public WorkerInfo(int id, WorkerType type, WorkerRole roles, SkinType skinType, string? skinSpriteLibID, bool isUnlocked)
    {
        ID = id;
        WorkerType = type;
        WorkerRoles = roles;
        SkinType = skinType;
        SkinSpriteLibID = skinSpriteLibID;
        IsUnlocked = isUnlocked;
    }

    [JsonConstructor]
    private WorkerInfo()
    {
    }

    [JsonProperty("WorkerType")] public WorkerType WorkerType { get; set; } = WorkerType.Generic;
    [JsonProperty("WorkerRoles")] public WorkerRole WorkerRoles { get; set; }
    [JsonProperty("SkinType")] public SkinType SkinType { get; set; }
    [JsonProperty("SkinSpriteLibID")] public string? SkinSpriteLibID { get; set; }
    [JsonProperty("ID")] public int ID { get; set; } = -1;
    [JsonProperty("IsUnlocked")] public bool IsUnlocked { get; set; }
    [JsonProperty("DurationLeft")]
    public float DurationLeft
    {
        get => _durationLeft;
        set
        {
            if (_durationLeft.Equals(value)) return;
            _durationLeft = value;
            DurationLeftChanged?.Invoke();
        }
    }

    private float _durationLeft;

    /// <summary>Raised when <see cref="DurationLeft"/> takes a new value (not saved): a worker without a time limit sleeps until one is set.</summary>
    public event Action? DurationLeftChanged;

    public WorkerData? WorkerData { get; private set; }

    public void LoadFromWorkerData(WorkerData data)
    {
        WorkerData = data;
        WorkerType = data.WorkerType;
    }

    public float GetOrderTime() => ORDER_TIME;

    public void Init(StageData stageData)
    {
    }
}

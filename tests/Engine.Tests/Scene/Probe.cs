/*
 * Turns callback order into text that tests can compare. Each override goes through Note; Awake
 * and Update then run an optional hook, which lets a test act from inside that phase, so whatever
 * the hook sets off is journaled after the phase's own entry.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

/// <summary>Writes every lifecycle callback it gets into a shared journal as "name:Phase"; can be told to throw in one phase.</summary>
public sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "?";
    /// <summary>
    /// Compared with the whole phase name, so "Update" does not also throw in LateUpdate; null
    /// never throws.
    /// </summary>
    public string? ThrowIn { get; set; }
    public Action<Probe>? OnAwake { get; set; }
    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Matches by label, so probes that share a journal and a label are counted together.
    /// </summary>
    public int Count(string phase) => Journal.Count(e => e == $"{Label}:{phase}");

    private void Note(string phase)
    {
        // Written before the throw, so a failing phase still shows in the journal, though its hook
        // is skipped.
        Journal.Add($"{Label}:{phase}");
        if (ThrowIn == phase) throw new InvalidOperationException($"{Label} fails in {phase}");
    }
}

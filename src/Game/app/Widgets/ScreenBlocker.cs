using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// The global input blockers. Callers take an id (clear, or dimmed with a spinner, optionally released after a
/// time) and give it back when their request answers; while any id is held the screen takes no input and the
/// back key is ignored.
/// </summary>
public sealed class ScreenBlocker : Singleton<ScreenBlocker>
{
    /// <summary>The id a caller keeps while it holds no blocker.</summary>
    public const int DEFAULT_ID = -1;

    // Authored: an invisible full-screen blocker, a darkening one and a busy indicator.
    public GameObject? clearBlocker;
    public GameObject? dimBlocker;
    public GameObject? spinner;

    private readonly HashSet<int> clearBlockers = new();
    private readonly HashSet<int> dimBlockers = new();
    private int counter;

    public static event Action? ScreenBlockerAddedDelegate
    {
        add => State.Added += value;
        remove => State.Added -= value;
    }

    public static event Action? ScreenBlockerRemovedDelegate
    {
        add => State.Removed += value;
        remove => State.Removed -= value;
    }

    private static ScreenBlockerState State => ProcessState.Current.Part<ScreenBlockerState>();

    /// <summary>The last id handed out.</summary>
    public int Counter
    {
        get => counter;
        internal set => counter = value;
    }

    /// <summary>Ids run 1, 2, ... and wrap to 0 after 2147483646.</summary>
    public int Add(float duration = 0f, bool dimScreen = false)
    {
        counter = (int)((counter + 1L) % int.MaxValue);
        var id = counter;
        (dimScreen ? dimBlockers : clearBlockers).Add(id);
        Refresh();
        if (duration > 0f)
        {
            // A hidden blocker object can run no routine of its own; the timed release must still come.
            if (IsActiveAndEnabled) StartRoutine(RemoveAfter(id, duration));
            else Runtime.Routines.Start(RemoveAfter(id, duration));
        }
        State.Added?.Invoke();
        return id;
    }

    public void Remove(int id)
    {
        if (!dimBlockers.Remove(id) && !clearBlockers.Remove(id)) return;
        State.Removed?.Invoke();
        Refresh();
    }

    public void Reset()
    {
        var had = IsBlockerActive();
        clearBlockers.Clear();
        dimBlockers.Clear();
        if (!had) return;
        State.Removed?.Invoke();
        Refresh();
    }

    public bool IsBlockerActive() => clearBlockers.Count > 0 || dimBlockers.Count > 0;

    /// <summary>Whether the id is still held (timed ids drop out by themselves).</summary>
    public bool IsHeld(int id) => clearBlockers.Contains(id) || dimBlockers.Contains(id);

    protected override void Awake() => Refresh();

    private IEnumerator RemoveAfter(int id, float duration)
    {
        yield return new WaitForSeconds(duration);
        Remove(id);
    }

    private void Refresh()
    {
        var dim = dimBlockers.Count > 0;
        clearBlocker?.SetActive(clearBlockers.Count > 0);
        dimBlocker?.SetActive(dim);
        spinner?.SetActive(dim);
    }
}

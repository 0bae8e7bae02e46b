using System.Reflection;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Analytics;

/// <summary>
/// One area's share of the analytics: it follows its own models, raises their events through
/// <see cref="Analytics"/> and fills its own keys of the shared attribute groups. An area registers a factory on
/// <see cref="StartupServices.AnalyticsHooks"/> at install; the analytics controller makes one of each at its Awake and
/// attaches them in registration order, so every subscription is made at the play-scene step analytics always made
/// it, and detaches them at its OnDestroy.
/// </summary>
public abstract class AnalyticsHook
{
    /// <summary>The analytics this hook reports to; set at <see cref="Attach"/>.</summary>
    protected IGameAnalytics Analytics { get; private set; } = null!;

    /// <summary>The analytics controller's runtime (its clock, frame time and log).</summary>
    protected EngineRuntime Runtime { get; private set; } = null!;

    public void Attach(IGameAnalytics analytics, EngineRuntime runtime)
    {
        Analytics = analytics;
        Runtime = runtime;
        OnAttach();
    }

    /// <summary>Subscribes to the area's models.</summary>
    protected abstract void OnAttach();

    /// <summary>Unsubscribes. While the game quits only what outlives the scene needs to go: the scene's objects die with it.</summary>
    public abstract void Detach(bool quitting);

    /// <summary>The game has loaded, after the load's heartbeat.</summary>
    public virtual void OnGameLoaded()
    {
    }

    /// <summary>Every frame, from the analytics controller's own update.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Whether this hook's type overrides <see cref="Update"/>: the controller calls no other.</summary>
    internal bool HasFrameWork =>
        GetType().GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(AnalyticsHook);

    // Each group arrives with every key in its place (the analytics keeps the events' key order): a hook only
    // overwrites the values of its own keys, which keeps them where they stand.

    public virtual void FillBasic(Dictionary<string, object?> basic)
    {
    }

    public virtual void FillPlayerState(Dictionary<string, object?> playerState)
    {
    }

    public virtual void FillFunnel(Dictionary<string, object?> funnel)
    {
    }

    public virtual void FillStageComplete(Dictionary<string, object?> stageComplete)
    {
    }

    /// <summary>The analytics saver's key this hook keeps its counts under; null when it saves none.</summary>
    public virtual string? SaveKey => null;

    /// <summary>The counts to save under <see cref="SaveKey"/>, by name.</summary>
    public virtual Dictionary<string, int> SaveCounts() => new(StringComparer.Ordinal);

    /// <summary>The counts saved under <see cref="SaveKey"/> (null when none were).</summary>
    public virtual void LoadCounts(Dictionary<string, int>? named)
    {
    }

    /// <summary>A funnel flag's value.</summary>
    protected static int Flag(bool value) => value ? 1 : 0;

    protected static Dictionary<string, int> ByName<TEnum>(Dictionary<TEnum, int> counts) where TEnum : struct, Enum
    {
        var named = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, count) in counts) named[key.ToString()] = count;
        return named;
    }

    /// <summary>Counts by member name; a name this build does not know is dropped with a log line.</summary>
    protected Dictionary<TEnum, int> FromNames<TEnum>(Dictionary<string, int>? named) where TEnum : struct, Enum
    {
        var counts = new Dictionary<TEnum, int>();
        if (named is null) return counts;
        foreach (var (name, count) in named)
        {
            if (Enum.TryParse<TEnum>(name, false, out var key) && Enum.IsDefined(key)) counts[key] = count;
            else Runtime.Log.Warning($"Analytics counter '{name}' of {typeof(TEnum).Name} is unknown; dropped");
        }
        return counts;
    }
}

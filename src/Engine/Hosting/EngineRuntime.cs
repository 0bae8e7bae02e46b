using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Content;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.Hosting;

/// <summary>
/// One running game: scenes, time, routines, tweens, devices and storage. No static state, so tests can run
/// several side by side. The host calls RunFrame and Draw once per frame.
/// </summary>
public sealed class EngineRuntime
{
    private readonly IClock _clock;

    public EngineRuntime(IClock clock, EngineBackends backends, DataFolder data, string contentRoot)
    {
        _clock = clock;
        Backends = backends;
        Data = data;
        ContentRoot = contentRoot;
        Log = new Log();
        Time = new GameTime();
        Time.SetOrigin(clock.Seconds);
        App = new AppLifetime(Log);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Routines = new RoutineScheduler(Time, Log, Scenes);
        ObjectRoutines = new RoutineScheduler(Time, Log, Scenes);
        Tweens = new TweenEngine(Time, Log);
        Rendering = new RenderSystem(this);
        Physics = new Physics2D(this);
        Content = new ContentStore(contentRoot, backends.Textures, backends.Audio, Log);
        Preferences = new Preferences(data, Log);
        Input = new InputSystem(backends.Input);
        Audio = new AudioSystem(backends.Audio, Content, Log);
        // Nothing typed into preferences may be lost when the app goes to the background or closes.
        App.OnPause += paused => { if (paused) Preferences.Save(); };
        App.OnQuitting += () => Preferences.Save();
    }

    public IClock Clock => _clock;
    public EngineBackends Backends { get; }
    public DataFolder Data { get; }
    public string ContentRoot { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public AppLifetime App { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }

    /// <summary>The shared scheduler: routines not tied to an object. Stopped as a whole on stage load and restart.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Routines owned by components; they end with their objects.</summary>
    public RoutineScheduler ObjectRoutines { get; }

    public TweenEngine Tweens { get; }
    public RenderSystem Rendering { get; }

    /// <summary>Colliders and hit queries of the world.</summary>
    public Physics2D Physics { get; }

    public ContentStore Content { get; }
    public Preferences Preferences { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }

    /// <summary>
    /// False in runs nobody watches: animators still play their state machines (times, transitions, completion
    /// events) but write no pose to their objects. The simulation only waits on the states, so it runs the same.
    /// </summary>
    public bool WritesAnimationPoses { get; set; } = true;

    /// <summary>
    /// False in runs nobody watches or taps: components whose work only places or moves what is drawn (labels that
    /// follow the stage, a station's wobble, particles) skip it, and views (<see cref="IViewComponent"/>) take no
    /// part in the frame passes at all. Nothing the simulation reads depends on them. Set it before the scenes are
    /// built: a component keeps the passes it joined when it was attached.
    /// </summary>
    public bool UpdatesViews { get; set; } = true;

    public event Action? OnFrameStarted;
    public event Action? OnFrameEnded;

    /// <summary>One frame: loads, Start, Update, routines, tweens, LateUpdate, end-of-frame routines, destruction.</summary>
    public void RunFrame()
    {
        Time.Advance(_clock.Seconds);
        try
        {
            Input.Update();
            SafeRaise(OnFrameStarted, "frame start");
            Scenes.ProcessLoads();
            Scenes.RunStarts();
            Scenes.RunUpdates();
            ObjectRoutines.Tick();
            Routines.Tick();
            Tweens.Tick();
            Scenes.RunLateUpdates();
            ObjectRoutines.RunEndOfFrame();
            Routines.RunEndOfFrame();
            Scenes.ProcessEndOfFrame();
            // Unscaled, so music fades finish while the game is paused by a time scale of zero.
            Audio.Update(Time.UnscaledDeltaTime);
            SafeRaise(OnFrameEnded, "frame end");
        }
        finally
        {
            // Even if something slipped past the guards, the next frame must see a new frame number.
            Time.EndFrame();
        }
    }

    public void Draw(IRenderer renderer) => Rendering.Draw(renderer);

    private void SafeRaise(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }
}

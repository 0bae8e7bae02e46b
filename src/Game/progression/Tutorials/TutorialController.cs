using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// Keeps the completed tutorial kinds, hands the start-up and stage-load events to the incomplete ones in
/// registry order, and puts up the hand overlays, each dismissed by its target's tap, its own tap or 15 s.
/// </summary>
public sealed class TutorialController : Singleton<TutorialController>, ISavableGame
{
    public const string SAVE_KEY = "AllCompletedTutorials";
    public const string TEMPLATE_PATH = "Prefabs/Tutorial/TutorialBox";
    public const float TIME_TO_DISAPPEAR = 15f;

    public readonly List<TutorialBox> allActiveTutorials = [];
    // Registry order is the dispatch order; a list keeps it where a hash set would not.
    public readonly List<Tutorial> allIncompleteTutorials = [];
    public Dictionary<string, bool> allCompletedTutorials = new(StringComparer.Ordinal);

    /// <summary>The kinds built at save load: the game's table, set at install, unless a test hands in its own.</summary>
    public IReadOnlyList<Func<Tutorial>> Kinds { get; set; } = [];

    private GameController? _game;
    private GameplayController? _gameplay;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        _gameplay = GameplayController.instance;
        if (_gameplay is not null) _gameplay.OnStageLoaded += OnStageLoaded;
        RefreshTutorialCamera();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_gameplay is not null) _gameplay.OnStageLoaded -= OnStageLoaded;
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[SAVE_KEY] = new Dictionary<string, bool>(allCompletedTutorials);

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        var saved = saveDict.GetValueOrDefault<Dictionary<string, bool>?>(SAVE_KEY, null);
        allCompletedTutorials = saved is null ? new(StringComparer.Ordinal) : new(saved, StringComparer.Ordinal);
        allIncompleteTutorials.Clear();
        foreach (var create in Kinds)
        {
            var tutorial = create();
            if (!IsTutorialCompleted(tutorial.Name)) allIncompleteTutorials.Add(tutorial);
        }
    }

    public bool IsTutorialCompleted(string className) => allCompletedTutorials.ContainsKey(className);

    /// <summary>Marked now, written with the next save of the progress file.</summary>
    public void CompleteTutorial(Tutorial tutorial)
    {
        allCompletedTutorials[tutorial.Name] = true;
        allIncompleteTutorials.Remove(tutorial);
    }

    public void CompleteAllTutorials()
    {
        foreach (var tutorial in allIncompleteTutorials.ToArray()) CompleteTutorial(tutorial);
        // Hands already up belong to kinds now done; left standing they would keep taking the taps.
        foreach (var box in allActiveTutorials.ToArray()) box.GameObject.Destroy();
    }

    /// <summary>
    /// Puts up one hand at a screen point (pixels). With a target, a tap on the hand reaches the target and the
    /// target's click dismisses the hand; the completion action runs on every dismissal, the 15 s one included.
    /// </summary>
    public TutorialBox? CreateTutorial(Vector2 screenPosition, Touchable? target, Action? onComplete)
    {
        var camera = CameraController.instance?.TutorialCamera;
        var world = camera is null ? Vector3.Zero : camera.ScreenToWorld(screenPosition);
        var root = Runtime.Templates.Instantiate(TEMPLATE_PATH, camera?.Transform);
        var box = root?.GetComponent<TutorialBox>();
        if (root is null || box is null) return null;
        root.Transform.Position = new Vector3(world.X, world.Y, 0f);

        var dismissed = false;
        void Dismiss()
        {
            if (dismissed) return;
            dismissed = true;
            if (target is not null) target.OnClick -= Dismiss;
            if (box.tutorialTouchable is not null) box.tutorialTouchable.OnClick -= Dismiss;
            if (!box.GameObject.IsDestroyed) box.GameObject.Destroy();
            onComplete?.Invoke();
        }

        if (target is not null)
        {
            target.OnClick += Dismiss;
            if (box.tutorialTouchable is not null) box.tutorialTouchable.EmulatedTouchable = target;
        }
        if (box.tutorialTouchable is not null) box.tutorialTouchable.OnClick += Dismiss;
        StartRoutine(Timer(box, Dismiss));
        return box;
    }

    private IEnumerator Timer(TutorialBox box, Action dismiss)
    {
        var t = 0f;
        while (true)
        {
            if (t >= TIME_TO_DISAPPEAR)
            {
                dismiss();
                yield break;
            }
            if (box.IsDestroyed || box.GameObject.IsDestroyed) yield break;
            t += Runtime.Time.DeltaTime;
            yield return null;
        }
    }

    public void AddTutorialBox(TutorialBox box)
    {
        if (!allActiveTutorials.Contains(box)) allActiveTutorials.Add(box);
        RefreshTutorialCamera();
        RefreshShades();
    }

    public void RemoveTutorialBox(TutorialBox box)
    {
        allActiveTutorials.Remove(box);
        RefreshTutorialCamera();
        RefreshShades();
    }

    /// <summary>The oldest overlay dims the screen and the others do not: two 40 % shades would darken it twice.</summary>
    private void RefreshShades()
    {
        for (var i = 0; i < allActiveTutorials.Count; i++) allActiveTutorials[i].ShowsShade = i == 0;
    }

    public bool IsAnyTutorialShowing => allActiveTutorials.Count > 0;

    private void RefreshTutorialCamera()
    {
        var camera = CameraController.instance?.TutorialCamera;
        if (camera is not null && !camera.IsDestroyed) camera.Enabled = allActiveTutorials.Count > 0;
    }

    private void OnGameLoaded()
    {
        foreach (var tutorial in allIncompleteTutorials.ToArray()) tutorial.OnGameLoaded();
        RefreshTutorialCamera();
    }

    private void OnStageLoaded(Stage stage)
    {
        foreach (var tutorial in allIncompleteTutorials.ToArray()) tutorial.OnStageLoaded(stage);
    }
}

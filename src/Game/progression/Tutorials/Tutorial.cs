using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// One guided step kind. Its class name is its save key, so a kind is never renamed; it lives from the save's
/// load until it completes and keeps its state in the routines and handlers it starts.
/// </summary>
public abstract class Tutorial
{
    public virtual void OnGameLoaded() { }

    /// <summary>Every kind decides here whether to wait, to point or to complete.</summary>
    public virtual void OnStageLoaded(Stage stage) { }

    public virtual void CompleteTutorial() => TutorialController.instance?.CompleteTutorial(this);

    public string Name => GetType().Name;

    protected bool IsCompleted => TutorialController.instance?.IsTutorialCompleted(Name) ?? true;

    /// <summary>Waits out the pre-delay, then until no panel is open, then runs the action.</summary>
    public static IEnumerator WaitUntilAllPanelsClosed(Action? action, float preDelay)
    {
        if (preDelay > float.Epsilon) yield return new WaitForSeconds(preDelay);
        // One wait yielded again for every poll: a panel left open keeps these polling all game.
        var poll = new WaitForSeconds(0.1f);
        while (PanelModel.IsAnyPanelOpen) yield return poll;
        action?.Invoke();
    }

    /// <summary>Runs a routine on the shared scheduler, which outlives stage loads as the kinds' waits must.</summary>
    protected static void Run(IEnumerator routine) => TutorialController.instance?.Runtime.Routines.Start(routine);

    /// <summary>A hand on the target, whose tap completes this kind unless another action is given.</summary>
    protected void PointAt(Touchable? target) => PointAt(target, CompleteTutorial);

    /// <summary>
    /// A hand for this kind while it is incomplete: a kind completed from outside (all at once, say) keeps its
    /// listeners, and they must not bring hands nobody asked for any more.
    /// </summary>
    protected void PointAt(Touchable? target, Action? onComplete)
    {
        if (!IsCompleted) ShowHand(target, onComplete);
    }

    /// <summary>
    /// A hand on the target at its screen point: HUD and panel buttons through their canvas (the HUD camera),
    /// stage objects through the main camera, which scrolls. Nothing when the target or the controller is missing.
    /// </summary>
    protected static void ShowHand(Touchable? target, Action? onComplete)
    {
        var controller = TutorialController.instance;
        if (controller is null || target is null || target.IsDestroyed || target.GameObject.IsDestroyed) return;
        if (ScreenPointOf(target) is { } screen) controller.CreateTutorial(screen, target, onComplete);
    }

    public static Vector2? ScreenPointOf(Touchable target)
    {
        if (target.GetComponent<RectTransform>() is { } rect && rect.GameObject.GetComponentInParent<Canvas>()?.RootCanvas is { } canvas)
        {
            canvas.UpdateLayout();
            return canvas.CanvasToScreen(rect.CanvasRect.Center);
        }
        var main = CameraController.instance?.MainCamera;
        return main is null ? null : main.WorldToScreen(target.Transform.Position);
    }

    /// <summary>
    /// The stage's unlock box: the first station or workstation box under the stage, depth first. Helper boxes
    /// share the stage root with them here, so they are told apart by their type.
    /// </summary>
    protected static Touchable? StageUnlockBox() => FirstBox(type => type != BoxType.STAFF);

    /// <summary>The box the newest helper waits in.</summary>
    protected static Touchable? WorkerBox() => FirstBox(type => type == BoxType.STAFF);

    private static Touchable? FirstBox(Func<BoxType, bool> kind)
    {
        var stage = GameplayController.instance?.TilemapInstance?.GameObject;
        var box = stage?.GetComponentsInChildren<ClickableBox>().FirstOrDefault(b => !b.activated && kind(b.currentBoxType));
        return box?.GetComponent<Touchable>();
    }
}

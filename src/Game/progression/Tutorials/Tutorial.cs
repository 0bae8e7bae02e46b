using System.Collections;
using Bramblecup.Engine.Routines;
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

    /// <summary>Waits out the pre-delay, then until no panel is open, then runs the action.</summary>
    public static IEnumerator WaitUntilAllPanelsClosed(Action? action, float preDelay)
    {
        if (preDelay > float.Epsilon) yield return new WaitForSeconds(preDelay);
        while (PanelModel.IsAnyPanelOpen) yield return new WaitForSeconds(0.1f);
        action?.Invoke();
    }
}

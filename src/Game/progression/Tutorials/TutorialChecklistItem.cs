using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>One goal of the checklist: its localised line and the tick shown once the goal is met.</summary>
public sealed class TutorialChecklistItem : Component
{
#pragma warning disable IDE1006 // template fields
    public GameObject? checkMark;
    public QFText? itemText;
#pragma warning restore IDE1006

    public string? Key { get; private set; }
    public bool IsComplete { get; private set; }

    public void Init(string key, bool alreadyMet)
    {
        Key = key;
        itemText?.SetText(key);
        IsComplete = false;
        checkMark?.SetActive(false);
        if (alreadyMet) MarkComplete();
    }

    public void MarkComplete()
    {
        IsComplete = true;
        checkMark?.SetActive(true);
    }
}

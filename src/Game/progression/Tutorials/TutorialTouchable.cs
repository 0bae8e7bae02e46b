using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>The overlay's touch area: a touch found on it goes to the target it stands for while that target lives.</summary>
public sealed class TutorialTouchable : Touchable
{
    public Touchable? EmulatedTouchable;

    public override Touchable CheckForTutorialOverride() =>
        EmulatedTouchable is { IsDestroyed: false } target && !target.GameObject.IsDestroyed ? target : this;
}

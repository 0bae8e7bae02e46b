using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Events;

/// <summary>The recruiter's speech bubble; its two entry points are for animation events.</summary>
public sealed class SuperstaffAgentBubbleBehavior : Component
{
    public const string IN = "In";
    public const string OUT = "Out";

    public Animator? Anim;

    public void PlayIn() => Anim?.SetTrigger(IN);

    public void PlayOut()
    {
        Anim?.ResetTrigger(IN);
        Anim?.SetTrigger(OUT);
    }
}

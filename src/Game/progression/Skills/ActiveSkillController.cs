using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>The skill bar's owner; the skills come with their own feature. Until then the bar has nothing to show or hide.</summary>
public sealed class ActiveSkillController : Singleton<ActiveSkillController>
{
    public bool IsShown { get; private set; }

    public void ToggleHideAndShow() => IsShown = !IsShown;
}

using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>One panel of <see cref="BasicShellPanels"/>: open from creation until its object goes.</summary>
internal sealed class BasicPanel : Component, IShellPanel
{
    public string TitleKey { get; internal set; } = string.Empty;
    public string DescriptionKey { get; internal set; } = string.Empty;
    public bool IsSystemPanel { get; internal set; }
    public bool IsBackButtonCloseable { get; internal set; }

    /// <summary>Closing has begun; the object goes at the end of the frame.</summary>
    public bool IsClosing { get; private set; }

    public bool IsOpen => !IsClosing && !IsDestroyed && !GameObject.IsDestroyed;

    public void DestroyPanel()
    {
        if (IsClosing) return;
        IsClosing = true;
        GameObject.Destroy();
    }
}

using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Events;

/// <summary>
/// The HUD's powerup bar: a background, the row its entries stand in, and a line saying there are none yet while the
/// row is empty (an empty dark bar said nothing).
/// </summary>
public sealed class EventsPowerupUIScript : Component
{
    public const string EMPTY_KEY = "EVENTS_POWERUP_BAR_EMPTY";

    public Image? background;
    public GameObject? container;
    public QFText? emptyText;

    public bool IsEmpty
    {
        get
        {
            if (container is null) return true;
            var children = container.Transform.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i].GameObject.ActiveSelf) return false;
            return true;
        }
    }

    protected override void Start() => emptyText?.SetText(EMPTY_KEY);

    protected override void LateUpdate()
    {
        var empty = IsEmpty;
        if (emptyText is not null && emptyText.GameObject.ActiveSelf != empty) emptyText.GameObject.SetActive(empty);
    }
}

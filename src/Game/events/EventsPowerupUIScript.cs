using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Events;

/// <summary>The HUD's powerup bar: a background and the row its entries stand in.</summary>
public sealed class EventsPowerupUIScript : Component
{
    public Image? background;
    public GameObject? container;
}

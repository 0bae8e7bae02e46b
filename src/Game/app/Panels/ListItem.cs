using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.App.Panels;

/// <summary>A small list row: a button with an image and a text shown as given (not localised).</summary>
public sealed class ListItem : Component
{
    public Touchable? button;
    public Image? image;
    public Text? text;
    public Action? clickAction;

    public void Init(Action? click, string? label)
    {
        clickAction = click;
        if (button is not null) button.OnClick += clickAction;
        if (text is not null) text.Content = label ?? string.Empty;
    }

    public void ChangeClickMethod(Action? click, string? label)
    {
        if (button is not null) button.OnClick -= clickAction;
        Init(click, label);
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= clickAction;
    }
}

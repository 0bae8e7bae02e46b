namespace Bramblecup.Game.Customization.Screens;

/// <summary>A tile the costume screen can be told about: its item and what it does by itself when tapped.</summary>
public interface IClickableItem
{
    string? GetItemId();

    void ActionWhenClicked();
}

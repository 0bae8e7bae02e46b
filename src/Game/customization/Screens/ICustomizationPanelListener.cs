namespace Bramblecup.Game.Customization.Screens;

/// <summary>Receives the taps of the item tiles it created.</summary>
public interface ICustomizationPanelListener
{
    void OnItemClicked(IClickableItem item);
}

using Bramblecup.Engine.Rendering;

namespace Bramblecup.Game.Customization;

/// <summary>The item pictures by category and label, as the scene's sprite library supplies them.</summary>
public interface ICustomizationSpriteLibrary
{
    /// <summary>The category's labels in library order; empty for an unknown category.</summary>
    IEnumerable<string> GetLabels(string category);

    Sprite? GetSprite(string category, string label);
}

using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization;

/// <summary>
/// The parts of a character's look its owner changes: the carried dish and the skin. Headless it keeps what is
/// shown; the rig and sprite libraries that draw it come with the animator.
/// </summary>
public sealed class CharacterViewManager : Component
{
    /// <summary>The character's scale (named workers are drawn 1.1 times larger).</summary>
    public Transform? cScaleTransform;

    /// <summary>Where a named worker's particle effect is attached.</summary>
    public Transform? psAnchor;

    public Sprite? CarriedFood { get; private set; }
    public bool IsCarryingFood { get; private set; }
    public CustomizationSkinData? Skin { get; private set; }

    /// <summary>Shows the dish in the character's hands; null clears them.</summary>
    public void SetCarriedFood(Sprite? sprite)
    {
        CarriedFood = sprite;
        IsCarryingFood = sprite is not null;
    }

    public void HideCarriedFood() => SetCarriedFood(null);

    public void ChangeSkinSprite(CustomizationSkinData skin) => Skin = skin;
}

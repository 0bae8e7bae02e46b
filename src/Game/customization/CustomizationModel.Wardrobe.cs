using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    /// <summary>The last computed wardrobe total, shown by the wardrobe screens.</summary>
    public float TotalWardrobeBonus { get; private set; }

    public Bonus? wardrobeBonus { get; private set; }

#pragma warning disable CS0067 // raised by the wardrobe bonus once it is registered
    public event Action? OnNewWardrobeBonus;
#pragma warning restore CS0067

    /// <summary>Re-registers the collection's wardrobe bonus; until the wardrobe arrives it registers nothing.</summary>
    public void RefreshWardrobeBonus()
    {
    }
}

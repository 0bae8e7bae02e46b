using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>One star slot of the pop-up: five coloured stars, one shown for the station's star count, and a sparkle.</summary>
public sealed class StarSpriteContainerScript : Component
{
    public GameObject? yellowStar;
    public GameObject? orangeStar;
    public GameObject? redStar;
    public GameObject? purpleStar;
    public GameObject? blueStar;
    public GameObject? particleSystem;

    /// <summary>Shows the star of the colour for this many stars (yellow up to 5, then orange, red, purple, blue above 20).</summary>
    public GameObject? EnableStarBasedOnStarAmount(int stars)
    {
        var shown = stars <= 5 ? yellowStar : stars <= 10 ? orangeStar : stars <= 15 ? redStar : stars <= 20 ? purpleStar : blueStar;
        foreach (var star in new[] { yellowStar, orangeStar, redStar, purpleStar, blueStar }) star?.SetActive(star == shown);
        return shown;
    }

    public void PlayParticleSystem()
    {
        if (particleSystem is null) return;
        particleSystem.SetActive(false);
        particleSystem.SetActive(true);
    }
}

/*
 * Build takes a standard shell from PanelScaffold, passes its buttons and texts to a ReviewPanel,
 * and adds the star row below the description. Each star is an empty image carrying a ReviewStar,
 * with a burst of sparks and a full-size yellow star as children. ReviewPanel later finds the
 * stars by searching under starsContainer, so they must stay inside it.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression.Review;

/// <summary>The review panel: the standard panel body with "later" and "rate" buttons and a row of five stars under the text.</summary>
public static class ReviewPanelTemplate
{
    /// <summary>
    /// The row is STARS * 140 wide: five give 700 within the 860 body, six would give 840, and
    /// seven would overrun it at 980.
    /// </summary>
    public const int STARS = 5;
    public const string EMPTY_STAR = "Art/Stars/Star_Empty";
    public const string YELLOW_STAR = "Art/Stars/Star_Yellow";
    private const int SPARKS = 6;

    private static readonly Vector2 BodySize = new(860f, 1000f);
    private static readonly Vector2 StarSize = new(120f, 120f);

    public static GameObject Build(TemplateContext ctx)
    {
        var (root, script, _) = PanelScaffold.Shell(ctx, "ReviewPanel", new PanelLayout(BodySize, HasClose: false, YesArt: PanelArt.BUTTON_ORANGE, NoArt: PanelArt.BUTTON_GREEN));
        // The buttons are the review panel's own; the panel script only closes on the background.
        script.allButtonsClosePanel = false;
        // ReviewPanel's click handlers play the confirm sound themselves.
        script.shouldPlayAudio = false;
        if (script.descriptionText?.GetComponent<RectTransform>() is { } description) Place(description);

        var panel = root.AddComponent<ReviewPanel>();
        panel.panelScript = script;
        // Later is the shell's "no" button with the green art, and rate is its "yes" button with
        // the orange art. The texts below must be copied while the script still holds them,
        // because ReviewPanel.Awake clears those references.
        panel.laterButton = script.noButton;
        panel.rateButton = script.yesButton;
        panel.laterText = script.noButtonText;
        panel.rateText = script.yesButtonText;
        panel.titleText = script.titleText;
        panel.descText = script.descriptionText;

        var stars = ctx.Create("Stars", script.panelGO!.Transform);
        UiBuild.Element(stars, new Vector2(STARS * 140f, 160f), new Vector2(0f, -110f));
        panel.starsContainer = stars;
        var content = ctx.Runtime.Content;
        for (var i = 0; i < STARS; i++)
        {
            var star = ctx.Create("Star" + (i + 1), stars.Transform);
            // Offsets are centred on the middle star: -280, -140, 0, 140 and 280. Stars 120 wide
            // on a step of 140 leave gaps of 20.
            UiBuild.Element(star, StarSize, new Vector2((i - (STARS - 1) * 0.5f) * 140f, 0f));
            star.AddComponent<Image>().Sprite = content.LoadSprite(EMPTY_STAR);
            var reviewStar = star.AddComponent<ReviewStar>();

            // ReviewStarBurst moves every child of this object as a spark, so anything else
            // parented here would fly out too.
            var burst = ctx.Create("Burst", star.Transform);
            UiBuild.Element(burst, StarSize, Vector2.Zero);
            for (var s = 0; s < SPARKS; s++)
            {
                var spark = ctx.Create("Spark", burst.Transform);
                UiBuild.Element(spark, new Vector2(28f, 28f), Vector2.Zero);
                spark.AddComponent<Image>().Sprite = content.LoadSprite(YELLOW_STAR);
            }
            reviewStar.starPS = burst.AddComponent<ReviewStarBurst>();

            var yellow = ctx.Create("Yellow", star.Transform);
            UiBuild.Element(yellow, StarSize, Vector2.Zero);
            var image = yellow.AddComponent<Image>();
            image.Sprite = content.LoadSprite(YELLOW_STAR);
            // ReviewStar hides this image in Awake and shows it again when the star lights.
            reviewStar.yellowStarImage = image;
        }
        return PanelScaffold.Finish(root);
    }

    private static void Place(RectTransform description)
    {
        description.SizeDelta = new Vector2(BodySize.X - 140f, 250f);
        description.AnchoredPosition = new Vector2(0f, 170f);
    }
}

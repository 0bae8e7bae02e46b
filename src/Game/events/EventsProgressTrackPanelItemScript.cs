/*
 * Draws one milestone row in its met or unmet look. Init sets the colour, checkmark and opacity
 * for both cases, so the same row can be switched either way by calling it again.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Events;

/// <summary>One milestone of the overview: "complete N goals", green with a checkmark once met, brown and faded before.</summary>
public sealed class EventsProgressTrackPanelItemScript : Component
{
    public const string COMPLETE_GOALS = "EVENTS_COMPLETE_GOALS";
    public static readonly Color MetColour = Color.FromHex("#8CC46B");
    public static readonly Color UnmetColour = Color.FromHex("#B98A66");

    public Image? background;
    public GameObject? checkmark;
    public QFText? goalText;
    public Image? rewardIcon;

    public bool IsMet { get; private set; }

    public void Init(int amount, bool met)
    {
        IsMet = met;
        goalText?.SetText(COMPLETE_GOALS, amount);
        if (background is not null) background.Color = met ? MetColour : UnmetColour;
        checkmark?.SetActive(met);
        // Fades only the goal text and the reward icon, to half opacity. WithAlpha is applied to
        // their present colours, so their own tint stays.
        var alpha = met ? 1f : 0.5f;
        if (goalText?.textMesh is { } text) text.Color = text.Color.WithAlpha(alpha);
        if (rewardIcon is not null) rewardIcon.Color = rewardIcon.Color.WithAlpha(alpha);
    }
}

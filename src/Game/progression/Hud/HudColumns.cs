using System.Numerics;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.Hud;

/// <summary>
/// The HUD's two side columns as named slots, top down from under the top bar: a feature puts its button in its
/// slot instead of at a pixel offset of its own, so two features cannot land on one spot. Each slot's room is the
/// button with what hangs off it (labels, timers, status frames), measured from the button's centre; a slot keeps
/// its room whether or not its button shows, so buttons do not move when another appears. Canvas units of the
/// 1080 x 1920 reference; both columns fit above the bottom bar down to a 3:4 window.
/// </summary>
public static class HudColumns
{
    /// <summary>Centre of the right column from the screen's right edge, of the left one from its left edge.</summary>
    public const float RIGHT_X = -90f;
    public const float LEFT_X = 100f;

    /// <summary>
    /// How far each column's tappable buttons reach into the screen from its edge: the widest of the left (the
    /// wardrobe and events buttons) and of the right (the daily box). The stage may be dragged this far past its sides.
    /// </summary>
    public const float LEFT_REACH = 185f;
    public const float RIGHT_REACH = 165f;

    /// <summary>Room between the top bar and the first slot, and between two slots.</summary>
    public const float TOP_MARGIN = 16f;
    public const float GAP = 12f;

    private static readonly HudSlot[] RightOrder =
        [HudSlot.StageUpgrade, HudSlot.Merchandise, HudSlot.Skills, HudSlot.AdBooster, HudSlot.Lootbox, HudSlot.CostumeShop, HudSlot.InstantReward];

    private static readonly HudSlot[] LeftOrder =
        [HudSlot.StarterBundle, HudSlot.NoAds, HudSlot.Events, HudSlot.EventsPowerup, HudSlot.EventsProgress, HudSlot.Wardrobe, HudSlot.EventBundles];

    /// <summary>How far each slot's button reaches above and below its centre, with what hangs off it.</summary>
    private static (float Above, float Below) Room(HudSlot slot) => slot switch
    {
        HudSlot.AdBooster => (65f, 166f), // the running boost's status frame under the button
        HudSlot.Lootbox => (85f, 87f), // the charge pips above, the status or video label below
        HudSlot.InstantReward => (75f, 75f),
        HudSlot.StarterBundle or HudSlot.NoAds => (70f, 90f), // the label under the button
        HudSlot.Events => (75f, 132f), // the name and the countdown under it
        HudSlot.EventsProgress or HudSlot.EventBundles => (65f, 82f),
        HudSlot.Wardrobe => (100f, 100f), // the bonus above, the collection bar below
        _ => (65f, 65f),
    };

    public static bool IsRight(HudSlot slot) => Array.IndexOf(RightOrder, slot) >= 0;

    /// <summary>Anchor of a slot: the column's edge at the top of the play area.</summary>
    public static Vector2 Anchor(HudSlot slot) => new(IsRight(slot) ? 1f : 0f, 1f - TileViewsFeature.HUD_TOP_SHARE);

    /// <summary>Anchored position of the slot's button centre, at the column's own x.</summary>
    public static Vector2 Position(HudSlot slot) => new(IsRight(slot) ? RIGHT_X : LEFT_X, CentreY(slot));

    /// <summary>The slot's centre below the top of the play area (negative: down).</summary>
    public static float CentreY(HudSlot slot)
    {
        var order = IsRight(slot) ? RightOrder : LeftOrder;
        var y = -TOP_MARGIN;
        foreach (var s in order)
        {
            var (above, below) = Room(s);
            if (s == slot) return y - above;
            y -= above + below + GAP;
        }
        throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a column slot");
    }

    /// <summary>The lowest point of a column below the top of the play area, for the check that it fits.</summary>
    public static float ColumnBottom(bool right)
    {
        var last = (right ? RightOrder : LeftOrder)[^1];
        return CentreY(last) - Room(last).Below;
    }
}

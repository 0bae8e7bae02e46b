using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>
/// Where the station pop-up goes, in the canvas units of its canvas: over the station (the pointer under it) or,
/// when that is too high for the screen, under it; centred on the station or shifted across (over it, as long as the
/// pointer still reaches the station). Of these places the first (in that order of preference) covering the fewest prices of
/// the floor is taken, so the pop-up does not hide what the next box costs when it has room elsewhere.
/// </summary>
public static class PopUpPlacement
{
    /// <summary>
    /// Shifts across tried, as shares of the room the pointer leaves on either side of the card's centre: over the
    /// station the pointer must still reach it; under it the pointer is hidden, so the card may go further across.
    /// </summary>
    private static readonly float[] Shifts = [0f, -0.5f, 0.5f, -1f, 1f];
    private static readonly float[] ShiftsBelow = [0f, -0.5f, 0.5f, -1f, 1f, -2f, 2f, -3f, 3f];

    /// <summary>The pointer's half width and the card's rounded corner: how near the card's edge the pointer may sit.</summary>
    public const float POINTER_ROOM = 70f;

    /// <summary>World units under the station that clear the price under a box of the same row.</summary>
    public const float DEEP_BELOW_OFFSET = 1.15f;

    /// <summary>A side (over, under, further under) and a shift across.</summary>
    public readonly record struct Place(bool Below, bool Deep, float Shift);

    /// <summary>
    /// The station's points (the pointer's tip three units up, the station itself), the card's size, the canvas's
    /// size, the side margin, canvas units per world unit, the HUD's rooms at the top and bottom, the gap under the station.
    /// </summary>
    public readonly record struct Geometry(Vector2 Anchor, Vector2 Station, Vector2 Size, Vector2 Canvas, float SideMargin, float UnitsPerWorld, float TopMargin, float BottomMargin, float BelowOffset);

    /// <summary>Over the station only while the card's top stays under the HUD's room at the top.</summary>
    public static bool Fits(Place place, Geometry g) => place.Below || g.Anchor.Y + g.Size.Y <= g.Canvas.Y - g.TopMargin;

    public static Rect Frame(Place place, Geometry g)
    {
        var half = g.Size.X * 0.5f;
        var x = g.Anchor.X + place.Shift;
        if (x + half > g.Canvas.X - g.SideMargin) x = g.Canvas.X - g.SideMargin - half;
        if (x - half < g.SideMargin) x = g.SideMargin + half;
        var y = g.Anchor.Y;
        if (place.Below)
            y = MathF.Max(g.BottomMargin, g.Station.Y - (place.Deep ? DEEP_BELOW_OFFSET : g.BelowOffset) * g.UnitsPerWorld - g.Size.Y);
        return new Rect(x - half, y, g.Size.X, g.Size.Y);
    }

    /// <summary>The first place, in order of preference, that covers the fewest of the given rectangles.</summary>
    public static Place Choose(Geometry g, IReadOnlyList<Rect> prices)
    {
        var room = MathF.Max(0f, g.Size.X * 0.5f - POINTER_ROOM);
        Place? best = null;
        var fewest = int.MaxValue;
        foreach (var (below, deep) in new[] { (false, false), (true, false), (true, true) })
            foreach (var share in below ? ShiftsBelow : Shifts)
            {
                var place = new Place(below, deep, share * room);
                if (!Fits(place, g)) continue;
                var covered = Covered(Frame(place, g), prices);
                if (covered >= fewest) continue;
                best = place;
                fewest = covered;
                if (covered == 0) return place;
            }
        return best ?? new Place(true, false, 0f);
    }

    private static int Covered(Rect card, IReadOnlyList<Rect> prices)
    {
        var n = 0;
        foreach (var p in prices)
            if (card.XMin < p.XMax && p.XMin < card.XMax && card.YMin < p.YMax && p.YMin < card.YMax) n++;
        return n;
    }
}

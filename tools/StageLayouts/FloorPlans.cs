namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// The restaurant shapes the stages are laid out from, smallest kitchen first. Every shape has the kitchen on
/// top, a counter across the room with the food stands at its ends (or between its tips trays), and the
/// dining room with the doors below, so the room reads as a portrait cafe.
/// </summary>
public static class FloorPlans
{
    /// <summary>Two rows of stations, one wait spot per area: the first stage's little cafe.</summary>
    public static readonly FloorPlan Nook = new(nameof(Nook),
        "##########",
        "#SSSSSSSS#",
        "#uuuuuuuu#",
        "#w......c#",
        "#.SSSSSSS#",
        "#.uuuuuuu#",
        "#..v..v..#",
        "#F=T==T=F#",
        "#..0..1..#",
        "#........#",
        "#p......q#",
        "#........#",
        "#.q....p.#",
        "##E####X##");

    /// <summary>A wall of stations and a line facing the pass; two spots open, a third to buy.</summary>
    public static readonly FloorPlan CornerCafe = new(nameof(CornerCafe),
        "###########",
        "#SSSSSSSSS#",
        "#uuuuuuuuu#",
        "#w.......c#",
        "#.SSSSSSSS#",
        "#.uuuuuuuu#",
        "#..v.v.v..#",
        "#F=T=T=T=F#",
        "#..0.0.1..#",
        "#.........#",
        "#.p..q..p.#",
        "#.........#",
        "#q.......q#",
        "#.........#",
        "###E###X###");

    /// <summary>Two short station walls either side of a pillar, an island, and a counter with two passes.</summary>
    public static readonly FloorPlan Bistro = new(nameof(Bistro),
        "###########",
        "#SSSS#SSSS#",
        "#uuuu.uuuu#",
        "#.uuuuuuu.#",
        "#.SSSSSSS.#",
        "#.SSSSSSS.#",
        "#.uuuuuuu.#",
        "#v.w.v.c.v#",
        "#T=F=T=F=T#",
        "#0...0...1#",
        "#.........#",
        "#..p...p..#",
        "#.........#",
        "#.q.....q.#",
        "#.........#",
        "#.........#",
        "####E#X####");

    /// <summary>A station wall and a double island; four spots along the counter, two of them to buy.</summary>
    public static readonly FloorPlan Galley = new(nameof(Galley),
        "###########",
        "#SSSSSSSSS#",
        "#uuuuuuuuu#",
        "#.uuuuuuuu#",
        "#.SSSSSSSS#",
        "#.SSSSSSSS#",
        "#.uuuuuuuu#",
        "#wv.v.v.vc#",
        "#FT=T=T=TF#",
        "#.0.0.1.1.#",
        "#.........#",
        "#.p.....p.#",
        "#.........#",
        "#q...q...q#",
        "#.........#",
        "###E###X###");

    /// <summary>The biggest kitchen: a station wall, a double island and a line facing the pass.</summary>
    public static readonly FloorPlan Diner = new(nameof(Diner),
        "###########",
        "#SSSSSSSSS#",
        "#uuuuuuuuu#",
        "#.uuuuuuuu#",
        "#.SSSSSSSS#",
        "#.SSSSSSSS#",
        "#.uuuuuuuu#",
        "#.uuuuuuuu#",
        "#.SSSSSSSS#",
        "#w.v.v.v.c#",
        "#F=T=T=T=F#",
        "#..0.0.1..#",
        "#.........#",
        "#.p..q..p.#",
        "#.........#",
        "#q.......q#",
        "#.........#",
        "###E###X###");

    public static readonly IReadOnlyList<FloorPlan> All = [Nook, CornerCafe, Bistro, Galley, Diner];
}

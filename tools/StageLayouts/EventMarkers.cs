using System.Globalization;
using System.Text;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// The point objects of an event stage: the parachute gift boxes' landing points on the dining room's open floor
/// (two rows, away from the wait spots' queues) and the recruiter's spot below the counter, clear of the HUD's left column of buttons.
/// They are added to the "Markers" layer of a layout that lacks them, leaving the rest of the file as it is.
/// </summary>
public static class EventMarkers
{
    public static List<(string Name, int X, int R)> Pick(FloorPlan plan)
    {
        var counter = Enumerable.Range(0, plan.Height).Last(r => plan.Rows[r].Contains('T'));
        var picks = new List<(string, int, int)>();
        void Land(int r, int x)
        {
            if (NearestFloor(plan, r, x) is { } c && !picks.Contains((StageLayout.PARACHUTE_LANDING_OBJECT, c, r)))
                picks.Add((StageLayout.PARACHUTE_LANDING_OBJECT, c, r));
        }
        int near = counter + 3, far = plan.Height - 3;
        Land(near, 2);
        Land(near, plan.Width - 3);
        Land(far, 2);
        Land(far, plan.Width / 2);
        Land(far, plan.Width - 3);
        if (NearestFloor(plan, counter + 2, 3) is { } agent) picks.Add((StageLayout.EVENT_AGENT_SPAWN_OBJECT, agent, counter + 2));
        return picks;
    }

    private static int? NearestFloor(FloorPlan plan, int r, int x)
    {
        if (r <= 0 || r >= plan.Height - 1) return null;
        for (var d = 0; d < plan.Width; d++)
            foreach (var c in new[] { x - d, x + d })
                if (c > 0 && c < plan.Width - 1 && plan.At(c, r) == '.') return c;
        return null;
    }

    /// <summary>The layout's text with the points added after its last marker; unchanged when it has them already.</summary>
    public static string AddIfMissing(string text, FloorPlan plan)
    {
        if (text.Contains($"\"{StageLayout.PARACHUTE_LANDING_OBJECT}\"", StringComparison.Ordinal)
            || text.Contains($"\"{StageLayout.EVENT_AGENT_SPAWN_OBJECT}\"", StringComparison.Ordinal)) return text;
        const string end = "        }\n      ]\n    }\n  ]\n}";
        var at = text.LastIndexOf(end, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("the layout's last layer is not the markers' object layer");
        var next = NextObjectId(text);
        var size = TileSets.SIZE;
        var objects = new StringBuilder();
        foreach (var (name, x, r) in Pick(plan))
        {
            objects.Append("        },\n        {\n");
            objects.Append($"          \"id\": {next++},\n          \"name\": \"{name}\",\n          \"type\": \"\",\n");
            objects.Append(CultureInfo.InvariantCulture, $"          \"x\": {(x + 0.5) * size},\n          \"y\": {(r + 0.5) * size},\n");
            objects.Append("          \"point\": true,\n          \"width\": 0,\n          \"height\": 0,\n          \"rotation\": 0,\n          \"visible\": true\n");
        }
        var result = text.Insert(at, objects.ToString());
        return result.Replace($"\"nextobjectid\": {NextObjectId(text)}", $"\"nextobjectid\": {next}");
    }

    private static int NextObjectId(string text)
    {
        const string key = "\"nextobjectid\": ";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return 2;
        var from = at + key.Length;
        var to = from;
        while (to < text.Length && char.IsDigit(text[to])) to++;
        return int.Parse(text[from..to], CultureInfo.InvariantCulture);
    }
}

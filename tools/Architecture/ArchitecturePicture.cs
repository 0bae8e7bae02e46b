using System.Globalization;
using System.Text;

namespace Bramblecup.Tools.Architecture;

/// <summary>
/// The areas in their direction as an SVG, drawn from the models' table: one box an area (its model and view
/// files), one arc for each pair where models of one area use another, pointing at the used area with the count of
/// files: over the boxes along the direction, red and under them against it. Same source, same picture, byte for byte.
/// </summary>
public static class ArchitecturePicture
{
    private const int BOX_WIDTH = 132, BOX_HEIGHT = 56, GAP = 24, LEFT = 20, ROW_Y = 300, ONLINE_Y = 500;

    public static string Svg(ArchitectureReport report)
    {
        var chain = Area.All.Where(a => a != Area.Online).ToList();
        var width = LEFT * 2 + chain.Count * BOX_WIDTH + (chain.Count - 1) * GAP;
        var svg = new StringBuilder();
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{ONLINE_Y + BOX_HEIGHT + 20}\" font-family=\"sans-serif\" font-size=\"13\">\n"));
        svg.Append("<defs>\n");
        foreach (var (id, colour) in new[] { ("ok", "#4a6b8a"), ("bad", "#c0392b") })
            svg.Append(Invariant($"<marker id=\"{id}\" viewBox=\"0 0 10 10\" refX=\"9\" refY=\"5\" markerWidth=\"7\" markerHeight=\"7\" orient=\"auto\"><path d=\"M0,0 L10,5 L0,10 z\" fill=\"{colour}\"/></marker>\n"));
        svg.Append("</defs>\n<rect width=\"100%\" height=\"100%\" fill=\"#ffffff\"/>\n");
        svg.Append(Invariant($"<text x=\"{LEFT}\" y=\"24\" font-size=\"15\" font-weight=\"bold\">Bramblecup's areas: a model uses only the areas to its left (arrow: uses, with the count of model files)</text>\n"));
        svg.Append(Invariant($"<text x=\"{LEFT}\" y=\"44\" fill=\"#555555\">Views (Views folders) may use any area. Online sits beside app; the others' models reach it only through app's interfaces (dashed, red: named anyway; red arcs under the boxes: uses against the direction).</text>\n"));

        double CentreX(int index) => LEFT + index * (BOX_WIDTH + GAP) + BOX_WIDTH / 2.0;
        for (var j = 0; j < chain.Count; j++)
            for (var i = 0; i < chain.Count; i++)
            {
                var n = report.Models.Count(chain[j], chain[i]);
                if (n == 0 || i == j) continue;
                // Along the direction the arc runs over the boxes, leftwards; against it, red and under them.
                var against = i > j;
                // Arcs from one box spread over its edge in the order of their targets, so none share an end.
                var x1 = CentreX(j) - BOX_WIDTH / 2.0 + 12 + 18 * i;
                var x2 = CentreX(i) - BOX_WIDTH / 2.0 + 12 + 18 * j;
                var edge = against ? ROW_Y + BOX_HEIGHT : ROW_Y;
                var lift = against ? -(20 + 14 * Math.Abs(j - i)) : 36 + 34 * Math.Abs(j - i);
                svg.Append(Invariant($"<path d=\"M{x1:0.#},{edge} Q{(x1 + x2) / 2:0.#},{edge - lift * 2} {x2:0.#},{edge}\" fill=\"none\" stroke=\"{(against ? "#c0392b" : "#4a6b8a")}\" stroke-width=\"1.5\" marker-end=\"url(#{(against ? "bad" : "ok")})\"/>\n"));
                svg.Append(Invariant($"<text x=\"{(x1 + x2) / 2:0.#}\" y=\"{edge - lift + (against ? 12 : 4)}\" text-anchor=\"middle\" fill=\"{(against ? "#c0392b" : "#333333")}\" font-size=\"11\">{n}</text>\n"));
            }

        for (var i = 0; i < chain.Count; i++) Box(svg, report, chain[i], CentreX(i), ROW_Y);
        var onlineX = CentreX(0);
        Box(svg, report, Area.Online, onlineX, ONLINE_Y);
        var toApp = report.Models.Count(Area.Online, Area.App);
        if (toApp > 0)
        {
            svg.Append(Invariant($"<path d=\"M{onlineX:0.#},{ONLINE_Y} L{onlineX:0.#},{ROW_Y + BOX_HEIGHT}\" stroke=\"#4a6b8a\" stroke-width=\"1.5\" marker-end=\"url(#ok)\"/>\n"));
            svg.Append(Invariant($"<text x=\"{onlineX + 6:0.#}\" y=\"{(ONLINE_Y + ROW_Y + BOX_HEIGHT) / 2 + 4}\" font-size=\"11\">{toApp}</text>\n"));
        }
        for (var i = 1; i < chain.Count; i++)
        {
            var n = report.Models.Count(chain[i], Area.Online);
            if (n == 0) continue;
            var against = report.Violations.Any(v => v.File.Area == chain[i] && v.Reference?.Area == Area.Online);
            var x = CentreX(i);
            svg.Append(Invariant($"<path d=\"M{x:0.#},{ROW_Y + BOX_HEIGHT} L{onlineX + BOX_WIDTH / 2.0:0.#},{ONLINE_Y + BOX_HEIGHT / 2.0 - 10 + 4 * i:0.#}\" fill=\"none\" stroke=\"{(against ? "#c0392b" : "#4a6b8a")}\" stroke-width=\"1.2\" stroke-dasharray=\"5,4\" marker-end=\"url(#{(against ? "bad" : "ok")})\"/>\n"));
            svg.Append(Invariant($"<text x=\"{x + 6:0.#}\" y=\"{ROW_Y + BOX_HEIGHT + 16}\" font-size=\"11\">{n}</text>\n"));
        }
        // Online may use app alone: each other area its models use is a red line up from its box.
        for (var i = 1; i < chain.Count; i++)
        {
            var n = report.Models.Count(Area.Online, chain[i]);
            if (n == 0) continue;
            var x = CentreX(i) - BOX_WIDTH / 2.0 + 8;
            svg.Append(Invariant($"<path d=\"M{onlineX + BOX_WIDTH / 2.0:0.#},{ONLINE_Y + 12 + 6 * i} L{x:0.#},{ROW_Y + BOX_HEIGHT}\" fill=\"none\" stroke=\"#c0392b\" stroke-width=\"1.2\" marker-end=\"url(#bad)\"/>\n"));
            svg.Append(Invariant($"<text x=\"{x + 4:0.#}\" y=\"{ROW_Y + BOX_HEIGHT + 30}\" fill=\"#c0392b\" font-size=\"11\">{n}</text>\n"));
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    private static void Box(StringBuilder svg, ArchitectureReport report, Area area, double centreX, int y)
    {
        var files = report.Files.Where(f => f.Area == area).ToList();
        var views = files.Count(f => f.IsView);
        var x = centreX - BOX_WIDTH / 2.0;
        svg.Append(Invariant($"<rect x=\"{x:0.#}\" y=\"{y}\" width=\"{BOX_WIDTH}\" height=\"{BOX_HEIGHT}\" rx=\"8\" fill=\"#eef3f7\" stroke=\"#4a6b8a\" stroke-width=\"1.5\"/>\n"));
        svg.Append(Invariant($"<text x=\"{centreX:0.#}\" y=\"{y + 23}\" text-anchor=\"middle\" font-weight=\"bold\">{area}</text>\n"));
        svg.Append(Invariant($"<text x=\"{centreX:0.#}\" y=\"{y + 42}\" text-anchor=\"middle\" fill=\"#555555\" font-size=\"11\">{files.Count - views} models, {views} views</text>\n"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Engine.UI.TextLayout;

namespace Bramblecup.TestSupport.TextFit;

/// <summary>
/// Looks at laid-out texts as a reader would: a word broken between two letters at a line's end, a text cut short
/// or running out of its own box, and two texts drawn over each other. Texts are taken as the engine laid them out
/// with whatever font metrics the runtime has (the shipped fonts for a real check); hidden, transparent, empty and
/// scrolled-away texts are left out. Any UI check that compares texts' places (the HUD's) can use it.
/// </summary>
public static class TextFitChecker
{
    /// <summary>Canvas units a text may reach past its box sideways (rounding of glyph advances).</summary>
    public const float WIDTH_SLACK = 1f;

    /// <summary>Part of the font size a text may reach past its box's height: the line's leading under the glyphs.</summary>
    public const float HEIGHT_SLACK_PER_SIZE = 0.25f;

    /// <summary>Part of a line's height that is leading, not ink, at its top and at its bottom.</summary>
    public const float LINE_INK_INSET = 0.15f;

    /// <summary>Canvas units two texts must share both ways to count as drawn over each other.</summary>
    public const float OVERLAP_SLACK = 2f;

    /// <summary>The texts a reader sees under the roots, in tree order.</summary>
    public static List<Text> VisibleTexts(IEnumerable<GameObject> roots)
    {
        var found = new List<Text>();
        foreach (var root in roots)
        {
            // A headless run draws nothing, and drawing is what lays a canvas out.
            root.GetComponentInParent<Canvas>()?.RootCanvas.UpdateLayout();
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: false))
                if (IsSeen(text)) found.Add(text);
        }
        return found;
    }

    /// <summary>Every fault of the texts; overlaps only between texts of one root canvas and one element straight under
    /// it (one panel, or the HUD), since a panel covers whatever lies under it.</summary>
    /// <param name="wholeCanvas">Root canvases whose texts all count as one group (labels over the stage, each a direct
    /// child of their canvas, can still cover one another).</param>
    public static List<TextFitProblem> Check(IReadOnlyList<Text> texts, Func<Canvas, bool>? wholeCanvas = null)
    {
        var problems = new List<TextFitProblem>();
        var inks = new List<(Text Text, Transform? Group, List<Rect> Lines)>();
        var covers = new List<(Text Text, Transform? Group, List<Rect> Lines)>();
        foreach (var text in texts)
        {
            problems.AddRange(CheckOne(text));
            var root = text.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
            if (root is null) continue;
            var lines = InkLines(text);
            inks.Add((text, wholeCanvas?.Invoke(root) == true ? root.Transform : GroupOf(text.Transform, root.Transform), lines));
            // Pictures count only within the text's own element: on the stage, one customer's bubble passing over another's is play, not layout.
            covers.Add((text, GroupOf(text.Transform, root.Transform), lines));
        }
        for (var a = 0; a < inks.Count; a++)
        {
            for (var b = a + 1; b < inks.Count; b++)
            {
                if (inks[a].Group != inks[b].Group) continue;
                if (Overlap(inks[a].Lines, inks[b].Lines) is { } shared)
                    problems.Add(new TextFitProblem(TextFitFault.Overlap, PathOf(inks[a].Text.GameObject), inks[a].Text.PlainText,
                        $"drawn over '{inks[b].Text.PlainText}' ({PathOf(inks[b].Text.GameObject)}) by {shared.X:0} x {shared.Y:0}"));
            }
        }
        problems.AddRange(CheckCovered(covers));
        return problems;
    }

    /// <summary>Least share of an image's colour that hides what lies under it.</summary>
    public const float COVERING_ALPHA = 0.5f;

    /// <summary>Texts that a picture drawn after them (later in the tree of their group, not their own child) lies over.</summary>
    private static IEnumerable<TextFitProblem> CheckCovered(List<(Text Text, Transform? Group, List<Rect> Lines)> inks)
    {
        foreach (var group in inks.Where(i => i.Group is not null).GroupBy(i => i.Group!))
        {
            var order = group.Key.GameObject.GetComponentsInChildren<Graphic>(includeInactive: false);
            var index = new Dictionary<Graphic, int>();
            for (var i = 0; i < order.Count; i++) index[order[i]] = i;
            foreach (var (text, _, lines) in group)
            {
                if (!index.TryGetValue(text, out var at)) continue;
                for (var i = at + 1; i < order.Count; i++)
                {
                    if (order[i] is not Image image || !IsOpaque(image)) continue;
                    if (image.Transform.IsChildOf(text.Transform)) continue;
                    // Only what its mask lets show: a list's tile scrolled under a header is not drawn there.
                    var drawn = image.RectTransform.CanvasRect;
                    if (ClippingMask(image) is { } mask)
                    {
                        var min = Vector2.Max(drawn.Min, mask.Min);
                        var max = Vector2.Min(drawn.Max, mask.Max);
                        if (max.X <= min.X || max.Y <= min.Y) continue;
                        drawn = Rect.FromMinMax(min, max);
                    }
                    if (Overlap(lines, [drawn]) is not { } shared) continue;
                    yield return new TextFitProblem(TextFitFault.Covered, PathOf(text.GameObject), text.PlainText,
                        $"under the picture {PathOf(image.GameObject)} by {shared.X:0} x {shared.Y:0}");
                    break;
                }
            }
        }
    }

    private static bool IsOpaque(Image image)
    {
        if (!image.IsActiveAndEnabled || image.Sprite is null) return false;
        var alpha = image.Color.A;
        for (var t = image.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.Alpha;
        return alpha >= COVERING_ALPHA;
    }

    /// <summary>The faults of one text on its own: a broken word, a cut, a box it does not fit.</summary>
    public static IEnumerable<TextFitProblem> CheckOne(Text text)
    {
        var layout = text.Layout;
        var plain = text.PlainText;
        var path = PathOf(text.GameObject);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count - 1; i++)
        {
            var at = lines[i].End;
            if (BreaksAWord(plain, at))
                yield return new TextFitProblem(TextFitFault.BrokenWord, path, plain, $"broken as '{plain[..at].Split(' ', '\n')[^1]}/{plain[at..].Split(' ', '\n')[0]}'");
        }
        if (ClippingMask(text) is { } clip && InkLines(text).Any(l => l.XMin < clip.XMin - WIDTH_SLACK || l.XMax > clip.XMax + WIDTH_SLACK || l.YMin < clip.YMin - WIDTH_SLACK || l.YMax > clip.YMax + WIDTH_SLACK))
            yield return new TextFitProblem(TextFitFault.Cut, path, plain, "partly outside the mask that clips it");
        if (layout.VisibleCount < layout.CharacterCount)
            yield return new TextFitProblem(TextFitFault.Cut, path, plain, $"cut after '{plain[..Math.Min(layout.VisibleCount, plain.Length)]}'");

        var box = text.RectTransform.Size;
        var margins = text.Margins;
        var inner = new Vector2(box.X - margins.X - margins.Z, box.Y - margins.Y - margins.W);
        var fontSize = layout.FontSize;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var line in lines)
        {
            if (line.Width <= 0f) continue;
            left = MathF.Min(left, line.X);
            right = MathF.Max(right, line.X + line.Width);
            top = MathF.Min(top, line.Top);
            bottom = MathF.Max(bottom, line.Top + line.Height);
        }
        if (left > right) yield break;
        if (left < -WIDTH_SLACK || right > inner.X + WIDTH_SLACK)
            yield return new TextFitProblem(TextFitFault.OutsideBox, path, plain, $"{right - left:0} wide in a box of {inner.X:0}");
        var heightSlack = HEIGHT_SLACK_PER_SIZE * fontSize;
        if (inner.Y > 0f && (top < -heightSlack || bottom > inner.Y + heightSlack))
            yield return new TextFitProblem(TextFitFault.OutsideBox, path, plain, $"{bottom - top:0} high in a box of {inner.Y:0}");
    }

    /// <summary>A line may end only at a space, a line break, after a hyphen, or beside a Chinese or Japanese character.</summary>
    public static bool BreaksAWord(string plain, int at) =>
        at > 0 && at < plain.Length && plain[at - 1] is not (' ' or '\n' or '-') && plain[at] is not (' ' or '\n')
        && !TextLayouter.IsWide(plain[at - 1]) && !TextLayouter.IsWide(plain[at]) && char.IsLetterOrDigit(plain[at - 1]) && char.IsLetterOrDigit(plain[at]);

    /// <summary>The inked part of each line in root canvas units (the leading above and below left out).</summary>
    public static List<Rect> InkLines(Text text)
    {
        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var canvasRect = text.RectTransform.CanvasRect;
        var scale = new Vector2(rect.Width > 0f ? canvasRect.Width / rect.Width : 1f, rect.Height > 0f ? canvasRect.Height / rect.Height : 1f);
        var margins = text.Margins;
        var ink = new List<Rect>();
        foreach (var line in layout.Lines)
        {
            if (line.Width <= 0f) continue;
            var inset = line.Height * LINE_INK_INSET;
            var xMin = margins.X + line.X;
            var yMax = rect.Height - margins.Y - line.Top - inset;
            var yMin = rect.Height - margins.Y - line.Top - line.Height + inset;
            var min = canvasRect.Min + new Vector2(xMin, yMin) * scale;
            var max = canvasRect.Min + new Vector2(xMin + line.Width, yMax) * scale;
            ink.Add(Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max)));
        }
        return ink;
    }

    /// <summary>The largest shared area of two texts' lines, when both ways it is more than the slack.</summary>
    public static Vector2? Overlap(List<Rect> a, List<Rect> b)
    {
        Vector2? best = null;
        foreach (var ra in a)
        {
            foreach (var rb in b)
            {
                var w = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.XMin, rb.XMin);
                var h = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.YMin, rb.YMin);
                if (w > OVERLAP_SLACK && h > OVERLAP_SLACK && (best is null || w * h > best.Value.X * best.Value.Y)) best = new Vector2(w, h);
            }
        }
        return best;
    }

    /// <summary>The innermost mask above the text, in root canvas units.</summary>
    private static Rect? ClippingMask(Graphic graphic)
    {
        for (var t = graphic.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask2D>() is not null && t.GameObject.GetComponent<RectTransform>() is { } mask) return mask.CanvasRect;
        return null;
    }

    /// <summary>Shown, not transparent, not empty, and not scrolled wholly out of a mask above it.</summary>
    public static bool IsSeen(Text text)
    {
        if (!text.IsActiveAndEnabled || text.MaxVisibleCharacters == 0) return false;
        if (string.IsNullOrWhiteSpace(text.PlainText)) return false;
        var alpha = text.Color.A;
        var rect = text.RectTransform.CanvasRect;
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
            if (t != text.Transform && t.GameObject.GetComponent<RectMask2D>() is not null && t.GameObject.GetComponent<RectTransform>() is { } mask)
            {
                var m = mask.CanvasRect;
                if (rect.XMax <= m.XMin || rect.XMin >= m.XMax || rect.YMax <= m.YMin || rect.YMin >= m.YMax) return false;
            }
        }
        return alpha > 0.05f;
    }

    /// <summary>The element right under the root canvas that holds the text.</summary>
    private static Transform? GroupOf(Transform text, Transform root)
    {
        var t = text;
        while (t.Parent is not null && t.Parent != root) t = t.Parent;
        return t.Parent == root ? t : null;
    }

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}

using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>
/// Places a parsed text in a rectangle: greedy word wrap at spaces, after a hyphen inside a word and beside Chinese and
/// Japanese characters (a word longer than the line breaks between letters, and the result says so),
/// nine-way alignment, line spacing and truncation. Sprites take the font size in height and their aspect in width.
/// Pure apart from the metrics it is given.
/// </summary>
public static class TextLayouter
{
    /// <summary>Width over height of an inline sprite; 1 when unknown.</summary>
    public delegate float SpriteAspect(in InlineSpriteTag sprite);

    public static void Layout(RichTextDocument doc, in TextLayoutSettings settings, IFontMetrics metrics, SpriteAspect? aspect, TextLayoutResult result)
    {
        var chars = doc.Chars;
        var n = chars.Count;
        result.Reset(n);
        result.FontSize = settings.FontSize;
        var adv = result.Advance;
        var xs = result.X;
        var baseSize = settings.FontSize;
        Span<char> one = stackalloc char[1];
        for (var i = 0; i < n; i++)
        {
            var rc = chars[i];
            var size = rc.ResolveSize(baseSize);
            if (rc.Char == '\n') adv[i] = 0f;
            else if (rc.IsSprite) adv[i] = size * (aspect?.Invoke(doc.Sprites[rc.Sprite]) ?? 1f);
            else
            {
                one[0] = rc.Char;
                adv[i] = metrics.MeasureWidth(settings.Font, size, one);
            }
        }

        var width = settings.Width;
        var wrap = settings.Wrap && width > 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var lastWideBreak = -1;
        var wrapped = false;
        var x = 0f;
        var top = 0f;
        var gap = settings.LineSpacing * baseSize / 100f;
        for (var i = 0; i < n; i++)
        {
            var c = chars[i].Char;
            if (c == '\n')
            {
                if (wrapped) top = AvoidLoneCharacter(doc, settings, metrics, result, ref lineStart, i + 1, top, gap);
                top = AddLine(doc, settings, metrics, result, lineStart, i + 1, top, gap);
                lineStart = i + 1;
                lastSpace = -1;
                lastWideBreak = -1;
                wrapped = false;
                x = 0f;
                continue;
            }
            // Chinese and Japanese have no spaces: a line may break beside any of their characters,
            // except before closing punctuation and small kana, which never start a line.
            if (i > lineStart && c != ' ' && (IsWide(c) || IsWide(chars[i - 1].Char)) && !IsNoLineStart(c)) lastWideBreak = i;
            // A compound joined by a hyphen ("Stufen-Upgrades") may end a line after the hyphen.
            else if (i > lineStart + 1 && c != ' ' && chars[i - 1].Char == '-' && chars[i - 2].Char is not (' ' or '-')) lastWideBreak = i;
            if (wrap && c != ' ' && i > lineStart && x + adv[i] > width + 0.001f)
            {
                var breakAt = Math.Max(lastSpace >= lineStart ? lastSpace + 1 : -1, lastWideBreak > lineStart ? lastWideBreak : -1);
                if (breakAt <= lineStart)
                {
                    breakAt = IsNoLineStart(c) && i - 1 > lineStart ? i - 1 : i;
                    if (!IsWide(chars[breakAt].Char) && !IsWide(chars[breakAt - 1].Char) && !chars[breakAt].IsSprite && !chars[breakAt - 1].IsSprite) result.BrokeWord = true;
                }
                top = AddLine(doc, settings, metrics, result, lineStart, breakAt, top, gap);
                lineStart = breakAt;
                lastSpace = -1;
                lastWideBreak = -1;
                wrapped = true;
                x = 0f;
                for (var k = lineStart; k < i; k++) x += adv[k];
            }
            if (c == ' ') lastSpace = i;
            x += adv[i];
        }
        if (n > 0 && (lineStart < n || chars[n - 1].Char == '\n'))
        {
            if (wrapped && lineStart < n) top = AvoidLoneCharacter(doc, settings, metrics, result, ref lineStart, n, top, gap);
            top = AddLine(doc, settings, metrics, result, lineStart, n, top, gap);
        }

        var lines = result.Lines;
        result.Height = lines.Count == 0 ? 0f : top - gap;

        if (settings.Overflow == TextOverflowMode.Truncate && settings.Height > 0f)
        {
            var keep = lines.Count;
            while (keep > 1 && lines[keep - 1].Top + lines[keep - 1].Height > settings.Height + 0.001f) keep--;
            if (keep < lines.Count)
            {
                result.VisibleCount = lines[keep - 1].End;
                lines.RemoveRange(keep, lines.Count - keep);
            }
        }

        var shownHeight = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
        var col = (int)settings.Alignment % 3 * 0.5f;
        var row = (int)settings.Alignment / 3 * 0.5f;
        var dy = (settings.Height - shownHeight) * row;
        var widest = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            widest = MathF.Max(widest, line.Width);
            var lineX = (settings.Width - line.Width) * col;
            if (settings.Width <= 0f) lineX = -line.Width * col;
            lines[l] = line with { X = lineX, Top = line.Top + dy };
            var cx = lineX;
            for (var i = line.Start; i < line.End; i++)
            {
                xs[i] = cx;
                cx += adv[i];
            }
        }
        for (var i = result.VisibleCount; i < n; i++) xs[i] = 0f;
        result.Width = widest;
    }

    /// <summary>The largest size in [min, max] at which the text fits the rectangle (min when none does).</summary>
    public static float FitFontSize(RichTextDocument doc, in TextLayoutSettings settings, float min, float max, IFontMetrics metrics, SpriteAspect? aspect, TextLayoutResult scratch)
    {
        if (max < min) max = min;
        if (Fits(doc, settings with { FontSize = max }, metrics, aspect, scratch)) return max;
        float lo = min, hi = max;
        for (var iteration = 0; iteration < 12 && hi - lo > 0.05f; iteration++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(doc, settings with { FontSize = mid }, metrics, aspect, scratch)) lo = mid;
            else hi = mid;
        }
        return MathF.Floor(lo * 20f) / 20f;
    }

    private static bool Fits(RichTextDocument doc, in TextLayoutSettings settings, IFontMetrics metrics, SpriteAspect? aspect, TextLayoutResult scratch)
    {
        Layout(doc, settings with { Overflow = TextOverflowMode.Overflow }, metrics, aspect, scratch);
        if (settings.Height > 0f && scratch.Height > settings.Height + 0.001f) return false;
        // A size at which a word breaks between its letters does not fit either.
        if (settings.Wrap && scratch.BrokeWord) return false;
        return settings.Width <= 0f || scratch.Width <= settings.Width + 0.001f;
    }

    private static float AddLine(RichTextDocument doc, in TextLayoutSettings settings, IFontMetrics metrics, TextLayoutResult result, int start, int end, float top, float gap)
    {
        var chars = doc.Chars;
        var adv = result.Advance;
        var height = 0f;
        var width = 0f;
        var trimmed = 0f;
        for (var i = start; i < end; i++)
        {
            var rc = chars[i];
            height = MathF.Max(height, metrics.LineHeight(settings.Font, rc.ResolveSize(settings.FontSize)));
            width += adv[i];
            if (rc.Char != ' ' && rc.Char != '\n') trimmed = width;
        }
        if (height <= 0f) height = metrics.LineHeight(settings.Font, settings.FontSize);
        result.Lines.Add(new TextLine(start, end, 0f, top, height, trimmed));
        return top + height + gap;
    }

    /// <summary>
    /// A wrapped Chinese or Japanese paragraph must not end on one character and its punctuation alone ("ま。"):
    /// the line above gives its last character to the last line when it can spare it and may break there.
    /// Re-adds the line above and returns where the last line now starts and its top.
    /// </summary>
    private static float AvoidLoneCharacter(RichTextDocument doc, in TextLayoutSettings settings, IFontMetrics metrics, TextLayoutResult result,
        ref int lineStart, int end, float top, float gap)
    {
        var chars = doc.Chars;
        var lines = result.Lines;
        if (lines.Count == 0) return top;
        var above = lines[^1];
        if (above.End != lineStart) return top;

        var letters = 0;
        for (var i = lineStart; i < end; i++)
        {
            var c = chars[i].Char;
            if (c is ' ' or '\n' || IsNoLineStart(c)) continue;
            if (!IsWide(c)) return top;
            letters++;
        }
        if (letters != 1) return top;

        // The new break must be a place a line may start, and the line above keeps at least two characters.
        var breakAt = lineStart - 1;
        while (breakAt > above.Start && IsNoLineStart(chars[breakAt].Char)) breakAt--;
        if (breakAt - above.Start < 2 || !IsWide(chars[breakAt].Char) || chars[breakAt].IsSprite) return top;
        var width = 0f;
        for (var i = breakAt; i < end; i++) width += result.Advance[i];
        if (settings.Width > 0f && width > settings.Width + 0.001f) return top;

        lines.RemoveAt(lines.Count - 1);
        var aboveTop = above.Top;
        lineStart = breakAt;
        return AddLine(doc, settings, metrics, result, above.Start, breakAt, aboveTop, gap);
    }

    /// <summary>CJK punctuation, kana, ideographs and full-width forms (Hangul is left out: Korean uses spaces).</summary>
    public static bool IsWide(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static bool IsNoLineStart(char c) => NoLineStart.Contains(c);

    private const string NoLineStart = "、。，．・：；？！ー）」』】〕〉》｝］…‥ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ,.!?:;)]}%";
}

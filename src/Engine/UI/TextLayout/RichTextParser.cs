/*
 * Splits marked-up text into styled characters in one pass from left to right. Parse hands what
 * stands between '<' and the next '>' to TryApplyTag, which returns true when the tag is consumed,
 * or false with nothing changed so that the '<' is kept as text. State holds the open colours,
 * sizes and bold count, and its Make stamps the current style on each character added. A new State
 * is made for each call, so tags left open in one text do not reach the next.
 */
using System.Globalization;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>
/// Resolves rich-text tags: &lt;color=#RRGGBB[AA]|name&gt;, &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;size=N|N%&gt; with their closing
/// tags, &lt;br&gt;, and inline sprites &lt;sprite="sheet" name="n"&gt; / &lt;sprite name=n tint=1&gt;. A tag it does not know
/// stays in the text as written, so a stray '&lt;' shows rather than swallowing what follows.
/// </summary>
public static class RichTextParser
{
    public static RichTextDocument Parse(string text, bool richText = true)
    {
        var doc = new RichTextDocument();
        Parse(text, richText, doc);
        return doc;
    }

    /// <summary>The text as shown, with tags removed and each sprite as one replacement character.</summary>
    public static string Strip(string text) => Parse(text).Plain;

    public static void Parse(string text, bool richText, RichTextDocument into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var state = new State();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (richText && c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // After a failed tag the scan resumes right behind the '<', so a real tag further
                // on still applies even if the stray '<' had been paired with its '>'.
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), ref state, into))
                {
                    i = close;
                    continue;
                }
            }
            // Dropped in plain mode too, so a carriage return followed by a line feed counts as
            // one line break.
            if (c == '\r') continue;
            into.Chars.Add(state.Make(c, -1));
        }
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref State state, RichTextDocument into)
    {
        tag = tag.Trim();
        if (tag.IsEmpty) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..].Trim();
            if (Is(name, "color")) { state.PopColor(); return true; }
            // Counting lets bold tags nest; stopping at zero keeps a stray closing tag from
            // cancelling a later opening one.
            if (Is(name, "b")) { state.Bold = Math.Max(0, state.Bold - 1); return true; }
            if (Is(name, "size")) { state.PopSize(); return true; }
            return Is(name, "i") || Is(name, "u") || Is(name, "s");
        }

        if (Is(tag, "b")) { state.Bold++; return true; }
        // Accepted and removed from the text, but without effect on the style: RichChar has no
        // field for them.
        if (Is(tag, "i") || Is(tag, "u") || Is(tag, "s")) return true;
        if (Is(tag, "br"))
        {
            into.Chars.Add(state.Make('\n', -1));
            return true;
        }
        if (StartsWithName(tag, "color"))
        {
            var value = Unquote(AfterEquals(tag));
            if (!TryParseColor(value, out var color)) return false;
            state.PushColor(color);
            return true;
        }
        if (StartsWithName(tag, "size"))
        {
            var value = Unquote(AfterEquals(tag));
            var relative = value.EndsWith("%");
            if (relative) value = value[..^1];
            // Zero and below are refused because ResolveSize reads them as no size set. 50% is
            // stored as 0.5 and applies to the base size, not to an enclosing size tag.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f) return false;
            state.PushSize(relative ? size / 100f : size, relative);
            return true;
        }
        if (StartsWithName(tag, "sprite"))
        {
            return TryParseSprite(tag[6..], ref state, into);
        }
        return false;
    }

    /// <summary>
    /// Reads an optional sheet, then key=value pairs in any order. Unknown keys are skipped, but a
    /// missing name or a part without '=' fails the tag, and the document is touched only after
    /// these checks.
    /// </summary>
    private static bool TryParseSprite(ReadOnlySpan<char> rest, ref State state, RichTextDocument into)
    {
        var sheet = string.Empty;
        string? name = null;
        var tint = false;
        rest = rest.TrimStart();
        if (!rest.IsEmpty && rest[0] == '=')
        {
            rest = rest[1..].TrimStart();
            sheet = ReadValue(ref rest);
        }
        while (true)
        {
            rest = rest.TrimStart();
            if (rest.IsEmpty) break;
            var eq = rest.IndexOf('=');
            if (eq <= 0) return false;
            var key = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            var value = ReadValue(ref rest);
            if (Is(key, "name")) name = value;
            else if (Is(key, "tint")) tint = value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase);
        }
        if (string.IsNullOrEmpty(name)) return false;
        into.Sprites.Add(new InlineSpriteTag(sheet, name, tint));
        into.Chars.Add(state.Make(RichChar.SpriteChar, into.Sprites.Count - 1));
        return true;
    }

    /// <summary>
    /// Takes one value off the front of rest, so the caller continues behind it. Unquoted values
    /// end at a space or tab; a quote that is not closed takes all that remains.
    /// </summary>
    private static string ReadValue(ref ReadOnlySpan<char> rest)
    {
        if (rest.IsEmpty) return string.Empty;
        if (rest[0] is '"' or '\'')
        {
            var quote = rest[0];
            var end = rest[1..].IndexOf(quote);
            if (end < 0)
            {
                var all = rest[1..].ToString();
                rest = ReadOnlySpan<char>.Empty;
                return all;
            }
            var value = rest.Slice(1, end).ToString();
            // end counts from behind the opening quote: for "ui" it is 2, so the remainder starts
            // at index 4, past the closing quote.
            rest = rest[(end + 2)..];
            return value;
        }
        var stop = rest.IndexOfAny(' ', '\t');
        if (stop < 0) stop = rest.Length;
        var plain = rest[..stop].ToString();
        rest = rest[stop..];
        return plain;
    }

    public static bool TryParseColor(string value, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrEmpty(value)) return false;
        if (value[0] == '#') return Color.TryParseHex(value, out color);
        switch (value.ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.627f, 0.125f, 0.941f); return true;
            default: return false;
        }
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The character after the name must end it, so a longer word that merely begins with a tag's
    /// name does not match.
    /// </summary>
    private static bool StartsWithName(ReadOnlySpan<char> tag, string name) =>
        tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) && (tag.Length == name.Length || tag[name.Length] is '=' or ' ');

    private static ReadOnlySpan<char> AfterEquals(ReadOnlySpan<char> tag)
    {
        var eq = tag.IndexOf('=');
        return eq < 0 ? ReadOnlySpan<char>.Empty : tag[(eq + 1)..].Trim();
    }

    /// <summary>
    /// Quotes are removed only as a matching pair; the length check keeps a lone quote mark from
    /// counting as both.
    /// </summary>
    private static string Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
        return value.ToString();
    }

    /// <summary>
    /// Passed by ref, as a copy would lose changes to Bold. The lists serve as stacks and are
    /// created on first use, so a text without such tags allocates neither.
    /// </summary>
    private struct State
    {
        private List<Color>? _colors;
        private List<(float Size, bool Relative)>? _sizes;

        public int Bold;

        public void PushColor(Color c) => (_colors ??= new()).Add(c);

        public void PopColor()
        {
            if (_colors is { Count: > 0 }) _colors.RemoveAt(_colors.Count - 1);
        }

        public void PushSize(float size, bool relative) => (_sizes ??= new()).Add((size, relative));

        public void PopSize()
        {
            if (_sizes is { Count: > 0 }) _sizes.RemoveAt(_sizes.Count - 1);
        }

        public readonly RichChar Make(char c, int sprite)
        {
            // The innermost open tag wins, and closing it brings back the one before. With none
            // open, HasColor is false and the size is 0, which leaves the text's own colour and
            // base size in force.
            var hasColor = _colors is { Count: > 0 };
            var color = hasColor ? _colors![^1] : Color.White;
            var hasSize = _sizes is { Count: > 0 };
            var size = hasSize ? _sizes![^1] : (0f, false);
            return new RichChar(c, color, hasColor, Bold > 0, size.Item1, size.Item2, sprite);
        }
    }
}

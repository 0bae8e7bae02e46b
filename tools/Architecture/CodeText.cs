/*
 * Walks the source once from left to right, deciding at each position whether a comment or literal
 * starts there. Strip finds the end of such a stretch and Blank writes spaces for it, delimiters
 * included; other characters are copied. The result is as long as the source, so positions and
 * line numbers still match.
 */
using System.Text;

namespace Bramblecup.Tools.Architecture;

/// <summary>
/// C# text with its comments and the contents of its string and character literals blanked out (lines kept), so a
/// name in a comment or a message is not read as a dependency.
/// </summary>
public static class CodeText
{
    public static string Strip(string source)
    {
        var text = new StringBuilder(source.Length);
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            var next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < source.Length && source[i] != '\n') { text.Append(' '); i++; }
            }
            else if (c == '/' && next == '*')
            {
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 2;
                Blank(source, i, end, text);
                i = end;
            }
            else if (c == '"' && next == '"' && i + 2 < source.Length && source[i + 2] == '"')
            {
                // A raw string ends at a run of as many quotes as opened it: one opened with four
                // may hold three inside.
                var quotes = 0;
                while (i + quotes < source.Length && source[i + quotes] == '"') quotes++;
                var fence = new string('"', quotes);
                var end = source.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + quotes;
                Blank(source, i, end, text);
                i = end;
            }
            else if (c == '"')
            {
                var verbatim = i > 0 && (source[i - 1] == '@' || (source[i - 1] == '$' && i > 1 && source[i - 2] == '@'));
                var end = i + 1;
                while (end < source.Length)
                {
                    if (verbatim && source[end] == '"' && end + 1 < source.Length && source[end + 1] == '"') { end += 2; continue; }
                    // Skipping the escaped character keeps \" from ending the string. The step can
                    // overshoot the text's end, which the Min below brings back.
                    if (!verbatim && source[end] == '\\') { end += 2; continue; }
                    if (source[end] == '"' || (!verbatim && source[end] == '\n')) break;
                    end++;
                }
                end = Math.Min(end + 1, source.Length);
                Blank(source, i, end, text);
                i = end;
            }
            else if (c == '\'' )
            {
                var end = i + 1;
                while (end < source.Length && source[end] != '\'' && source[end] != '\n') end += source[end] == '\\' ? 2 : 1;
                end = Math.Min(end + 1, source.Length);
                Blank(source, i, end, text);
                i = end;
            }
            else
            {
                text.Append(c);
                i++;
            }
        }
        return text.ToString();
    }

    private static void Blank(string source, int from, int to, StringBuilder text)
    {
        for (var k = from; k < to; k++) text.Append(source[k] == '\n' ? '\n' : ' ');
    }
}

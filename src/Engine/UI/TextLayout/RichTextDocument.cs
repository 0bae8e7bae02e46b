namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>A text with its tags resolved: visible characters in order, and the sprites they refer to.</summary>
public sealed class RichTextDocument
{
    public List<RichChar> Chars { get; } = new();
    public List<InlineSpriteTag> Sprites { get; } = new();

    public int Count => Chars.Count;

    /// <summary>The visible text, tags stripped, each sprite as one replacement character.</summary>
    public string Plain
    {
        get
        {
            var chars = new char[Chars.Count];
            for (var i = 0; i < chars.Length; i++) chars[i] = Chars[i].Char;
            return new string(chars);
        }
    }

    public void Clear()
    {
        Chars.Clear();
        Sprites.Clear();
    }
}

namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>The placed lines and characters of a text, reused between layouts.</summary>
public sealed class TextLayoutResult
{
    private float[] _x = new float[64];
    private float[] _advance = new float[64];

    public List<TextLine> Lines { get; } = new();

    /// <summary>Font size the layout used (auto-size may have lowered it).</summary>
    public float FontSize { get; internal set; }

    /// <summary>Widest line.</summary>
    public float Width { get; internal set; }

    /// <summary>All lines, including those cut by truncation.</summary>
    public float Height { get; internal set; }

    /// <summary>Characters shown: all of them, or up to the end of the last line kept by truncation.</summary>
    public int VisibleCount { get; internal set; }

    public int CharacterCount { get; internal set; }

    /// <summary>Some line had to end between two letters of a word longer than the line.</summary>
    public bool BrokeWord { get; internal set; }

    /// <summary>Left edge of a character from the rectangle's left.</summary>
    public float XOf(int index) => _x[index];

    public float AdvanceOf(int index) => _advance[index];

    public int LineOf(int index)
    {
        for (var i = 0; i < Lines.Count; i++)
        {
            if (index < Lines[i].End) return i;
        }
        return Lines.Count - 1;
    }

    internal float[] X => _x;
    internal float[] Advance => _advance;

    internal void Reset(int count)
    {
        Lines.Clear();
        BrokeWord = false;
        if (_x.Length < count)
        {
            var size = Math.Max(count, _x.Length * 2);
            _x = new float[size];
            _advance = new float[size];
        }
        CharacterCount = count;
        Width = 0f;
        Height = 0f;
        VisibleCount = count;
    }
}

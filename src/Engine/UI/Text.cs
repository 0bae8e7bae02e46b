/*
 * Turns a marked-up string into draw commands in three cached steps: EnsureParsed fills _doc,
 * EnsureLayout places its characters in _layout, and BuildRuns cuts the lines into runs that
 * OnDraw sends to the renderer. Set raises _version, which the parse, layout and preferred-size
 * caches compare with the version they were made for. _runsDirty covers changes that need new runs
 * but no new layout. The reveal limit, the character colours and the runs share one index, the
 * position in _doc, where a line break or a sprite counts as one. Measuring goes through _scratch,
 * so _layout stays as drawn.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI.TextLayout;

namespace Bramblecup.Engine.UI;

/// <summary>
/// A rich text in its rectangle: font by name, size (or auto-size between a minimum and a maximum), nine-way
/// alignment, wrap, truncation, outline, line spacing, colour tags and inline sprites from a named sheet. Characters
/// can be revealed one by one (MaxVisibleCharacters) and coloured one by one (character colours replace the computed
/// colour, alpha included). The layout is kept until the text, a setting or the rectangle's size changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly RichTextDocument _doc = new();
    private readonly TextLayoutResult _layout = new();
    private readonly TextLayoutResult _scratch = new();
    private readonly List<TextRun> _runs = new();
    /// <summary>
    /// Runs of the previous build, kept so that a rebuild can reuse the objects instead of
    /// allocating new ones.
    /// </summary>
    private readonly List<TextRun> _runPool = new();
    /// <summary>
    /// Indexed by position in the parsed text; null means no override. The colours stay when the
    /// content changes, until ClearCharacterColors removes them.
    /// </summary>
    private Color?[] _overrides = Array.Empty<Color?>();
    private bool _hasOverrides;
    private string _content = string.Empty;
    private string _font = "Default";
    /// <summary>How far a wrapped text may shrink below its size (an auto-sized one below its smallest) so that its
    /// longest word fits a line.</summary>
    public const float WHOLE_WORD_MIN_SCALE = 0.5f;

    private float _fontSize = 36f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrap = true;
    private TextOverflowMode _overflow;
    private bool _autoSize;
    private float _fontSizeMin = 18f;
    private float _fontSizeMax = 72f;
    private float _lineSpacing;
    private bool _richText = true;
    private string _spriteSheet = string.Empty;
    private Vector4 _margins;
    private int _maxVisible = int.MaxValue;
    /// <summary>
    /// Raised by Set. The version fields below start at -1, so the first use finds each cache out
    /// of date.
    /// </summary>
    private int _version;
    private int _parsedVersion = -1;
    private int _laidOutVersion = -1;
    private Vector2 _laidOutSize;
    private bool _runsDirty = true;
    private int _preferredWidthVersion = -1;
    private float _preferredWidth;
    private int _preferredHeightVersion = -1;
    private float _preferredHeightWidth;
    private float _preferredHeight;

    public string Content { get => _content; set => Set(ref _content, value ?? string.Empty); }
    public string Font { get => _font; set => Set(ref _font, value ?? "Default"); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool WordWrap { get => _wordWrap; set => Set(ref _wordWrap, value); }
    public TextOverflowMode Overflow { get => _overflow; set => Set(ref _overflow, value); }
    public bool AutoSize { get => _autoSize; set => Set(ref _autoSize, value); }
    public float FontSizeMin { get => _fontSizeMin; set => Set(ref _fontSizeMin, value); }
    public float FontSizeMax { get => _fontSizeMax; set => Set(ref _fontSizeMax, value); }

    /// <summary>Extra space between lines in hundredths of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>Sheet for sprite tags that name none.</summary>
    public string SpriteSheet { get => _spriteSheet; set => Set(ref _spriteSheet, value ?? string.Empty); }

    /// <summary>Inner margins: left, top, right, bottom.</summary>
    public Vector4 Margins { get => _margins; set => Set(ref _margins, value); }

    /// <summary>Outline thickness in canvas units; zero for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Characters from this index on are not drawn (they keep their place).</summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisible;
        set
        {
            var v = Math.Max(0, value);
            if (v == _maxVisible) return;
            _maxVisible = v;
            // Marking the runs is enough, because hidden characters keep their place and the
            // layout stays valid.
            _runsDirty = true;
        }
    }

    public int LayoutPriority => 0;

    /// <summary>Visible characters after tags are resolved; an inline sprite counts as one.</summary>
    public int CharacterCount
    {
        get
        {
            EnsureParsed();
            return _doc.Count;
        }
    }

    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _doc.Plain;
        }
    }

    public int LineCount => EnsureLayout().Lines.Count;
    public float ActualFontSize => EnsureLayout().FontSize;
    public float RenderedWidth => EnsureLayout().Width;
    public float RenderedHeight => EnsureLayout().Height;

    /// <summary>The laid-out lines, for callers that place things next to the text.</summary>
    public TextLayoutResult Layout => EnsureLayout();

    public void SetCharacterColor(int index, Color color)
    {
        if (index < 0) return;
        // Doubling spares a copy of the array at each step when a text is coloured character by
        // character. An index beyond the text is accepted and takes effect once the text is long
        // enough.
        if (_overrides.Length <= index) Array.Resize(ref _overrides, Math.Max(index + 1, _overrides.Length * 2));
        _overrides[index] = color;
        _hasOverrides = true;
        _runsDirty = true;
    }

    public void ClearCharacterColors()
    {
        if (!_hasOverrides) return;
        Array.Clear(_overrides);
        _hasOverrides = false;
        _runsDirty = true;
    }

    /// <summary>Lays the text out now (normally done when drawn).</summary>
    public void ForceMeshUpdate() => EnsureLayout();

    /// <summary>The size a text would take at this component's settings within the given width (0: unbounded).</summary>
    public Vector2 GetPreferredValues(string text, float width = 0f, float height = 0f)
    {
        var doc = RichTextParser.Parse(text, _richText);
        // Auto-sized texts are measured at their largest size. Without a width there is nothing to
        // wrap against, so wrapping is switched off.
        var settings = SettingsFor(width, height, _autoSize ? _fontSizeMax : _fontSize, wrap: _wordWrap && width > 0f);
        TextLayouter.Layout(doc, settings, Metrics, Aspect, _scratch);
        return new Vector2(_scratch.Width + _margins.X + _margins.Z, _scratch.Height + _margins.Y + _margins.W);
    }

    /// <summary>Lines the given text would take in this rectangle.</summary>
    public int GetLineCount(string text)
    {
        var doc = RichTextParser.Parse(text, _richText);
        var size = InnerSize();
        TextLayouter.Layout(doc, SettingsFor(size.X, size.Y, _fontSize, _wordWrap), Metrics, Aspect, _scratch);
        return _scratch.Lines.Count;
    }

    public void CalculateLayoutInput(int axis) { }

    public float GetMinSize(int axis) => 0f;

    public float GetFlexibleSize(int axis) => -1f;

    public float GetPreferredSize(int axis)
    {
        EnsureParsed();
        var size = _autoSize ? _fontSizeMax : _fontSize;
        if (axis == 0)
        {
            // The preferred width is that of the unwrapped text, so the rectangle's size plays no
            // part and the version alone tells whether it is current.
            if (_preferredWidthVersion != _version)
            {
                TextLayouter.Layout(_doc, SettingsFor(0f, 0f, size, wrap: false), Metrics, Aspect, _scratch);
                _preferredWidth = _scratch.Width + _margins.X + _margins.Z;
                _preferredWidthVersion = _version;
            }
            return _preferredWidth;
        }
        // The height is measured at the rectangle's present width, so a width that is still to
        // change should be set before this is asked. A later change of width causes a new
        // measurement.
        var width = InnerSize().X;
        if (_preferredHeightVersion != _version || _preferredHeightWidth != width)
        {
            TextLayouter.Layout(_doc, SettingsFor(width, 0f, size, _wordWrap), Metrics, Aspect, _scratch);
            _preferredHeight = _scratch.Height + _margins.Y + _margins.W;
            _preferredHeightVersion = _version;
            _preferredHeightWidth = width;
        }
        return _preferredHeight;
    }

    /// <summary>The rectangle joined with the laid-out lines, which may run past it (no wrap, overflow), widened by half
    /// the font size and the outline for glyphs that reach past their advance or line.</summary>
    protected internal override Rect DrawBounds
    {
        get
        {
            var rect = RectTransform.Rect;
            var layout = EnsureLayout();
            var lines = layout.Lines;
            if (lines.Count == 0) return rect;
            float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                left = MathF.Min(left, line.X);
                right = MathF.Max(right, line.X + line.Width);
                top = MathF.Min(top, line.Top);
                bottom = MathF.Max(bottom, line.Top + line.Height);
            }
            var pad = layout.FontSize * 0.5f + MathF.Abs(OutlineWidth);
            var originX = rect.XMin + _margins.X;
            var originY = rect.YMax - _margins.Y;
            // Line positions count downwards from the top margin while the rectangle's Y grows
            // upwards, so the lowest line gives the minimum: originY 100, bottom 130 and pad 20
            // reach down to -50.
            var min = Vector2.Min(rect.Min, new Vector2(originX + left - pad, originY - bottom - pad));
            var max = Vector2.Max(rect.Max, new Vector2(originX + right + pad, originY - top + pad));
            return Rect.FromMinMax(min, max);
        }
    }

    protected internal override void OnDraw(UiDrawContext context)
    {
        var layout = EnsureLayout();
        if (layout.CharacterCount == 0) return;
        // EnsureLayout has to run before this check: it sets _runsDirty after a new layout, and
        // BuildRuns reads _layout.
        if (_runsDirty) BuildRuns(context.InlineSpriteResolver);

        var alpha = context.Alpha;
        var rect = RectTransform.Rect;
        var originX = rect.XMin + _margins.X;
        var originY = rect.YMax - _margins.Y;
        var scale = context.LocalScale;
        var rotation = context.Rotation;
        // The outline fades with the text's own alpha and the context's; tag colours and character
        // colours have no influence on it.
        var outline = OutlineColor.WithAlpha(OutlineColor.A * Color.A * alpha);
        var outlineWidth = OutlineWidth * scale;
        foreach (var run in _runs)
        {
            // A tag replaces the colour but still fades with the text: tag alpha 0.5, Color.A 0.5
            // and a context alpha of 0.5 end at 0.125.
            var baseColor = run.HasTagColor ? run.TagColor.WithAlpha(run.TagColor.A * Color.A) : Color;
            if (run.SpriteTag is { } tag)
            {
                // A sprite is a single character, so the reveal limit shows or drops it whole. One
                // that was not resolved leaves its space empty.
                if (run.Sprite is null || run.Start >= _maxVisible) continue;
                // An untinted sprite gets white, which carries just the text's alpha; a character
                // colour set for its index replaces either tint.
                var tint = tag.Tint ? baseColor : Color.White.WithAlpha(Color.A);
                if (_hasOverrides && run.Start < _overrides.Length && _overrides[run.Start] is { } o) tint = o;
                tint = tint.WithAlpha(tint.A * alpha);
                if (tint.A <= 0f) continue;
                var local = new Rect(originX + run.X, originY - run.Top - run.Size, run.Width, run.Size);
                context.DrawQuad(run.Sprite.Texture, run.Sprite.Rect, local, tint);
                continue;
            }

            var color = baseColor.WithAlpha(baseColor.A * alpha);
            if (run.Colors is { } colors)
            {
                // Refilled at each draw, since Color and the context's alpha can change without a
                // rebuild. Hidden characters stay in the string with a clear colour, so the run
                // need not be split: Start 5 and a limit of 7 show the first two.
                for (var i = 0; i < colors.Length; i++)
                {
                    var index = run.Start + i;
                    var c = index >= _maxVisible ? Color.Clear
                        : _hasOverrides && index < _overrides.Length && _overrides[index] is { } ov ? ov : baseColor;
                    colors[i] = c.WithAlpha(c.A * alpha);
                }
            }
            else if (color.A <= 0f)
            {
                continue;
            }
            var position = context.ToScreen(new Vector2(originX + run.X, originY - run.Top));
            context.Renderer.DrawText(new TextDrawCommand(_font, run.Size * scale, run.Text, position, color, run.Colors, 1f, rotation, outlineWidth, outline));
        }
    }

    private IFontMetrics Metrics => Runtime.Backends.Fonts;

    private TextLayouter.SpriteAspect? Aspect
    {
        // Gives the layouter a sprite's width relative to its height: 64 by 32 gives 2. A missing
        // sprite or one without height counts as square, and without a resolver there is no
        // callback.
        get
        {
            var resolver = Runtime.Rendering.InlineSpriteResolver;
            if (resolver is null) return null;
            var sheet = _spriteSheet;
            return (in InlineSpriteTag tag) =>
            {
                var s = resolver(tag.Sheet.Length > 0 ? tag.Sheet : sheet, tag.Name);
                return s is null || s.Rect.Height <= 0f ? 1f : s.Rect.Width / s.Rect.Height;
            };
        }
    }

    /// <summary>
    /// Shared by the properties that affect parsing or layout. Setting an equal value does nothing,
    /// so repeating an assignment each frame costs no new layout.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    /// <summary>
    /// A change to any property that goes through Set causes a new parse, not just Content or
    /// RichText, as they share one version.
    /// </summary>
    private void EnsureParsed()
    {
        if (_parsedVersion == _version) return;
        RichTextParser.Parse(_content, _richText, _doc);
        _parsedVersion = _version;
    }

    /// <summary>
    /// Margins wider than the rectangle give zero rather than a negative size: with margins of 10
    /// and 20, a width of 200 leaves 170 and a width of 20 leaves 0.
    /// </summary>
    private Vector2 InnerSize()
    {
        var size = RectTransform.Size;
        return new Vector2(MathF.Max(0f, size.X - _margins.X - _margins.Z), MathF.Max(0f, size.Y - _margins.Y - _margins.W));
    }

    private TextLayoutSettings SettingsFor(float width, float height, float fontSize, bool wrap) =>
        new(_font, fontSize, width, height, wrap, _alignment, _lineSpacing, _overflow);

    private TextLayoutResult EnsureLayout()
    {
        EnsureParsed();
        var size = InnerSize();
        // The size is compared as well because the rectangle can change without going through Set.
        if (_laidOutVersion == _version && _laidOutSize == size) return _layout;
        var aspect = Aspect;
        var fontSize = _fontSize;
        if (_autoSize)
        {
            fontSize = TextLayouter.FitFontSize(_doc, SettingsFor(size.X, size.Y, _fontSizeMax, _wordWrap), _fontSizeMin, _fontSizeMax, Metrics, aspect, _scratch);
        }
        TextLayouter.Layout(_doc, SettingsFor(size.X, size.Y, fontSize, _wordWrap), Metrics, aspect, _layout);
        // The second search runs from the size just used down to half of it and passes height 0,
        // so the width is what it fits. A text at 20 can drop to 10; if a word still breaks there,
        // that layout is kept.
        if (_layout.BrokeWord)
        {
            // Words stay whole: a word longer than the line shrinks the text rather than break between letters.
            fontSize = TextLayouter.FitFontSize(_doc, SettingsFor(size.X, 0f, fontSize, _wordWrap), fontSize * WHOLE_WORD_MIN_SCALE, fontSize, Metrics, aspect, _scratch);
            TextLayouter.Layout(_doc, SettingsFor(size.X, size.Y, fontSize, _wordWrap), Metrics, aspect, _layout);
        }
        _laidOutVersion = _version;
        _laidOutSize = size;
        _runsDirty = true;
        return _layout;
    }

    private void BuildRuns(Func<string, string, Sprite?>? resolver)
    {
        // The old runs go to the pool before the list is cleared; clearing first would lose them.
        _runPool.AddRange(_runs);
        _runs.Clear();
        var chars = _doc.Chars;
        // Colour arrays are allocated only when characters of a run may differ: an override
        // exists, or the limit hides part of the laid-out text.
        var needColors = _hasOverrides || _maxVisible < _layout.VisibleCount;
        var metrics = Metrics;
        var baseSize = _layout.FontSize;
        foreach (var line in _layout.Lines)
        {
            var i = line.Start;
            // VisibleCount caps the line, so characters that the layouter cut off get no run.
            var end = Math.Min(line.End, _layout.VisibleCount);
            while (i < end)
            {
                var rc = chars[i];
                if (rc.Char == '\n') { i++; continue; }
                var size = rc.ResolveSize(baseSize);
                // Aligns runs of different size at the bottom of the line: in a line of height 40
                // at Top 0, a run 20 high starts at 20.
                var top = line.Top + line.Height - (rc.IsSprite ? size : metrics.LineHeight(_font, size));
                var run = TakeRun();
                run.Start = i;
                run.X = _layout.XOf(i);
                run.Top = top;
                run.Size = size;
                run.TagColor = rc.Color;
                run.HasTagColor = rc.HasColor;
                if (rc.IsSprite)
                {
                    var tag = _doc.Sprites[rc.Sprite];
                    run.SpriteTag = tag;
                    run.Sprite = resolver?.Invoke(tag.Sheet.Length > 0 ? tag.Sheet : _spriteSheet, tag.Name);
                    run.Width = _layout.AdvanceOf(i);
                    run.Text = string.Empty;
                    run.Colors = null;
                    _runs.Add(run);
                    i++;
                    continue;
                }
                var j = i + 1;
                while (j < end)
                {
                    var next = chars[j];
                    // A run carries one size and one tag colour, so it ends at a sprite, a line
                    // break or a change of either.
                    if (next.IsSprite || next.Char == '\n' || next.ResolveSize(baseSize) != size || next.HasColor != rc.HasColor || next.Color != rc.Color) break;
                    j++;
                }
                // Pooled runs keep their old values, so a text run must clear the sprite fields;
                // OnDraw picks the sprite path by SpriteTag.
                run.SpriteTag = null;
                run.Sprite = null;
                run.Text = Slice(chars, i, j);
                run.Width = _layout.XOf(j - 1) + _layout.AdvanceOf(j - 1) - run.X;
                run.Colors = needColors ? new Color[j - i] : null;
                _runs.Add(run);
                i = j;
            }
        }
        _runsDirty = false;
    }

    private TextRun TakeRun()
    {
        if (_runPool.Count == 0) return new TextRun();
        var run = _runPool[^1];
        _runPool.RemoveAt(_runPool.Count - 1);
        return run;
    }

    /// <summary>
    /// Writes the characters straight into the new string; the static lambda gets the list and the
    /// start through its state and captures nothing.
    /// </summary>
    private static string Slice(List<RichChar> chars, int start, int end) =>
        string.Create(end - start, (chars, start), static (span, state) =>
        {
            for (var k = 0; k < span.Length; k++) span[k] = state.chars[state.start + k].Char;
        });
}

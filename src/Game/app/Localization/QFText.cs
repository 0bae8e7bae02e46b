using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The text behind every screen text: holds a localisation key (or a format key with arguments) and shows
/// its text in the current language and that language's font whenever it is enabled, once the game has
/// loaded and when the language changes. Also passes layout and colour settings through to the renderer
/// and reveals a text one character per frame.
/// </summary>
public sealed class QFText : Component
{
    public const float AUTHORED_MIN_FONT_SIZE = 18f;
    public const float AUTHORED_MAX_FONT_SIZE = 32f;

    private Text? _textMesh;
    private GameController? _subscribedTo;
    private TextGradient? _gradient;
    private bool _vertexGradient;

    /// <summary>Show the stored text as it stands: no lookup, no formatting.</summary>
    public bool skipLocalization;

    /// <summary>Key and arguments authored on the screen; applied at start when its key is set.</summary>
    public FormattedLocalization localizationAtStart = new();

    /// <summary>The outline material this text was authored with ("TiltWarp-BlueOutline"); null keeps the renderer's outline.</summary>
    public string? fontMaterialName;

    /// <summary>Alpha of revealed characters, and the alpha a cut-short reveal ends on.</summary>
    public float alphaColor = 1f;

    public string? cachedText { get; private set; }

    public IReadOnlyList<object?> cachedArgs { get; private set; } = Array.Empty<object?>();

    public bool cachedTextIsFormatStr { get; private set; }

    public Routine? rollingTextRoutine { get; private set; }

    public bool IsRolling { get; private set; }

    /// <summary>How many times the shown text was rebuilt (refreshes that reached the renderer).</summary>
    public int RefreshCount { get; private set; }

    /// <summary>The renderer on this object, found at first use.</summary>
    public Text? textMesh => _textMesh ??= GameObject.GetComponent<Text>();

    /// <summary>Reading gives what the renderer shows; writing is <see cref="SetText(string)"/>.</summary>
    public string text
    {
        get => textMesh?.Content ?? string.Empty;
        set => SetText(value);
    }

    /// <summary>
    /// A localised text on an object, with a renderer set up the way new screen texts start: auto-sized
    /// between 18 and 32, centred, no word wrap. An existing renderer keeps its settings.
    /// </summary>
    public static QFText AddTo(GameObject go, string? key = null)
    {
        if (go.GetComponent<Text>() is null)
        {
            var renderer = go.AddComponent<Text>();
            renderer.AutoSize = true;
            renderer.FontSizeMin = AUTHORED_MIN_FONT_SIZE;
            renderer.FontSizeMax = AUTHORED_MAX_FONT_SIZE;
            renderer.Alignment = TextAnchor.MiddleCenter;
            renderer.WordWrap = false;
        }
        var qfText = go.AddComponent<QFText>();
        if (key is not null) qfText.cachedText = key;
        return qfText;
    }

    protected override void Awake()
    {
        LocalizationModel.OnLanguageChanged += RefreshText;
        // Screens are authored with the key as the renderer's text.
        if (cachedText is null && textMesh is { } renderer) cachedText = renderer.Content;
        if (GameController.IsGameLoaded)
        {
            RefreshText();
        }
        else if (GameController.instance is { } controller && controller.Runtime == Runtime)
        {
            // The runtime check skips a controller left behind by an earlier runtime in the same process.
            _subscribedTo = controller;
            controller.GameLoadedDelegate += OnGameLoaded;
        }
    }

    protected override void Start()
    {
        var atStart = localizationAtStart;
        if (string.IsNullOrEmpty(atStart.FormatString)) return;
        if (atStart.Params.Count > 0) SetText(atStart.FormatString, atStart.Params.Cast<object?>().ToArray());
        else SetText(atStart.FormatString);
    }

    protected override void OnEnable() => RefreshText();

    protected override void OnDestroy()
    {
        LocalizationModel.OnLanguageChanged -= RefreshText;
        if (GameController.IsGameQuitting) return;
        Unsubscribe();
        FinishRollEarly();
    }

    /// <summary>Shows a key's text; the same key again does nothing.</summary>
    public void SetText(string? key)
    {
        key ??= string.Empty;
        if (key == cachedText && !cachedTextIsFormatStr) return;
        cachedText = key;
        cachedArgs = Array.Empty<object?>();
        cachedTextIsFormatStr = false;
        RefreshText();
    }

    /// <summary>Shows a format key's text filled with the arguments; always refreshes.</summary>
    public void SetText(string? formatKey, params object?[] args)
    {
        cachedText = formatKey ?? string.Empty;
        cachedArgs = args ?? Array.Empty<object?>();
        cachedTextIsFormatStr = true;
        RefreshText();
    }

    /// <summary>Empties what is shown; the stored key stays for the next refresh.</summary>
    public void ClearText()
    {
        if (textMesh is { } renderer) renderer.Content = string.Empty;
    }

    /// <summary>Shows the stored key again in the current language and font.</summary>
    public void RefreshText()
    {
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy || textMesh is not { } renderer) return;
        LocalizationModel.SetFont(renderer, fontMaterialName);
        var stored = cachedText ?? string.Empty;
        string shown;
        if (skipLocalization) shown = stored;
        else if (cachedTextIsFormatStr) shown = LocalizationModel.GetLocalizedStringFormat(stored, cachedArgs.ToArray());
        else shown = LocalizationModel.GetLocalizedString(stored);
        renderer.Content = shown;
        RefreshCount++;
    }

    /// <summary>Sets the text and reveals it one character per frame, spaces included.</summary>
    public void BeginRollingText(string? key)
    {
        if (textMesh is not { } renderer) return;
        StopReveal();
        SetText(key);
        renderer.ClearCharacterColors();
        renderer.Color = renderer.Color.WithAlpha(0f);
        if (!GameObject.ActiveInHierarchy) return;
        rollingTextRoutine = StartRoutine(RollText(renderer));
    }

    /// <summary>Shows the whole text at once when a reveal is running.</summary>
    public void FinishRollEarly()
    {
        if (!IsRolling) return;
        StopReveal();
        if (textMesh is { } renderer) ShowAllCharacters(renderer);
    }

    public void SetColour(Color colour)
    {
        if (textMesh is { } renderer) renderer.Color = colour;
    }

    public Color GetColour() => textMesh?.Color ?? Color.White;

    public void SetScale(Vector3 scale) => Transform.LocalScale = scale;

    public float GetRenderedHeight() => textMesh?.RenderedHeight ?? 0f;

    public float GetRenderedWidth() => textMesh?.RenderedWidth ?? 0f;

    public void SetLineSpacing(float spacing)
    {
        if (textMesh is { } renderer) renderer.LineSpacing = spacing;
    }

    /// <summary>Lines the given text would take in this rectangle.</summary>
    public int GetLineCount(string value) => textMesh?.GetLineCount(value) ?? 0;

    public string GetFontName() => textMesh?.Font ?? string.Empty;

    public void SetAutoSizingOption(bool autoSize)
    {
        if (textMesh is { } renderer) renderer.AutoSize = autoSize;
    }

    public float GetMinFontSize() => textMesh?.FontSizeMin ?? 0f;

    public void SetMinFontSize(float size)
    {
        if (textMesh is { } renderer) renderer.FontSizeMin = size;
    }

    public float GetMaxFontSize() => textMesh?.FontSizeMax ?? 0f;

    public void SetMaxFontSize(float size)
    {
        if (textMesh is { } renderer) renderer.FontSizeMax = size;
    }

    public void SetFontSize(float size)
    {
        if (textMesh is { } renderer) renderer.FontSize = size;
    }

    public void SetTextAlignmentOptions(TextAnchor alignment)
    {
        if (textMesh is { } renderer) renderer.Alignment = alignment;
    }

    public TextGradient? Gradient => _gradient;

    /// <summary>The renderer colours a text as a whole, so a gradient shows as its corners' average.</summary>
    public void EnableVertexGradient(bool enable)
    {
        _vertexGradient = enable;
        ApplyGradient();
    }

    public void SetGradient(TextGradient gradient)
    {
        _gradient = gradient;
        ApplyGradient();
    }

    public void SetVertexColors(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight) =>
        SetGradient(new TextGradient(topLeft, topRight, bottomLeft, bottomRight));

    /// <summary>The four colours moved towards white by lerpAmount (0..1) become the text's gradient.</summary>
    public void SetFadeGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight, float lerpAmount) =>
        SetGradient(TextGradient.Faded(topLeft, topRight, bottomLeft, bottomRight, lerpAmount));

    public void SetHeight(float height)
    {
        if (textMesh is not { } renderer) return;
        renderer.RectTransform.SetSizeWithCurrentAnchors(1, height);
        renderer.ForceMeshUpdate();
    }

    public void SetWidth(float width)
    {
        if (textMesh is not { } renderer) return;
        renderer.RectTransform.SetSizeWithCurrentAnchors(0, width);
        renderer.ForceMeshUpdate();
    }

    public void ForceMeshUpdate() => textMesh?.ForceMeshUpdate();

    /// <summary>The size the shown text would like; zero without a renderer.</summary>
    public Vector2 GetPreferredValues() => textMesh is { } renderer ? renderer.GetPreferredValues(renderer.Content) : Vector2.Zero;

    /// <summary>Inner margins: left, top, right, bottom.</summary>
    public void SetMargins(float left, float top, float right, float bottom)
    {
        if (textMesh is { } renderer) renderer.Margins = new Vector4(left, top, right, bottom);
    }

    /// <summary>The outline material in use, by this text's material name, in the current font.</summary>
    public FontMaterial? GetFontMaterial() => LocalizationModel.GetFontMaterial(LocalizationModel.CurrentCachedFont, fontMaterialName);

    /// <summary>Switches to the current font's material of the same style as the given one; nothing when there is none.</summary>
    public void SetFontMaterial(FontMaterial material)
    {
        var found = LocalizationModel.GetFontMaterial(LocalizationModel.CurrentCachedFont, material.Name);
        if (found is null || textMesh is not { } renderer) return;
        fontMaterialName = found.Name;
        found.ApplyTo(renderer);
    }

    private IEnumerator RollText(Text renderer)
    {
        IsRolling = true;
        renderer.ForceMeshUpdate();
        var count = renderer.CharacterCount;
        var reveal = RevealColour(renderer.Color, alphaColor);
        for (var i = 0; i < count; i++)
        {
            renderer.SetCharacterColor(i, reveal);
            yield return null;
        }
        // Hand the colour back to the renderer so a later text does not come up invisible.
        ShowAllCharacters(renderer);
        IsRolling = false;
        rollingTextRoutine = null;
    }

    private void ShowAllCharacters(Text renderer)
    {
        renderer.Color = renderer.Color.WithAlpha(alphaColor);
        renderer.ClearCharacterColors();
    }

    private void StopReveal()
    {
        rollingTextRoutine?.Stop();
        rollingTextRoutine = null;
        IsRolling = false;
    }

    /// <summary>The colour in 8-bit channels (rounded to nearest, ties to even), alpha from alphaColor with the fraction dropped.</summary>
    internal static Color RevealColour(Color colour, float alpha)
    {
        static float Channel(float c) => (byte)Math.Round(Math.Clamp(c, 0f, 1f) * 255f, MidpointRounding.ToEven) / 255f;
        var a = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
        return new Color(Channel(colour.R), Channel(colour.G), Channel(colour.B), a / 255f);
    }

    private void ApplyGradient()
    {
        if (_vertexGradient && _gradient is { } gradient && textMesh is { } renderer) renderer.Color = gradient.Average;
    }

    private void OnGameLoaded() => RefreshText();

    private void Unsubscribe()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.GameLoadedDelegate -= OnGameLoaded;
        _subscribedTo = null;
    }
}

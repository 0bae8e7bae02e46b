using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// One row of the language picker: the language's picture from the atlas (its own name in its own script
/// when the atlas has none), green for the language in use and orange for the others.
/// </summary>
public sealed class LanguageSelectItem : Component
{
    public const string LANGUAGE_IMAGE_PREFIX = "language";

    /// <summary>The sprite sheet of pictures of the languages' names; none ships, the names are texts in their own scripts.</summary>
    public string languageAtlas = string.Empty;

    public Touchable? touchable;
    public Image? languageImage;
    public Image? buttonImage;
    public QFText? languageName;
    public Sprite? orangeButton;
    public Sprite? greenButton;

    public Language Language { get; private set; }

    private Action<Language>? _onChosen;

    protected override void Awake()
    {
        if (touchable is not null) touchable.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (touchable is not null) touchable.OnClick -= OnClick;
    }

    public void Setup(Language language, bool isCurrent, Action<Language> onChosen)
    {
        Language = language;
        _onChosen = onChosen;
        if (buttonImage is not null) buttonImage.Sprite = isCurrent ? greenButton : orangeButton;

        var picture = languageAtlas.Length > 0 ? Runtime.Content.GetSpriteFromSheet(languageAtlas, LANGUAGE_IMAGE_PREFIX + language) : null;
        if (languageImage is not null)
        {
            languageImage.Sprite = picture;
            languageImage.GameObject.SetActive(picture is not null);
        }
        if (languageName is not null)
        {
            languageName.GameObject.SetActive(picture is null);
            languageName.SetText(LocalizationModel.LANGUAGE_NAME_KEY_PREFIX + language);
            // Each name in its own language's font: the Chinese and Japanese font has no "ç", "ñ" or "ê".
            if (languageName.textMesh is { } text && LocalizationFonts.ShippedName(LocalizationFonts.FontFor(language)) is { } font) text.Font = font;
        }
    }

    private void OnClick() => _onChosen?.Invoke(Language);
}

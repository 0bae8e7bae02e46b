using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The language picker, opened from the settings panel: one row per language. Choosing one (the current
/// one too) asks first, then saves the language and restarts so every text is built again in it.
/// </summary>
public sealed class LanguageSelectPanel : Component
{
    public const string LANGUAGE_SELECTION = "LANGUAGE_SELECTION";
    public const string LANGUAGE_SELECTION_CONFIRM = "LANGUAGE_SELECTION_CONFIRM";
    public const string PANEL_PATH = "Prefabs/Panels/LanguageSelectPanel";
    public const string ENTRY_PATH = "Prefabs/Panels/LanguageSelectItem";

    public const float ROW_HEIGHT = 112f;
    public static readonly Vector2 RowSize = new(560f, 100f);

    /// <summary>The row template.</summary>
    public string languageEntryPrefab = ENTRY_PATH;

    public Transform? container;

    public List<LanguageSelectItem> Items { get; } = new();

    /// <summary>The confirmation alert of the last choice, while it is open.</summary>
    public PanelScript? Confirmation { get; private set; }

    protected override void Start()
    {
        // Opening a panel sets its title from the caller, which gives none: the picker names itself.
        GetComponent<PanelScript>()?.SetTitle(LANGUAGE_SELECTION);
        if (container is null) return;
        var languages = Enum.GetValues<Language>().OrderBy(l => (int)l).ToArray();
        var top = (languages.Length - 1) * ROW_HEIGHT * 0.5f;
        for (var i = 0; i < languages.Length; i++)
        {
            var item = Runtime.Templates.Instantiate<LanguageSelectItem>(languageEntryPrefab, container);
            if (item is null) continue;
            if (item.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, top - i * ROW_HEIGHT);
            item.Setup(languages[i], languages[i] == LocalizationModel.currentLanguage, ChangeLanguageAndRestart);
            Items.Add(item);
        }
    }

    public void ChangeLanguageAndRestart(Language language)
    {
        Confirmation = PanelModel.instance?.CreateAlertPanel(LANGUAGE_SELECTION, LANGUAGE_SELECTION_CONFIRM, _ =>
        {
            LocalizationModel.SetLanguage(language);
            SaveModelHost.instance?.Model.Save();
            GameController.RestartGame();
        });
    }

    /// <summary>The picker and its row, built on the panel framework's body and buttons.</summary>
    public static void RegisterTemplates(EngineRuntime runtime)
    {
        runtime.Templates.Register(PANEL_PATH, ctx =>
        {
            var (root, panel, body) = PanelScaffold.Shell(ctx, "LanguageSelectPanel", new PanelLayout(new Vector2(860f, 1380f), HasYes: false, HasNo: false));
            panel.allButtonsClosePanel = false;
            var list = ctx.Create("Container", body.Transform);
            var rect = list.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(RowSize.X, ROW_HEIGHT * Enum.GetValues<Language>().Length);
            rect.AnchoredPosition = new Vector2(0f, -60f);
            var picker = root.AddComponent<LanguageSelectPanel>();
            picker.container = list.Transform;
            panel.titleText?.SetText(LANGUAGE_SELECTION);
            return PanelScaffold.Finish(root);
        });
        runtime.Templates.Register(ENTRY_PATH, BuildEntry);
    }

    private static GameObject BuildEntry(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var row = ctx.Create("LanguageSelectItem");
        row.Layer = QFConst.Layers.UI;
        row.AddComponent<RectTransform>().SizeDelta = RowSize;
        var item = row.AddComponent<LanguageSelectItem>();
        item.buttonImage = row.AddComponent<Image>();
        item.buttonImage.Type = ImageType.Sliced;
        item.greenButton = content.LoadSprite(PanelArt.BUTTON_GREEN);
        item.orangeButton = content.LoadSprite(PanelArt.BUTTON_ORANGE);
        item.touchable = row.AddComponent<Touchable>();
        item.touchable.EnableScaleDownOnClick = true;

        var picture = ctx.Create("LanguageImage", row.Transform);
        picture.Layer = QFConst.Layers.UI;
        picture.AddComponent<RectTransform>().SizeDelta = RowSize - new Vector2(60f, 24f);
        item.languageImage = picture.AddComponent<Image>();
        item.languageImage.RaycastTarget = false;

        var name = ctx.Create("LanguageName", row.Transform);
        name.Layer = QFConst.Layers.UI;
        name.AddComponent<RectTransform>().SizeDelta = RowSize - new Vector2(60f, 24f);
        var label = name.AddComponent<Text>();
        label.FontSize = 44f;
        label.Color = UiBuild.Cream;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        var qfText = name.AddComponent<QFText>();
        qfText.fontMaterialName = "TiltWarp-BrownOutline";
        // Each name is in its own script; the renderer falls back to a font with those glyphs.
        item.languageName = qfText;
        return row;
    }
}

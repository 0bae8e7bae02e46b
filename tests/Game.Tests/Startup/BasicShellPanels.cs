/*
 * Builds simple modal panels from engine scene objects for the start-up tests and offers them
 * through the shell-panel interface. The create methods resolve the texts, let Build make the
 * object tree, then set the flags and wire the buttons on what it returns. Build appends to one
 * list, and OpenPanels drops closed entries from it when read. The one-system-panel rule and the
 * topmost lookup both go through OpenPanels, so a panel stops counting as soon as its closing
 * begins.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>
/// The shell's own panels until the panel framework is wired in: a dimmed backdrop, a cream card with a
/// title, a text and its buttons. Texts are looked up through the game's text lookup when shown.
/// </summary>
internal sealed class BasicShellPanels : IShellPanels
{
    public const string CANCEL_KEY = "NO";

    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Asked again for each panel, because the canvas to use changes once the game has loaded.
    /// </summary>
    private readonly Func<Transform?> _parent;
    /// <summary>
    /// In creation order; may hold closed panels until the next call of OpenPanels.
    /// </summary>
    private readonly List<BasicPanel> _panels = new();

    /// <param name="parent">Where panels go: the loading screen's canvas before the game has loaded, the HUD canvas after.</param>
    public BasicShellPanels(EngineRuntime runtime, Func<Transform?> parent)
    {
        _runtime = runtime;
        _parent = parent;
    }

    public bool IsSystemPanelShowing => OpenPanels().Any(p => p.IsSystemPanel);

    /// <summary>The open panels, oldest first.</summary>
    public IReadOnlyList<BasicPanel> OpenPanels()
    {
        // Pruning happens on reading, since a panel can also go with its scene without telling
        // this class.
        _panels.RemoveAll(p => !p.IsOpen);
        // This is the live list, not a copy: a caller that keeps it sees later panels appear and
        // closed ones vanish after the next prune.
        return _panels;
    }

    public void CreateErrorPanel(QFErrorCode code, string buttonKey, Action onButton)
    {
        // One system panel at a time: a second failure while one shows is dropped.
        if (IsSystemPanelShowing) return;
        // The keys carry the code's identifier; 599, for example, gives the description key
        // ERROR_CODE_599_DESC. The keys are kept on the panel even when a fallback text is shown,
        // so tests can check them whatever the lookup contains.
        var titleKey = QFTool.Format(QFErrorCode.ERROR_TITLE_KEY_FORMAT, code.Identifier);
        var descriptionKey = QFTool.Format(QFErrorCode.ERROR_DESC_KEY_FORMAT, code.Identifier);
        var panel = Build("SystemPanel", TextOr(titleKey, QFConst.ERROR_LOCALIZATION_KEY), TextOr(descriptionKey, code.Name), QFTool.TextLookup(buttonKey), null);
        if (panel is null) return;
        panel.Panel.TitleKey = titleKey;
        panel.Panel.DescriptionKey = descriptionKey;
        panel.Panel.IsSystemPanel = true;
        // The button runs the action without closing the panel, which stays open until its object
        // is destroyed, for instance by a restart.
        panel.Yes.OnPressed += onButton;
    }

    public void CreateErrorPanel(string titleKey, string description, string buttonKey, Action onButton)
    {
        if (IsSystemPanelShowing) return;
        var panel = Build("SystemPanel", QFTool.TextLookup(titleKey), description, QFTool.TextLookup(buttonKey), null);
        if (panel is null) return;
        panel.Panel.TitleKey = titleKey;
        // The description arrives as finished text here, so DescriptionKey holds that text rather
        // than a lookup key.
        panel.Panel.DescriptionKey = description;
        panel.Panel.IsSystemPanel = true;
        panel.Yes.OnPressed += onButton;
    }

    public void CreateAlertPanel(string titleKey, string descriptionKey, Action? onYes, bool closeable)
    {
        // A closeable alert gets a second button for declining; otherwise the null text leaves Yes
        // as the sole button. Alerts are not held to one at a time, so several can stack.
        var built = Build("AlertPanel", QFTool.TextLookup(titleKey), QFTool.TextLookup(descriptionKey), QFTool.TextLookup(QFConst.YES_LOCALIZATION_KEY),
            closeable ? QFTool.TextLookup(CANCEL_KEY) : null);
        if (built is null) return;
        var panel = built.Panel;
        panel.TitleKey = titleKey;
        panel.DescriptionKey = descriptionKey;
        panel.IsBackButtonCloseable = closeable;
        built.Yes.OnPressed += () =>
        {
            // Closing comes before the action, so the alert no longer counts as open while onYes
            // runs. An alert that is not closeable stays up after Yes.
            if (closeable) panel.DestroyPanel();
            onYes?.Invoke();
        };
        if (built.No is { } no) no.OnPressed += panel.DestroyPanel;
    }

    /// <summary>The key's text, or the fallback when the lookup has none.</summary>
    private static string TextOr(string key, string fallback) => QFTool.TextLookup(key) is var text && text != key ? text : fallback;

    public IShellPanel? TryGetTopMostActivePanel()
    {
        var open = OpenPanels();
        return open.Count == 0 ? null : open[^1];
    }

    /// <summary>
    /// Creates the whole tree and registers the panel, or logs an error and returns null without
    /// creating anything when there is no canvas. Callers must check for null before wiring
    /// buttons.
    /// </summary>
    private BuiltPanel? Build(string name, string title, string description, string yesText, string? noText)
    {
        var parent = _parent();
        if (parent is null)
        {
            _runtime.Log.Error($"No canvas to show the panel '{title}' on");
            return null;
        }
        var root = _runtime.Scenes.CreateObject(name, parent);
        UiBuild.Stretch(root);
        var panel = root.AddComponent<BasicPanel>();
        // The backdrop takes every tap, so nothing underneath reacts while a panel is up.
        UiBuild.Image(root, new Color(0.18f, 0.09f, 0.05f, 0.55f), raycast: true);

        var pill = UiBuild.Pill(_runtime, "panelPill", 24f);
        var card = _runtime.Scenes.CreateObject("Card", root.Transform);
        UiBuild.Element(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(560f, 420f));
        UiBuild.Image(card, UiBuild.Cream, pill, raycast: true);

        var band = _runtime.Scenes.CreateObject("TitleBand", card.Transform);
        UiBuild.Element(band, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-40f, 76f), new Vector2(0f, -20f), new Vector2(0.5f, 1f));
        UiBuild.Image(band, UiBuild.Caramel, pill);
        var titleText = _runtime.Scenes.CreateObject("Title", band.Transform);
        UiBuild.Stretch(titleText);
        UiBuild.Text(titleText, title, UiBuild.TITLE_FONT, 34f, UiBuild.Cream);

        var desc = _runtime.Scenes.CreateObject("Description", card.Transform);
        // Stretched over the 560 by 420 card, the negative size leaves 500 by 190 for the text,
        // between the title band and the buttons.
        UiBuild.Element(desc, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(-60f, -230f), new Vector2(0f, 10f));
        UiBuild.Text(desc, description, UiBuild.TEXT_FONT, 26f, UiBuild.Cocoa);

        // A lone button sits in the middle. With two, the centres are at 130 and -130, and as each
        // is 220 wide a gap of 40 remains between them.
        var yes = Button(card.Transform, "YesButton", yesText, UiBuild.Leaf, pill, noText is null ? 0f : 130f);
        var no = noText is null ? null : Button(card.Transform, "NoButton", noText, UiBuild.Berry, pill, -130f);
        _panels.Add(panel);
        return new BuiltPanel(panel, yes, no);
    }

    private BasicPanelButton Button(Transform parent, string name, string text, Color color, Bramblecup.Engine.Rendering.Sprite? pill, float x)
    {
        var go = _runtime.Scenes.CreateObject(name, parent);
        UiBuild.Element(go, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(220f, 72f), new Vector2(x, 40f), new Vector2(0.5f, 0f));
        UiBuild.Image(go, color, pill, raycast: true);
        var label = _runtime.Scenes.CreateObject("Label", go.Transform);
        UiBuild.Stretch(label);
        UiBuild.Text(label, text, UiBuild.TITLE_FONT, 28f, UiBuild.Cream);
        return go.AddComponent<BasicPanelButton>();
    }

    /// <summary>
    /// No is null exactly when Build was given no text for it.
    /// </summary>
    private sealed record BuiltPanel(BasicPanel Panel, BasicPanelButton Yes, BasicPanelButton? No);
}

/*
 * Creates the settings panel's object tree and hands each control to a SettingsPanel component,
 * which gives them their behaviour. Build starts from the PanelScaffold shell, places the controls
 * from top to bottom on the body, and ends with PanelScaffold.Finish. The helpers make one label,
 * toggle, link or icon each. Most captions are left to SettingsPanel.Start; only the language
 * button and the three links get theirs here, because the panel has no text fields for them.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Settings;

/// <summary>Builds the settings panel on the panel framework's body: toggle rows, the language button, the account
/// block, the link row, and the version and support code at the foot.</summary>
public static class SettingsPanelTemplate
{
    /// <summary>
    /// Controls are placed by fixed offsets from y 440 down to -565, so a smaller body height would
    /// need new positions as well.
    /// </summary>
    public static readonly Vector2 BodySize = new(900f, 1300f);
    private static readonly Vector2 RowLabel = new(440f, 90f);
    private static readonly Vector2 WideButton = new(560f, 110f);
    /// <summary>
    /// Two of these stand side by side at x -185 and 185: with 340 units of width each, a gap of
    /// 370 - 340 = 30 remains.
    /// </summary>
    private static readonly Vector2 HalfButton = new(340f, 110f);
    /// <summary>
    /// Link centres are 270 apart and each link is 250 wide, which leaves 20 between neighbours.
    /// </summary>
    private static readonly Vector2 LinkSize = new(250f, 70f);

    public static GameObject Build(TemplateContext ctx, ISettingsAccount? account, WebLinks links)
    {
        var (root, frame, body) = PanelScaffold.Shell(ctx, "SettingsPanel", new PanelLayout(BodySize, HasYes: false, HasNo: false));
        // The buttons here open other panels or web pages, and the settings have to stay up behind
        // them.
        frame.allButtonsClosePanel = false;
        // SettingsPanel.Awake hooks only the controls it finds in its fields, so a new button must
        // be assigned in this method to respond.
        var panel = root.AddComponent<SettingsPanel>();
        panel.account = account;
        panel.links = links;
        panel.titleText = frame.titleText;

        // Label and toggle of a row share one y. Rows are 110 apart and labels 90 high, so 20
        // stays free between them.
        panel.bgmText = RowLabelAt(ctx, body, "BgmText", 440f);
        panel.bgmButton = Toggle(ctx, body, "BgmToggle", 440f);
        panel.sfxText = RowLabelAt(ctx, body, "SfxText", 330f);
        panel.sfxButton = Toggle(ctx, body, "SfxToggle", 330f);
        panel.notificationText = RowLabelAt(ctx, body, "NotificationText", 220f);
        panel.notificationButton = Toggle(ctx, body, "NotificationToggle", 220f);

        panel.LocalizationButton = PanelTemplateBuilder.Button(ctx, body, "LanguageButton", PanelArt.BUTTON_GREEN, new Vector2(0f, 90f), out var language, WideButton);
        language.SetText(LanguageSelectPanel.LANGUAGE_SELECTION);

        panel.accountHeaderText = PanelTemplateBuilder.Label(ctx, body, "AccountHeader", new Vector2(700f, 70f), new Vector2(0f, -30f), 50f, UiBuild.Cocoa, font: UiBuild.TITLE_FONT);
        panel.emailText = PanelTemplateBuilder.Label(ctx, body, "Email", new Vector2(760f, 60f), new Vector2(0f, -95f), 38f, UiBuild.Caramel);
        panel.accountDescriptionText = PanelTemplateBuilder.Label(ctx, body, "AccountDescription", new Vector2(760f, 100f), new Vector2(0f, -175f), 32f, UiBuild.Soft);
        // Guest buttons and the delete button below are all built at y -300. They overlap until
        // SettingsPanel.RefreshAccount hides the set that does not fit the account.
        panel.signUpButton = PanelTemplateBuilder.Button(ctx, body, "SignUpButton", PanelArt.BUTTON_ORANGE, new Vector2(-185f, -300f), out var signUp, HalfButton);
        panel.signUpButtonText = signUp;
        panel.logInButton = PanelTemplateBuilder.Button(ctx, body, "LogInButton", PanelArt.BUTTON_GREEN, new Vector2(185f, -300f), out var logIn, HalfButton);
        panel.logInButtonText = logIn;
        panel.deleteAccountButton = PanelTemplateBuilder.Button(ctx, body, "DeleteAccountButton", PanelArt.BUTTON_RED, new Vector2(0f, -300f), out var delete, WideButton);
        panel.deleteAccountButtonText = delete;
        // The icon becomes a child of the sign-up button, so that button must exist first, and
        // hiding it hides the icon too.
        panel.unlinkedAlertIcon = AlertIcon(ctx, panel.signUpButton.GameObject);

        panel.musicCreditsButton = Link(ctx, body, "MusicCreditsButton", "MUSIC_CREDITS", -270f);
        panel.privacyButton = Link(ctx, body, "PrivacyButton", "PRIVACY_POLICY", 0f);
        panel.tosButton = Link(ctx, body, "TosButton", "TOS", 270f);

        panel.versionText = PanelTemplateBuilder.Label(ctx, body, "Version", new Vector2(700f, 50f), new Vector2(0f, -510f), 30f, UiBuild.Soft);
        panel.supportCodeText = PanelTemplateBuilder.Label(ctx, body, "SupportCode", new Vector2(760f, 50f), new Vector2(0f, -565f), 30f, UiBuild.Soft);
        return PanelScaffold.Finish(root);
    }

    private static QFText RowLabelAt(TemplateContext ctx, GameObject body, string name, float y) =>
        PanelTemplateBuilder.Label(ctx, body, name, RowLabel, new Vector2(-150f, y), 46f, UiBuild.Cocoa, TextAnchor.MiddleLeft, UiBuild.TITLE_FONT);

    /// <summary>
    /// Makes a toggle from the shared widget template and moves it to its row. A failed build
    /// throws, so a panel with a setting missing is not shown.
    /// </summary>
    private static ToggleButton Toggle(TemplateContext ctx, GameObject body, string name, float y)
    {
        var toggle = WidgetTemplates.Instantiate<ToggleButton>(ctx.Runtime, WidgetTemplates.TOGGLE_PATH, body.Transform)
            ?? throw new InvalidOperationException("The toggle template could not be built");
        // The toggles come from one template, so each gets its own name to be told apart in the
        // tree.
        toggle.GameObject.Name = name;
        if (toggle.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(240f, y);
        return toggle;
    }

    /// <summary>
    /// The key is set on the label at once; what a press opens is decided by the panel field the
    /// result is assigned to.
    /// </summary>
    private static Touchable Link(TemplateContext ctx, GameObject body, string name, string key, float x)
    {
        var touch = PanelTemplateBuilder.Link(ctx, body, name, LinkSize, new Vector2(x, -420f), 32f, out var label);
        label.SetText(key);
        return touch;
    }

    /// <summary>
    /// The offset is half the button's size plus a small margin: x 340 / 2 + 4 = 174 and y 110 / 2
    /// + 6 = 61. It follows HalfButton, so the icon stays at the corner if that size changes.
    /// </summary>
    private static GameObject AlertIcon(TemplateContext ctx, GameObject button)
    {
        var icon = ctx.Create("UnlinkedAlertIcon", button.Transform);
        // On the button's corner, clear of its label's letters.
        UiBuild.Element(icon, new Vector2(64f, 64f), new Vector2(HalfButton.X * 0.5f + 4f, HalfButton.Y * 0.5f + 6f));
        UiBuild.Image(icon, Engine.Mathematics.Color.White, ctx.Runtime.Content.LoadSprite(WidgetArt.BADGE_EXCLAMATION));
        return icon;
    }
}

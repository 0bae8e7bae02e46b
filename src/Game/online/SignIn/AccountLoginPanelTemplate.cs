/*
 * Creates the account panel's object tree in code and stores the pieces the panel works with in
 * the fields of one AccountLoginPanel component. Build takes an empty shell from PanelScaffold,
 * fills its body from top to bottom through the helpers Group, Choice and Overlay, and passes the
 * finished root back through PanelScaffold.Finish. The account, info and selection containers
 * cover much the same area of the body, and nothing here decides which of them is visible. The
 * static sizes are shared by the helpers, so a change to one moves or resizes several elements.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Online.SignIn;

/// <summary>Builds the account panel: the address or code field, the newsletter option, the info page, the two
/// choices of the selection page, the submit button and the hold-to-delete button.</summary>
public static class AccountLoginPanelTemplate
{
    public static readonly Vector2 BodySize = new(900f, 1100f);
    private static readonly Vector2 FieldSize = new(720f, 110f);
    private static readonly Vector2 ChoiceSize = new(340f, 360f);
    private static readonly Vector2 DeleteSize = new(560f, 130f);

    public static GameObject Build(TemplateContext ctx, Func<string?> currentStageId)
    {
        // The shell is asked for neither a yes nor a no button, because the body gets its own
        // submit and delete buttons below.
        var (root, frame, body) = PanelScaffold.Shell(ctx, "AccountLoginPanel", new PanelLayout(BodySize, HasYes: false, HasNo: false));
        frame.allButtonsClosePanel = false;
        var panel = root.AddComponent<AccountLoginPanel>();
        panel.panelScript = frame;
        panel.headerText = frame.titleText;
        // The delegate is stored, not called, so the stage id is looked up when the panel asks for
        // it and may be null at that moment.
        panel.currentStageId = currentStageId;
        // Positions count from the body's centre, so half is (450, 550). The description lands at
        // y = 550 - 250 = 300, the submit button at -550 + 120 = -430, the hold text at -360 and
        // the delete button at -250.
        var half = BodySize * 0.5f;

        panel.descriptionText = PanelTemplateBuilder.Label(ctx, body, "Description", new Vector2(760f, 150f), new Vector2(0f, half.Y - 250f), 38f, UiBuild.Soft);

        var account = Group(ctx, body, "AccountContainer", new Vector2(0f, 80f));
        panel.accountContainer = account;
        var input = PanelTemplateBuilder.InputBox(ctx, account, "InputField", FieldSize, Vector2.Zero, 40f);
        panel.inputField = input;
        // The placeholder is inset from the field: 720 - 60 by 110 - 20 gives 660 by 90.
        var placeholder = PanelTemplateBuilder.Label(ctx, input.GameObject, "Placeholder", FieldSize - new Vector2(60f, 20f), Vector2.Zero, 40f, UiBuild.Soft.WithAlpha(0.55f));
        // A new child would come after those the input box already has; index 0 puts the
        // placeholder ahead of them.
        placeholder.Transform.SetSiblingIndex(0);
        panel.placeholderText = placeholder;
        // The input box wants the Text component, while the panel keeps the QFText; both sit on
        // the same object.
        input.Placeholder = placeholder.GetComponent<Text>();

        var newsletter = Group(ctx, body, "NewsletterContainer", new Vector2(0f, -70f));
        panel.newsletterContainer = newsletter;
        var box = ctx.Create("NewsletterButton", newsletter.Transform);
        UiBuild.Element(box, new Vector2(760f, 100f), Vector2.Zero);
        // The image is fully transparent and is there to receive touches, which makes the whole
        // 760 by 100 row the target and not just the small check box.
        UiBuild.Image(box, Color.Clear, raycast: true);
        panel.newsletterButton = box.AddComponent<Touchable>();
        var check = ctx.Create("CheckBox", box.Transform);
        // The box spans x from -375 to -305 inside a row that reaches from -380 to 380. The text,
        // 640 wide and centred on 50, starts at -270, which leaves a gap of 35.
        UiBuild.Element(check, new Vector2(70f, 70f), new Vector2(-340f, 0f));
        UiBuild.Image(check, UiBuild.Soft.WithAlpha(0.35f), UiBuild.Pill(ctx.Runtime, "account-check", 14f));
        var tick = ctx.Create("Tick", check.Transform);
        UiBuild.Element(tick, new Vector2(44f, 44f), Vector2.Zero);
        UiBuild.Image(tick, UiBuild.Leaf, UiBuild.Pill(ctx.Runtime, "account-tick", 10f));
        // The field holds the inner tick, not the box round it, so hiding this object leaves the
        // faint empty box in place.
        panel.newsletterCheckedBox = tick;
        panel.newsletterButtonText = PanelTemplateBuilder.Label(ctx, box, "NewsletterText", new Vector2(640f, 90f), new Vector2(50f, 0f), 32f, UiBuild.Soft, TextAnchor.MiddleLeft);

        var infoButtons = Group(ctx, body, "InfoButtonContainer", new Vector2(0f, -190f));
        panel.infoButtonContainer = infoButtons;
        var infoButton = PanelTemplateBuilder.Button(ctx, infoButtons, "InfoButton", PanelArt.BUTTON_GREEN, Vector2.Zero, out var infoLabel, new Vector2(110f, 110f));
        // The question mark is literal text and not a localization key, so localization is
        // switched off before the text is set.
        infoLabel.skipLocalization = true;
        infoLabel.SetText("?");
        panel.infoButton = infoButton;

        var info = Group(ctx, body, "InfoContainer", new Vector2(0f, 60f));
        panel.infoContainer = info;
        panel.infoText = PanelTemplateBuilder.Label(ctx, info, "InfoText", new Vector2(760f, 560f), Vector2.Zero, 36f, UiBuild.Soft);

        var selection = Group(ctx, body, "SelectionContainer", new Vector2(0f, -40f));
        panel.selectionContainer = selection;
        // With cards 340 wide, centres at -185 and 185 leave a gap of 30 between them, from -15 to
        // 15. The out arguments write straight into the panel's fields.
        panel.selectionGuestButton = Choice(ctx, selection, "SelectionGuest", -185f, out panel.selectionGuestHeader, out panel.selectionGuestText, out panel.selectionGuestGroup);
        panel.selectionLogInButton = Choice(ctx, selection, "SelectionLogIn", 185f, out panel.selectionLogInHeader, out panel.selectionLogInText, out panel.selectionLogInGroup);

        panel.submitButton = PanelTemplateBuilder.Button(ctx, body, "SubmitButton", PanelArt.BUTTON_ORANGE, new Vector2(0f, -half.Y + 120f), out var submit, new Vector2(560f, 130f));
        panel.submitButtonText = submit;

        var delete = PanelTemplateBuilder.Button(ctx, body, "DeleteAccountButton", PanelArt.BUTTON_RED, new Vector2(0f, -half.Y + 300f), out var deleteLabel, DeleteSize);
        panel.deleteAccountButton = delete;
        panel.deleteAccountButtonText = deleteLabel;
        // The three overlays take sibling indices 0, 1 and 2 in turn, which keeps them in this
        // order and moves the children the button already has, such as its label, behind them in
        // the list. Adding another overlay means renumbering these.
        panel.deleteAccountDarkScreen = Overlay(ctx, delete.GameObject, "DarkScreen", new Color(0f, 0f, 0f, 0.35f), 0);
        panel.deleteAccountButtonFill = Overlay(ctx, delete.GameObject, "Fill", UiBuild.Cream.WithAlpha(0.45f), 1);
        // The fill is set to grow horizontally, but no fill amount is given here; that is left to
        // whoever drives the hold.
        panel.deleteAccountButtonFill.Type = ImageType.Filled;
        panel.deleteAccountButtonFill.FillMethod = FillMethod.Horizontal;
        panel.deleteAccountFillOutline = Overlay(ctx, delete.GameObject, "FillOutline", UiBuild.Cream.WithAlpha(0.25f), 2);
        panel.deleteAccountHoldButtonText = PanelTemplateBuilder.Label(ctx, body, "DeleteHoldText", new Vector2(760f, 70f), new Vector2(0f, -half.Y + 190f), 32f, UiBuild.Soft);

        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Makes an invisible holder of 800 by 200 whose children are placed relative to it, so the
    /// input field at zero inside AccountContainer ends up at y = 80. The size does not limit the
    /// content: the info text is 560 high.
    /// </summary>
    private static GameObject Group(TemplateContext ctx, GameObject body, string name, Vector2 position)
    {
        var go = ctx.Create(name, body.Transform);
        UiBuild.Element(go, new Vector2(BodySize.X - 100f, 200f), position);
        return go;
    }

    /// <summary>
    /// Builds one card of the selection page and hands its labels and group back through out
    /// parameters. The CanvasGroup sits on the card itself, so it covers the header and the text
    /// together. In a card reaching from -180 to 180, the header takes y from 40 to 160 and the
    /// text from -150 to 10.
    /// </summary>
    private static Touchable Choice(TemplateContext ctx, GameObject parent, string name, float x, out QFText? header, out QFText? text, out CanvasGroup? group)
    {
        var card = ctx.Create(name, parent.Transform);
        UiBuild.Element(card, ChoiceSize, new Vector2(x, 0f));
        UiBuild.Image(card, UiBuild.Cream, UiBuild.Pill(ctx.Runtime, "account-choice", 28f), raycast: true);
        group = card.AddComponent<CanvasGroup>();
        header = PanelTemplateBuilder.Label(ctx, card, "Header", new Vector2(ChoiceSize.X - 40f, 120f), new Vector2(0f, 100f), 38f, UiBuild.Cocoa, font: UiBuild.TITLE_FONT);
        text = PanelTemplateBuilder.Label(ctx, card, "Text", new Vector2(ChoiceSize.X - 40f, 160f), new Vector2(0f, -70f), 32f, UiBuild.Soft);
        var touch = card.AddComponent<Touchable>();
        touch.EnableScaleDownOnClick = true;
        return touch;
    }

    /// <summary>
    /// Lays a coloured image over the whole button at the given place among its children, and
    /// returns the image so that the caller can go on to set its fill mode.
    /// </summary>
    private static Image Overlay(TemplateContext ctx, GameObject button, string name, Color color, int order)
    {
        var go = ctx.Create(name, button.Transform);
        UiBuild.Stretch(go, centrePivot: false);
        go.Transform.SetSiblingIndex(order);
        return UiBuild.Image(go, color);
    }
}

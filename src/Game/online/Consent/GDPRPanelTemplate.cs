/*
 * Builds the consent panel's object tree from the shared panel shell and wires its parts into a
 * GDPRPanel. The shell's yes button becomes the accept button, and two links are added to the body
 * for the privacy policy and the terms.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Online.Consent;

/// <summary>The consent panel on the panel body: the accept button is its only way out.</summary>
public static class GDPRPanelTemplate
{
    public static GameObject Build(TemplateContext ctx, WebLinks links)
    {
        var (root, frame, body) = PanelScaffold.Shell(ctx, "GDPRPanel", new PanelLayout(new Vector2(860f, 1000f), HasNo: false, HasClose: false, YesArt: PanelArt.BUTTON_GREEN));
        // Closing is left to the accept handler in GDPRController, which saves the consent before
        // it destroys the panel.
        frame.allButtonsClosePanel = false;
        frame.darkScreenButtonDestroyPanel = false;
        var panel = root.AddComponent<GDPRPanel>();
        panel.links = links;
        panel.titleText = frame.titleText;
        panel.descriptionText = frame.descriptionText;
        panel.acceptButton = frame.yesButton;
        panel.acceptButtonText = frame.yesButtonText;
        panel.privacyPolicyButton = Link(ctx, body, "PrivacyPolicyButton", -180f, out panel.privacyPolicyText);
        panel.tosButton = Link(ctx, body, "TosButton", 180f, out panel.tosText);
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Both links share one row: 320 wide and placed at -180 and 180, they leave a gap of 40.
    /// </summary>
    private static Touchable Link(TemplateContext ctx, GameObject body, string name, float x, out App.Localization.QFText? label)
    {
        var touch = PanelTemplateBuilder.Link(ctx, body, name, new Vector2(320f, 70f), new Vector2(x, -260f), 34f, out var text);
        label = text;
        return touch;
    }
}

/*
 * Assembles the developer panel in code and wires its parts into the fields of TestPanel and the
 * two slider components. Build creates the shell, then one content object per tab, then the
 * controls inside each; the small helpers create the repeated pieces. Most behaviour lives in
 * those components, and only the minus and plus buttons get their click handlers here.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Views.TestBuild;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>The developer panel: a tab row over the "General" sliders, the "Stages" jump button and the "Costumes" shortcuts.</summary>
public static class TestPanelTemplate
{
    public const string GENERAL_KEY = "TEST_TAB_GENERAL";
    public const string STAGES_KEY = "TEST_TAB_STAGES";
    public const string COSTUMES_KEY = "TEST_TAB_COSTUMES";
    public const string UNLOCK_ALL_ITEMS_KEY = "TEST_UNLOCK_ALL_ITEMS";
    public const string HIGHEST_TIER_KEY = "TEST_HIGHEST_TIER";
    public const string UNLOCK_ALL_SKINS_KEY = "TEST_UNLOCK_ALL_SKINS";
    public const string RESET_KEY = "TEST_RESET";
    public const string LESS = "-";
    public const string MORE = "+";

    private static readonly Vector2 BodySize = new(900f, 1100f);
    private static readonly Vector2 SmallButton = new(110f, 110f);
    private static readonly Vector2 TabSize = new(260f, 110f);
    private static readonly Vector2 WideButton = new(560f, 120f);

    /// <summary>
    /// Every control must be assigned to its component's field here, since the components work
    /// through these references and skip those that are null.
    /// </summary>
    public static GameObject Build(TemplateContext ctx)
    {
        // The layout asks for neither a yes nor a no button.
        var (root, frame, body) = PanelScaffold.Shell(ctx, "TestPanel", new PanelLayout(BodySize, HasYes: false, HasNo: false));
        var panel = root.AddComponent<TestPanel>();
        panel.panelScript = frame;
        frame.titleText?.SetText(TestPanel.TITLE_KEY);

        var general = Content(ctx, body, "GeneralContent");
        var stages = Content(ctx, body, "StagesContent");
        var costumes = Content(ctx, body, "CostumesContent");
        // Each entry ties a tab's id and label key to its button and its content, so all four must
        // belong together. Tabs are 260 wide and 280 apart, which leaves a gap of 20.
        panel.tabs.Add((TestPanel.GENERAL_TAB, GENERAL_KEY, Tab(ctx, body, "GeneralTab", -280f), general));
        panel.tabs.Add((TestPanel.STAGES_TAB, STAGES_KEY, Tab(ctx, body, "StagesTab", 0f), stages));
        panel.tabs.Add((TestPanel.COSTUMES_TAB, COSTUMES_KEY, Tab(ctx, body, "CostumesTab", 280f), costumes));

        var time = general.AddComponent<TestTimeScaleSlider>();
        // SliderRow returns the slider and hands back its label through the out parameter, so one
        // call fills both fields.
        time.slider = SliderRow(ctx, general, "TimeScale", 220f, out time.sliderText);
        time.resetButton = PanelTemplateBuilder.Button(ctx, general, "ResetButton", PanelArt.BUTTON_RED, new Vector2(0f, 80f), out var reset);
        reset.SetText(RESET_KEY);
        panel.timeScaleSlider = time;

        var idle = general.AddComponent<TestIdleRevenueSlider>();
        idle.slider = SliderRow(ctx, general, "IdleRevenue", -100f, out idle.sliderText);
        idle.claimButton = PanelTemplateBuilder.Button(ctx, general, "ClaimButton", PanelArt.BUTTON_GREEN, new Vector2(0f, -240f), out var claim);
        // No text is set here, because the slider's Refresh writes the claim amount into this
        // label.
        idle.claimText = claim;
        panel.idleRevenueSlider = idle;

        panel.stageSelectionButton = PanelTemplateBuilder.Button(ctx, stages, "StageSelectionButton", PanelArt.BUTTON_ORANGE, new Vector2(0f, 100f), out var jump);
        jump.SetText(TestPanel.STAGE_SELECTION_KEY);

        panel.unlockAllItemsButton = WideAction(ctx, costumes, "UnlockAllItemsButton", 200f, UNLOCK_ALL_ITEMS_KEY);
        panel.highestTierButton = WideAction(ctx, costumes, "HighestTierButton", 40f, HIGHEST_TIER_KEY);
        panel.unlockAllSkinsButton = WideAction(ctx, costumes, "UnlockAllSkinsButton", -120f, UNLOCK_ALL_SKINS_KEY);

        // Comes last, when the whole tree under the root has been built and wired.
        return PanelScaffold.Finish(root);
    }

    private static GameObject Content(TemplateContext ctx, GameObject body, string name)
    {
        var content = ctx.Create(name, body.Transform);
        // Comes to 820 by 740, from a body of 900 by 1100. All three contents share this size and
        // place, so they overlap and only one should be visible at a time.
        UiBuild.Element(content, BodySize - new Vector2(80f, 360f), new Vector2(0f, -90f));
        return content;
    }

    private static TestPanelTab Tab(TemplateContext ctx, GameObject body, string name, float x)
    {
        // The height is worked out from the body: 1100 * 0.5 - 220 = 330, so the tab row moves
        // along if the body's height changes.
        var button = PanelTemplateBuilder.Button(ctx, body, name, PanelArt.BUTTON_ORANGE, new Vector2(x, BodySize.Y * 0.5f - 220f), out var label, TabSize);
        var tab = button.GameObject.AddComponent<TestPanelTab>();
        tab.button = button;
        tab.text = label;
        tab.tabImage = button.GetComponent<Image>();
        // Orange is the selected look and green the other. The button is built orange, so a tab
        // looks selected until SetSelected says otherwise.
        tab.imageOn = ctx.Runtime.Content.LoadSprite(PanelArt.BUTTON_ORANGE);
        tab.imageOff = ctx.Runtime.Content.LoadSprite(PanelArt.BUTTON_GREEN);
        return tab;
    }

    private static App.Touch.Touchable WideAction(TemplateContext ctx, GameObject parent, string name, float y, string key)
    {
        var button = PanelTemplateBuilder.Button(ctx, parent, name, PanelArt.BUTTON_ORANGE, new Vector2(0f, y), out var label, WideButton);
        label.SetText(key);
        return button;
    }

    /// <summary>A label over a step slider driven by a minus and a plus button.</summary>
    private static StepSlider SliderRow(TemplateContext ctx, GameObject parent, string name, float y, out QFText? label)
    {
        var row = ctx.Create(name + "Slider", parent.Transform);
        UiBuild.Element(row, new Vector2(760f, 120f), new Vector2(0f, y));
        var slider = row.AddComponent<StepSlider>();
        var text = ctx.Create("Text", row.Transform);
        // The text spans 250 to each side of the centre, and the step buttons at 320 begin at 265,
        // so they do not overlap.
        UiBuild.Element(text, new Vector2(500f, 110f), Vector2.Zero);
        var renderer = UiBuild.Text(text, string.Empty, UiBuild.TEXT_FONT, 36f, UiBuild.Cocoa);
        // Longer translations shrink from 36 down to 20 to fit the box.
        renderer.AutoSize = true;
        renderer.FontSizeMin = 20f;
        renderer.FontSizeMax = 36f;
        label = QFText.AddTo(text);
        // The handlers capture this row's own slider, so each pair of buttons moves only the
        // slider between them, one position per tap.
        StepButton(ctx, row, "Less", -320f, LESS).OnClick += () => slider.Step(-1);
        StepButton(ctx, row, "More", 320f, MORE).OnClick += () => slider.Step(1);
        return slider;
    }

    private static App.Touch.Touchable StepButton(TemplateContext ctx, GameObject row, string name, float x, string sign)
    {
        var button = PanelTemplateBuilder.Button(ctx, row, name, PanelArt.BUTTON_GREEN, new Vector2(x, 0f), out var label, SmallButton);
        // The sign is shown literally, so localisation is turned off before the text is set;
        // otherwise "-" or "+" would be treated as a key.
        label.skipLocalization = true;
        label.SetText(sign);
        return button;
    }
}

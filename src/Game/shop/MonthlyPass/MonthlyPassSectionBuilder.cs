/*
 * Assembles the section's objects in code and wires them to a MonthlyPassSection. Build puts the
 * ribbon and the banner under the section, and the texts, pictures and buttons under the banner,
 * so each position is relative to its parent. It ends by entering the section in the layout's list
 * at the requested place and returns the view.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Shop;

/// <summary>The monthly pass's section of the shop screen: a titled banner with the daily diamonds, the price and the days left.</summary>
public static class MonthlyPassSectionBuilder
{
    public const float WIDTH = 1000f;
    public const float HEIGHT = 420f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Adds the section under the list's content at the given place among the layout's sections.</summary>
    public static MonthlyPassSection Build(EngineRuntime r, Transform content, ShopScreenLayout layout, int place)
    {
        // Anchor and pivot are both at the top edge, so the section hangs down from its position.
        // Ribbon and banner are anchored to that edge too: the ribbon covers 0 to -80 and the
        // banner -100 to -400 of the 420 units.
        var section = ViewBuild.Node(r, "MonthlyPass", content, Top, new Vector2(WIDTH, HEIGHT), Vector2.Zero, pivot: Top);
        var view = section.AddComponent<MonthlyPassSection>();
        var ribbon = ViewBuild.Picture(r, "TitleRibbon", section.Transform, ShopScreenBuilder.ART + "section_ribbon", Top, new Vector2(620f, 80f), new Vector2(0f, -40f));
        view.sectionTitleText = ViewBuild.Label(r, "Title", ribbon.Transform, Centre, new Vector2(560f, 60f), new Vector2(0f, 4f), 44f, UiBuild.Cream);
        var banner = ViewBuild.Picture(r, "Banner", section.Transform, OffersTemplates.ART + "Item_Row", Top, new Vector2(940f, 300f), new Vector2(0f, -250f));
        var b = banner.Transform;
        view.bannerTitleText = ViewBuild.Label(r, "BannerTitle", b, Centre, new Vector2(560f, 70f), new Vector2(110f, 100f), 52f, UiBuild.Cocoa);
        ViewBuild.Picture(r, "Diamonds", b, OffersTemplates.ART + "Pass_Diamonds", Centre, new Vector2(240f, 208f), new Vector2(-320f, 0f));
        view.diamondAmountText = ViewBuild.Label(r, "Amount", b, Centre, new Vector2(160f, 70f), new Vector2(10f, 38f), 60f, UiBuild.Caramel);
        ViewBuild.Picture(r, "Gem", b, OffersTemplates.GEM, Centre, new Vector2(60f, 60f), new Vector2(-100f, 38f));
        // Above the buy button's top edge (-42), so the button never covers the description.
        view.daysAmountText = ViewBuild.Label(r, "Days", b, Centre, new Vector2(600f, 50f), new Vector2(110f, -12f), 32f, UiBuild.Soft, font: UiBuild.TEXT_FONT);
        // Ends at x = 130, short of the buy button's left edge at 290 - 135 = 155.
        view.daysLeftText = ViewBuild.Label(r, "DaysLeft", b, Centre, new Vector2(300f, 50f), new Vector2(-20f, -100f), 32f, UiBuild.Leaf);
        // raycast is set for the two pictures that ViewBuild.Button turns into buttons, this one
        // and the info icon.
        var buy = ViewBuild.Picture(r, "Buy", b, App.Panels.PanelArt.BUTTON_GREEN, Centre, new Vector2(270f, 100f), new Vector2(290f, -92f), raycast: true);
        view.priceText = ViewBuild.Label(r, "Price", buy.Transform, Centre, new Vector2(240f, 80f), Vector2.Zero, 46f, UiBuild.Cream);
        view.priceText.fontMaterialName = App.Panels.PanelTemplateBuilder.BUTTON_MATERIAL;
        view.buyButton = ViewBuild.Button(buy);
        var info = ViewBuild.Picture(r, "Info", b, OffersTemplates.ART + "Button_Info", Centre, new Vector2(76f, 76f), new Vector2(-420f, 110f), raycast: true);
        view.infoButton = ViewBuild.Button(info);
        // Clamped because Insert throws outside 0 to Count: with 4 sections, place 9 appends at 4
        // and place -1 goes first.
        layout.sections.Insert(Math.Clamp(place, 0, layout.sections.Count), section.GetComponent<RectTransform>()!);
        return view;
    }
}

/*
 * Adds the offer buttons to a HUD that already exists. Build takes the piggy bank's round button
 * as its starting point: the button itself gets an amount and a badge, and its parent also becomes
 * the parent of the no-ads and starter buttons. OfferButton and Badge make the objects and hand
 * back the parts, which Build passes to the components that run them.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The offers on the HUD: the no-ads and starter bundle buttons at the left edge above the events, and the piggy
/// bank's amount and badge on its round button. Canvas units of the 1080 x 1920 reference.
/// </summary>
internal static class OffersHudBuilder
{

    public static void Build(EngineRuntime runtime, HUD hud)
    {
        // Without the piggy bank button or its parent there is nowhere to attach, so none of the
        // offers is built.
        if (hud.piggyBankButton is not { } piggy || piggy.Transform.Parent is not { } root) return;
        BuildPiggyBank(runtime, piggy.GameObject);
        var noAds = OfferButton(runtime, root, "NoAdsButton", "Icon_NoAds", HudSlot.NoAds, out var noAdsTap, out var noAdsBadge, out var noAdsLabel);
        // The component is filled in before AddComponent attaches it, because its Awake hides the
        // button, sets the label and subscribes to the tap through these fields.
        var noAdsView = noAds.AddComponent(new NoAdsButton { button = noAds, noAdsButton = noAdsTap, breadcrumb = noAdsBadge, noAdsText = noAdsLabel });
        _ = noAdsView;
        var starter = OfferButton(runtime, root, "StarterBundleButton", "Icon_Starter", HudSlot.StarterBundle, out var starterTap, out var starterBadge, out var starterLabel);
        // NoAdsButton sets its own label in Awake; the starter label is written here, as its
        // component is not given it.
        starterLabel.SetText(StarterBundleScreen.TITLE);
        starter.AddComponent(new StarterBundleButton { button = starter, starterButton = starterTap, breadcrumb = starterBadge });
    }

    private static void BuildPiggyBank(EngineRuntime runtime, GameObject button)
    {
        var amount = ViewBuild.Label(runtime, "Amount", button.Transform, OffersTemplates.Centre, new Vector2(150f, 40f), new Vector2(0f, -70f), 28f, UiBuild.Cocoa);
        var badge = Badge(runtime, button.Transform);
        button.AddComponent(new PiggyBankLaunchButton
        {
            root = button,
            launchButton = button.GetComponent<App.Touch.Touchable>(),
            breadcrumb = badge,
            bankAmountText = amount,
        });
    }

    private static GameObject OfferButton(EngineRuntime runtime, Transform root, string name, string icon, HudSlot slot,
        out App.Touch.Touchable tap, out GameObject? badge, out QFText label)
    {
        var back = ViewBuild.Picture(runtime, name, root, HudBuilder.ROUND_BUTTON, HudColumns.Anchor(slot), new Vector2(140f, 140f), HudColumns.Position(slot), raycast: true);
        ViewBuild.Picture(runtime, "Icon", back.Transform, OffersTemplates.ART + icon, OffersTemplates.Centre, new Vector2(110f, 110f), new Vector2(0f, 6f));
        label = ViewBuild.Label(runtime, "Label", back.Transform, OffersTemplates.Centre, new Vector2(170f, 40f), new Vector2(0f, -70f), 26f, UiBuild.Cocoa);
        badge = Badge(runtime, back.Transform);
        tap = ViewBuild.Button(back);
        return back.GameObject;
    }

    private static GameObject? Badge(EngineRuntime runtime, Transform parent)
    {
        var badge = runtime.Templates.Instantiate(WidgetTemplates.BREADCRUMB_PATH, parent);
        // The template may yield nothing; the badge is then null and the button goes without one.
        if (badge?.GetComponent<Engine.UI.RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = OffersTemplates.Centre;
            // On a 140-unit button the edges lie 70 from the centre, so 50 each way puts the badge
            // near the top right corner.
            rect.AnchoredPosition = new Vector2(50f, 50f);
        }
        badge?.SetActive(false);
        return badge;
    }
}

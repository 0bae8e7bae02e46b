/*
 * Builds both ad widgets around the HUD's existing booster button. BuildBooster slips a new
 * container between the button and its parent, fills it with icons, labels, banner and status, and
 * stores the pieces in the fields of the components that drive them. BuildInstantReward hangs the
 * second widget on the button's former parent. AdsHud finds both widgets through this hierarchy,
 * so moving or renaming the nodes breaks its lookups.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Views.Ads;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Dresses the HUD's booster button (its container carries <see cref="AdCoinBooster"/>, where the guided step looks
/// for it) with the video, infinity and no-connection icons, the shut look and the banner; adds the boost status
/// under it and the instant reward button at the right edge. Canvas units of the 1080 x 1920 reference.
/// </summary>
internal static class AdsHudBuilder
{
    public const string VIDEO_ICON = "Art/Ads/Icon_Video";
    public const string INFINITY_ICON = "Art/Ads/Icon_Infinity";
    public const string NO_CONNECTION_ICON = "Art/Hud/Icon_NoConnection";
    public const string DISABLED_BACKGROUND = "Art/Ads/Booster_Disabled";
    public const string BANNER = "Art/Ads/Booster_Banner";
    public const string STATUS_FRAME = "Art/Ads/Boost_Status";
    public const string INSTANT_BUTTON = "Art/Ads/InstantReward_Button";
    public const string COIN = "Art/Currency/Coin";
    public const string GEM = "Art/Currency/Gem";
    /// <summary>
    /// AdsHud joins this name and the next into the path AdInstantRewardAnchor/AdInstantReward, so
    /// the nodes must keep both names and their nesting.
    /// </summary>
    public const string INSTANT_ANCHOR = "AdInstantRewardAnchor";
    public const string INSTANT_NAME = "AdInstantReward";
    public const string BANNER_TITLE_KEY = "AD_COIN_BOOSTER_BANNER_TITLE";
    public const string EXTENDED_TIME_KEY = "AD_COIN_BOOSTER_TIME_EXTENDED";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(EngineRuntime runtime, HUD hud)
    {
        // Without the button or its parent there is nothing to build on, and neither widget
        // appears. hudRoot is taken now because BuildBooster changes the button's parent.
        if (hud.adCoinBoosterButton is not { } button || button.Transform.Parent is not { } hudRoot) return;
        BuildBooster(runtime, hud, button, hudRoot);
        BuildInstantReward(runtime, hudRoot);
    }

    private static void BuildBooster(EngineRuntime runtime, HUD hud, Engine.Scene.Component button, Transform hudRoot)
    {
        var buttonRect = button.GetComponent<RectTransform>()!;
        var container = runtime.Scenes.CreateObject("AdCoinBooster", hudRoot);
        // The container copies the button's place while the button still holds it; centred in the
        // container with no offset, the button then stays at the same spot. Copying after the
        // anchors below are changed would lose that place.
        UiBuild.Element(container, buttonRect.AnchorMin, buttonRect.AnchorMax, buttonRect.SizeDelta, buttonRect.AnchoredPosition);
        UiBuild.SetLayer(container, hudRoot.GameObject.Layer);
        button.Transform.SetParent(container.Transform, false);
        buttonRect.AnchorMin = Centre;
        buttonRect.AnchorMax = Centre;
        buttonRect.AnchoredPosition = Vector2.Zero;
        var b = button.Transform;

        // The HUD's own picture is the video icon's place: it moves aside for the infinity look.
        var icon = b.Find("Icon");
        // A HUD button without this child is accepted: picture and layout are skipped, and
        // adIconTransform becomes null, which Place tolerates.
        if (icon?.GameObject.GetComponent<Image>() is { } iconImage) iconImage.Sprite = runtime.Content.LoadSprite(VIDEO_ICON);
        if (icon?.GameObject.GetComponent<RectTransform>() is { } iconRect)
        {
            iconRect.SizeDelta = new Vector2(64f, 64f);
            iconRect.AnchoredPosition = new Vector2(0f, 22f);
        }

        // AdsHud looks for this component on the button's direct parent, so it belongs on the
        // container and not on the button.
        var booster = container.AddComponent<AdCoinBooster>();
        booster.rectTransform = container.GetComponent<RectTransform>();
        booster.buttonTouchable = hud.adCoinBoosterButton;
        booster.adIconTransform = icon;
        booster.buttonText = ViewBuild.Label(runtime, "MultText", b, Centre, new Vector2(120f, 56f), new Vector2(0f, -30f), 44f, UiBuild.Cream);
        booster.buttonText.GetComponent<Text>()!.OutlineWidth = 2f;
        booster.infinityIconGO = ViewBuild.Picture(runtime, "InfinityIcon", b, INFINITY_ICON, Centre, new Vector2(84f, 50f), new Vector2(0f, 28f)).GameObject;
        booster.infinityIconGO.SetActive(false);

        // Hidden at first; Init shows it when the stage does not qualify, and EnableButton hides
        // it again.
        var disabled = ViewBuild.Picture(runtime, "DisabledBackground", b, DISABLED_BACKGROUND, Centre, new Vector2(130f, 130f), Vector2.Zero);
        disabled.GameObject.SetActive(false);
        booster.disabledBackground = disabled.GameObject;

        var noWifi = ViewBuild.Picture(runtime, "NoWifiIcon", b, NO_CONNECTION_ICON, Centre, new Vector2(56f, 56f), new Vector2(48f, 48f));
        noWifi.GameObject.SetActive(false);
        var wifi = container.AddComponent<NoWifiIconScript>();
        wifi.noWifiIcon = noWifi;
        booster.noWifiIconScript = wifi;

        // The banner stands left of the button, across the stage, while a boost starts.
        var banner = ViewBuild.Picture(runtime, "Banner", container.Transform, BANNER, Centre, new Vector2(640f, 220f), new Vector2(-420f, 0f));
        booster.canvasGroup = banner.GameObject.AddComponent<CanvasGroup>();
        // The wide banner lies over the stage, so it must not catch taps meant for what is behind
        // it.
        booster.canvasGroup.BlocksRaycasts = false;
        ViewBuild.Label(runtime, "BannerTitle", banner.Transform, Centre, new Vector2(520f, 70f), new Vector2(30f, 46f), 54f, UiBuild.Cream).SetText(BANNER_TITLE_KEY);
        booster.bannerDescText = ViewBuild.Label(runtime, "BannerDesc", banner.Transform, Centre, new Vector2(440f, 64f), new Vector2(70f, -36f), 34f, UiBuild.Cocoa,
            font: UiBuild.TEXT_FONT);
        booster.canvasGroup.GameObject.SetActive(false);

        var statusFrame = ViewBuild.Picture(runtime, "CoinBoostStatus", container.Transform, STATUS_FRAME, Centre, new Vector2(170f, 96f), new Vector2(0f, -118f));
        var status = statusFrame.GameObject.AddComponent<CoinBoostStatus>();
        status.plate = statusFrame;
        status.boostText = ViewBuild.Label(runtime, "BoostText", statusFrame.Transform, Centre, new Vector2(150f, 46f), new Vector2(0f, 20f), 40f, UiBuild.Berry);
        // The timer label sits under a node of its own, so it can be shown or hidden apart from
        // the multiplier text.
        var duration = ViewBuild.Node(runtime, "BoostDuration", statusFrame.Transform, Centre, new Vector2(150f, 40f), new Vector2(0f, -22f));
        status.boostDuration = duration;
        status.durationTimer = ViewBuild.Label(runtime, "DurationTimer", duration.Transform, Centre, new Vector2(150f, 40f), Vector2.Zero, 32f, UiBuild.Cocoa,
            font: UiBuild.TEXT_FONT);
        status.boostText.GameObject.SetActive(false);
        duration.SetActive(false);
        // The HUD's icon reference leads to the whole status frame, not to the picture inside the
        // button.
        hud.adCoinBoosterIcon = statusFrame.GameObject;

        // Left of the timer, below the banner's lower edge: the text announcing the time a boost added.
        var extended = ViewBuild.Label(runtime, "ExtendedTimeText", container.Transform, Centre, new Vector2(220f, 44f), new Vector2(-200f, -150f), 34f,
            UiBuild.Berry);
        extended.SetText(EXTENDED_TIME_KEY);
        extended.GetComponent<Text>()!.OutlineWidth = 2f;
        // The text runs from 310 to 90 units left of centre, and the status frame, 170 wide,
        // begins at 85, which leaves 5 between them.
        hud.AttachExtendedTimeText(extended.GetComponent<RectTransform>()!);
    }

    private static void BuildInstantReward(EngineRuntime runtime, Transform hudRoot)
    {
        // The small anchor node fixes the column and the height, and the button's own position,
        // such as HIDDEN_POSITION, is relative to it.
        var anchor = ViewBuild.Node(runtime, INSTANT_ANCHOR, hudRoot, HudColumns.Anchor(HudSlot.InstantReward), new Vector2(10f, 10f),
            new Vector2(0f, HudColumns.CentreY(HudSlot.InstantReward)));
        var body = ViewBuild.Picture(runtime, INSTANT_NAME, anchor.Transform, INSTANT_BUTTON, new Vector2(1f, 0.5f), new Vector2(260f, 150f), Vector2.Zero);
        var rect = body.GetComponent<RectTransform>()!;
        // With the pivot on the right edge, position zero lines the button's right edge up with
        // the anchor's, and its 260 units reach leftwards.
        rect.Pivot = new Vector2(1f, 0.5f);
        var reward = body.GameObject.AddComponent<AdInstantReward>();
        reward.rectTransform = rect;
        reward.buttonTouchable = ViewBuild.Button(body);
        // Both sprites are loaded up front so that the reward image can change between them; the
        // coin is just its starting picture.
        reward.adCoinSprite = runtime.Content.LoadSprite(COIN);
        reward.adDiamondSprite = runtime.Content.LoadSprite(GEM);
        reward.rewardAdImage = ViewBuild.Picture(runtime, "RewardImage", body.Transform, COIN, Centre, new Vector2(84f, 84f), new Vector2(-72f, 8f));
        ViewBuild.Picture(runtime, "VideoIcon", body.Transform, VIDEO_ICON, Centre, new Vector2(50f, 50f), new Vector2(-100f, -44f));
        reward.buttonText = ViewBuild.Label(runtime, "RewardText", body.Transform, Centre, new Vector2(140f, 70f), new Vector2(48f, 4f), 44f, UiBuild.Cream);
        reward.buttonText.GetComponent<Text>()!.OutlineWidth = 2f;
        var noWifi = ViewBuild.Picture(runtime, "NoWifiIcon", body.Transform, NO_CONNECTION_ICON, Centre, new Vector2(52f, 52f), new Vector2(-110f, 56f));
        noWifi.GameObject.SetActive(false);
        var wifi = body.GameObject.AddComponent<NoWifiIconScript>();
        wifi.noWifiIcon = noWifi;
        reward.noWifiIconScript = wifi;
        // The button starts at its hidden position, set after the pivot because an anchored
        // position is measured to the pivot.
        rect.AnchoredPosition = AdInstantReward.HIDDEN_POSITION;
    }
}

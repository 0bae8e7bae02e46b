using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Shop.Ads;

namespace Bramblecup.Desktop;

/// <summary>Opens a named panel for window checks: the settings (with the music switched off, so the toggle's
/// off state shows), the sign-up page, the house advert (a test video) or the coin booster's banner.</summary>
public static class PanelOpener
{
    public static void Open(string name, Bramblecup.Engine.Logging.Log log)
    {
        var panels = PanelModel.instance;
        if (panels is null) return;
        log.Info("panel opened: " + name);
        if (name == "advert")
        {
            var viewer = RewardedAdViewer.Create(panels);
            void End() => viewer.GameObject.Destroy();
            viewer.ShowRewardedVideo(AdsModel.VideoTrigger.TestAd, (_, _) => End(), End, (_, _, _) => End(), (_, _) => End());
            return;
        }
        if (name == "booster")
        {
            // The banner, and the instant reward's offer pulled out to where it stops, for a look at both.
            AdsHud.FindBooster()?.FadeInBoosterScreen();
            if (AdsHud.FindInstantReward() is { rectTransform: { } rect } reward)
            {
                reward.GenerateRewards();
                rect.AnchoredPosition = AdInstantReward.SHOWCASE_POSITION;
            }
            return;
        }
        if (name == "ad-confirmation")
        {
            panels.CreatePanel(AdCoinBooster.CONFIRMATION_PANEL_PATH);
            return;
        }
        if (name == "sign-up")
        {
            panels.CreateAccountLogInPanel(SettingsPanel.SIGN_UP_PAGE);
            return;
        }
        var settings = panels.CreateSettingsPanel()?.GetComponent<SettingsPanel>();
        settings?.bgmButton?.Toggle(false);
    }
}

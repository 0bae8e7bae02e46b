using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Online.Consent;
using Bramblecup.Game.Online.Notifications;
using Bramblecup.Game.Online.SignIn;

namespace Bramblecup.Game.Online;

/// <summary>
/// The account's screens and reminders: the e-mail sign-in panel, the consent panel (nothing opens it), and the
/// reminder scheduler over the desktop's notification stand-in. The stage facts they show come from the gameplay.
/// </summary>
public sealed class AccountScreensFeature : IGameFeature
{
    private readonly Func<string?> _currentStageId;
    private readonly Func<int> _highestStageCompleted;

    public AccountScreensFeature(Func<string?>? currentStageId = null, Func<int>? highestStageCompleted = null)
    {
        _currentStageId = currentStageId ?? (() => null);
        _highestStageCompleted = highestStageCompleted ?? (() => 0);
    }

    public static ISettingsAccount SettingsAccount() => new AccountSettingsView();

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        var links = WebLinks.Parse(runtime.Content.LoadText(WebLinks.SETTINGS_CONTENT_KEY), runtime.Log);
        runtime.Templates.Register(PanelModel.ACCOUNT_LOGIN_PANEL_PATH, ctx => AccountLoginPanelTemplate.Build(ctx, _currentStageId));
        runtime.Templates.Register(GDPRController.PANEL_PATH, ctx => GDPRPanelTemplate.Build(ctx, links));

        var notifications = ProcessState.Current.Part<NotificationsState>();
        notifications.Platform ??= new LocalNotificationStandIn(runtime.Data, runtime.Log);
        notifications.UtcNow = () => runtime.Clock.UtcNow;
        game.PlayScene.Add(nameof(NotificationsScheduler), c => c.CreateRoot(nameof(NotificationsScheduler)).AddComponent(new NotificationsScheduler(_highestStageCompleted)));
    }
}

using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop.Tutorials;

/// <summary>
/// On stage key 104, when the piggy bank activates: a hand on its HUD button, then, once the bank's panel has
/// started, on the panel's info button. Done only through that last hand.
/// </summary>
public sealed class Tutorial13 : Tutorial
{
    public const int STAGE = 104;
    public const float PANEL_POLL_SECONDS = 0.6f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey != STAGE || PiggyBankController.instance is not { } bank) return;
        void OnActivated()
        {
            bank.OnBankActivated -= OnActivated;
            Run(WaitUntilAllPanelsClosed(PointAtBank, 0f));
        }
        bank.OnBankActivated += OnActivated;
    }

    private void PointAtBank()
    {
        var launch = HUD.instance?.piggyBankButton?.GameObject.GetComponent<PiggyBankLaunchButton>();
        if (launch?.launchButton is not { } button) return;
        PointAt(button, () => Run(WaitForPanel(launch)));
    }

    private IEnumerator WaitForPanel(PiggyBankLaunchButton launch)
    {
        // The panel is made by the button's tap; it may take a while, or never come.
        while (launch.IsDestroyed || launch.MainPanel is not { IsDestroyed: false, HasStarted: true })
        {
            if (launch.IsDestroyed) yield break;
            yield return new WaitForSeconds(PANEL_POLL_SECONDS);
        }
        PointAt(launch.MainPanel.infoButton);
    }
}

/*
 * Shows the amount of a hard currency reward and, when the continue button is clicked, starts the
 * flight of gems. Init has to be called with the reward, since it both sets the text and connects
 * the button.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Progression.Celebration;

/// <summary>A panel showing an amount of gems; its button flies gems to the HUD (the grant is the caller's).</summary>
public sealed class RewardPanel : PanelScript
{
    public const string UNHANDLED = "Unhandled Reward To Display";

#pragma warning disable IDE1006 // template fields
    public QFText? rewardText;
    public Touchable? continueButton;
    public Transform? currencyPositionGO;
#pragma warning restore IDE1006

    public void Init(Reward reward)
    {
        if (continueButton is not null)
        {
            // Removing the handler first, which does nothing if it is absent, keeps a second Init
            // from launching the gems twice per click.
            continueButton.OnClick -= OnContinue;
            continueButton.OnClick += OnContinue;
        }
        if (reward.RewardType != RewardType.HardCurrency)
        {
            Runtime.Log.Warning(UNHANDLED);
            return;
        }
        rewardText?.SetText(reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnContinue()
    {
        // The gems start at the marker if one is set, otherwise at the panel's own position.
        var from = currencyPositionGO?.Position ?? Transform.Position;
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.HardCurrency, false, true);
    }
}

/*
 * Shows the pass's daily payment and waits for the player to confirm it.
 * MonthlyPassModel.CheckMonthlyPass adds the diamonds to the balance before it creates this panel
 * and calls Init, so nothing is granted here. Init writes the texts and blocks closing; the okay
 * button starts the flying diamonds, then lifts the block and destroys the panel.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;

namespace Bramblecup.Game.Shop;

/// <summary>The day's 100 diamonds of the pass: closed only by its okay button, which flies the diamonds to the HUD.</summary>
public sealed class MonthlyPassRewardPanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/MonthlyPass/MonthlyPassRewardPanel";
    public const string REWARD = "MONTHLY_PASS_REWARD";
    public const string REWARD_DESC = "MONTHLY_PASS_REWARD_DESC";
    public const string REWARD_DESC2 = "MONTHLY_PASS_REWARD_DESC2";

#pragma warning disable IDE1006 // template fields
    public QFText? titleText;
    public QFText? descriptionText;
    public QFText? description2Text;
    public QFText? diamondAmountText;
    public QFText? okayButtonText;
    public Touchable? okayButton;
    public Image? diamondImage;
    public PanelScript? panel;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        panel ??= GetComponent<PanelScript>();
        if (okayButton is not null) okayButton.OnClick += OnOkay;
    }

    protected override void OnDestroy()
    {
        if (okayButton is not null) okayButton.OnClick -= OnOkay;
    }

    /// <summary>
    /// The days come truncated from BasePass.DaysRemaining: a 30-day pass paid at 09:00 on its
    /// first day has 29 days and 15 hours left and shows 29; on its last day it shows 0.
    /// </summary>
    public void Init(int daysRemaining)
    {
        titleText?.SetText(REWARD);
        descriptionText?.SetText(REWARD_DESC);
        description2Text?.SetText(REWARD_DESC2, daysRemaining);
        okayButtonText?.SetText(QFConst.OKAY_LOCALIZATION_KEY);
        diamondAmountText?.SetText(MonthlyPassModel.MONTHLY_PASS_DIAMOND_AMOUNT.ToString(System.Globalization.CultureInfo.InvariantCulture));
        panel?.SetCloseable(false);
    }

    private void OnOkay()
    {
        var from = diamondImage?.Transform.Position ?? System.Numerics.Vector3.Zero;
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.HardCurrency, false, true);
        // Undoes the SetCloseable(false) from Init before the panel is destroyed.
        panel?.SetCloseable(true);
        panel?.DestroyPanel();
    }
}

/*
 * Fills one pop-up with one of three faces: skip info, boost info, or the result of a bought skip.
 * Awake hides both sections, and each face then turns on the one it needs without turning the
 * other off. The result face hides the whole panel, starts a separate animation object and waits
 * for its callbacks. Completed brings the panel back and launches the coins; ShowAgain only brings
 * it back, for a show that was stopped early.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The pop-up of the acceleration and time-skip offers: what a skip or a boost does, or, after a skip was bought,
/// the time-skip animation and then the coins it paid (already credited by the buyer) flying to the counter.
/// </summary>
public sealed class TimeSkipPanel : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Panels/MetaPanels/Shop/TimeSkipPanel";
    public const string ANIMATION_TEMPLATE_PATH = "Prefabs/Shop/TimeSkipAnimation";
    public const string TIME_SKIP_INFO = "TIME_SKIP_INFO";
    public const string TEMP_REVENUE_INFO = "TEMP_REVENUE_INFO";
    public const string TIME_SKIP_REVENUE_DESC = "TIME_SKIP_REVENUE_DESC";

    public Image? panelIcon;
    public GameObject? infoSection;
    public GameObject? revenueSection;
    public QFText? timeText;
    public QFText? coinText;
    public Image? coinPile;
    public string animationTemplate = ANIMATION_TEMPLATE_PATH;
    public Image? multiplierIcon;
    public PanelScript? panelScript;

    /// <summary>The animation of the result face while it plays; null otherwise.</summary>
    public TimeSkipAnimation? Animation { get; private set; }

    protected override void Awake()
    {
        panelScript ??= GetComponent<PanelScript>();
        infoSection?.SetActive(false);
        revenueSection?.SetActive(false);
    }

    public void SetIconAndTitle(ShopProduct product)
    {
        panelScript?.SetTitle(ShopListNames.ItemKey(product.ShopItemID));
        var icon = ShopListItem.TimeSkipIcon(product.ShopItemID);
        // With no icon name or no loadable sprite, the panel keeps the picture it already has.
        if (panelIcon is not null && icon.Length > 0 && Runtime.Content.LoadSprite(ShopListItem.ICON_FOLDER + icon) is { } sprite)
            panelIcon.Sprite = sprite;
    }

    public void SetInfoPanel(ShopProduct product)
    {
        infoSection?.SetActive(true);
        SetIconAndTitle(product);
        panelScript?.SetDescription(TIME_SKIP_INFO);
        Literal(timeText, product.RewardItemAmount + " hr");
    }

    public void SetTempRevenueInfo(ShopProduct product)
    {
        SetIconAndTitle(product);
        infoSection?.SetActive(true);
        multiplierIcon?.GameObject.SetActive(true);
        panelScript?.SetDescription(TEMP_REVENUE_INFO);
        Literal(timeText, product.RewardItemAmount + " min");
        // The number in the id is not the factor: TempRevenueMult2 shows the X5 picture,
        // TempRevenueMult1 the X2. Another id gives an empty name, which skips the load and leaves
        // the icon's sprite as it was.
        var mult = product.ShopItemID switch
        {
            ShopItemID.TempRevenueMult2 => "MultX5",
            ShopItemID.TempRevenueMult1 => "MultX2",
            _ => "",
        };
        if (multiplierIcon is not null && mult.Length > 0 && Runtime.Content.LoadSprite(ShopListItem.ICON_FOLDER + mult) is { } sprite)
            multiplierIcon.Sprite = sprite;
    }

    /// <summary>
    /// Only displays the revenue; nothing is credited here. The swap below runs only while the
    /// words sit lower than the amount, so a repeated call does not undo it: words at -50 and
    /// amount at 20 become 20 and -50, and the next test fails.
    /// </summary>
    public void SetRevenuePanel(ShopProduct product, QFDouble revenue)
    {
        revenueSection?.SetActive(true);
        SetIconAndTitle(product);
        panelScript?.SetDescription(TIME_SKIP_REVENUE_DESC);
        // "Your cafe raced ahead and earned:" reads before its amount: the two places swap on this face.
        if (revenueSection?.GetComponent<Engine.UI.RectTransform>() is { } amount
            && panelScript?.descriptionText?.GetComponent<Engine.UI.RectTransform>() is { } words && words.AnchoredPosition.Y < amount.AnchoredPosition.Y)
            (words.AnchoredPosition, amount.AnchoredPosition) = (amount.AnchoredPosition, words.AnchoredPosition);
        Literal(coinText, "+" + QFTool.ShowDoubleInShortString(revenue));
        GameObject.SetActive(false);
        Animation = Runtime.Templates.Instantiate(animationTemplate)?.GetComponent<TimeSkipAnimation>();
        if (Animation is null)
        {
            // With no animation to wait for, finish at once; otherwise the panel hidden above
            // would stay hidden.
            Completed();
            return;
        }
        Animation.SetIconSprite(panelIcon?.Sprite);
        // A show cut short (a stage load stops it) still brings the result face back: the coins were paid.
        Animation.OnEnded = ShowAgain;
        // On a full run the animation calls Completed and then OnEnded; when stopped it drops the
        // completion and calls OnEnded alone. Both callbacks must therefore be able to reopen the
        // panel.
        Animation.PlayAnimation(Completed);
    }

    /// <summary>
    /// After a normal finish Completed has already activated the panel, so the ActiveSelf test
    /// makes this call do nothing more. The panel may also have been destroyed while the animation,
    /// a separate object, played on.
    /// </summary>
    private void ShowAgain()
    {
        Animation = null;
        if (IsDestroyed || GameObject.IsDestroyed || GameObject.ActiveSelf) return;
        GameObject.SetActive(true);
    }

    private void Completed()
    {
        Animation = null;
        if (IsDestroyed) return;
        GameObject.SetActive(true);
        // The coins start from the pile's position, or from the panel's own when no pile is set.
        var from = coinPile?.Transform.Position ?? Transform.Position;
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.SoftCurrency, false, true);
    }

    /// <summary>
    /// Writes ready-made text such as "2 hr"; the skip flag is set before SetText so that it
    /// already holds when the text is assigned.
    /// </summary>
    private static void Literal(QFText? text, string value)
    {
        if (text is null) return;
        text.skipLocalization = true;
        text.SetText(value);
    }
}

/*
 * Shows one item set as a row and follows new items by itself. InitCustomizationSet resets the
 * visuals, loads the set's kinds, and lets ReadOwnership gather flags, bonus and pictures before
 * CheckBonus turns them into checks, bubbles and text. Each later item event runs RefreshBonus,
 * which repeats the reading without the pictures. ReadOwnership and CheckBonus both add to
 * totalBonus, so their order and the reset before them matter.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>One set row of the wardrobe: the set's three pieces, a check for each kind collected and the bonus the set gives now.</summary>
public sealed class WardrobeListItem : Component
{
#pragma warning disable IDE1006 // template fields
    public Image? headGearImage;
    public Image? faceGearImage;
    public Image? bodyGearImage;
    public Image? handGearImage;
    public QFText? bonusAmount;
    public GameObject? bonusBubble;
    public GameObject? finishBubble;
    public GameObject? headCheck;
    public GameObject? bodyCheck;
    public GameObject? handCheck;
    public string? infoPanel;
    public Touchable? infoTouchable;
    public GameObject? newBreadcrumb;
    public ItemSetType currentItemSetType;
    /// <summary>
    /// Covers the whole first slot, so face gear sets it as well as head gear.
    /// </summary>
    public bool ownHead;
    public bool ownBody;
    public bool ownHand;
    /// <summary>
    /// A fraction, not a percentage: 0.15 is shown as "+15%".
    /// </summary>
    public float totalBonus;
    public List<string> setCustomizationIds = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Null until InitCustomizationSet runs, so a row destroyed before that has no model event to
    /// release.
    /// </summary>
    private CustomizationModel? _model;

    protected override void Awake()
    {
        if (infoTouchable is not null) infoTouchable.OnClick += OpenInfoPanel;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (infoTouchable is not null) infoTouchable.OnClick -= OpenInfoPanel;
        if (_model is not null) _model.OnNewOwnedItem -= RefreshBonus;
    }

    public void InitCustomizationSet(ItemSetType set)
    {
        InitialSetup();
        currentItemSetType = set;
        setCustomizationIds = LootboxModel.instance?.GetCustomizationsInSet(set) ?? new List<string>();
        _model = CustomizationModel.instance;
        ReadOwnership(withPictures: true);
        CheckBonus();
        if (_model is not null)
        {
            // Removed first so that a second initialisation does not leave the handler attached
            // twice.
            _model.OnNewOwnedItem -= RefreshBonus;
            _model.OnNewOwnedItem += RefreshBonus;
        }
    }

    public void InitialSetup()
    {
        // Images stay off until WardrobePicture.Place finds a sprite, so a piece without a picture
        // leaves no blank image.
        foreach (var image in new[] { headGearImage, faceGearImage, bodyGearImage, handGearImage })
            if (image is not null) image.Enabled = false;
        bonusBubble?.SetActive(false);
        finishBubble?.SetActive(false);
        foreach (var check in new[] { headCheck, bodyCheck, handCheck }) check?.SetActive(false);
    }

    public void OpenInfoPanel() =>
        PanelModel.instance?.CreatePanel(infoPanel)?.GetComponent<WardrobeInfoPanel>()?.InitPanel(currentItemSetType);

    /// <summary>
    /// Only ever lights the mark; a kind that is not new leaves it as it was, so one new kind is
    /// enough for the row.
    /// </summary>
    public void CheckIfNewBreadcrumb(string kind)
    {
        if (_model?.newWardrobeCustomizations.Contains(kind) ?? false) newBreadcrumb?.SetActive(true);
    }

    public void CheckBonus()
    {
        bonusBubble?.SetActive(false);
        finishBubble?.SetActive(false);
        // With nothing owned, both bubbles stay hidden and the text is not written.
        if (!ownHead && !ownBody && !ownHand) return;
        headCheck?.SetActive(ownHead);
        bodyCheck?.SetActive(ownBody);
        handCheck?.SetActive(ownHand);
        if (ownHead && ownBody && ownHand)
        {
            // The set bonus comes on top of the pieces. Head 0.05 and body 0.10 show "+15%" in the
            // bonus bubble; adding hand 0.10 and a set bonus of 0.25 gives "+50%" and the finish
            // bubble.
            totalBonus += LootboxModel.instance?.GetSetBonus(currentItemSetType) ?? 0f;
            finishBubble?.SetActive(true);
        }
        else bonusBubble?.SetActive(true);
        if (bonusAmount is not null)
        {
            bonusAmount.GameObject.SetActive(true);
            WardrobeButton.Raw(bonusAmount, WardrobeText.Percent(totalBonus));
        }
    }

    public void RefreshBonus()
    {
        // The sum starts over because the reading below adds every owned kind again, not just the
        // new one.
        totalBonus = 0f;
        ReadOwnership(withPictures: false);
        CheckBonus();
    }

    private void ReadOwnership(bool withPictures)
    {
        ownHead = ownBody = ownHand = false;
        // Without a model the flags stay false, and CheckBonus then leaves the row bare.
        if (_model is null) return;
        foreach (var kind in setCustomizationIds)
        {
            CheckIfNewBreadcrumb(kind);
            // A kind unknown to the model adds no bonus, check or picture, though it has already
            // been tested for the new mark.
            if (_model.GetItemInfo(kind) is not { } info) continue;
            var owned = _model.CheckOwnItem(kind);
            if (owned) totalBonus += info.RevenueBonus;
            switch (info.ItemSlot)
            {
                case CustomizationItemSlot.Slot1:
                    ownHead = owned;
                    break;
                case CustomizationItemSlot.Slot2:
                    ownBody = owned;
                    break;
                case CustomizationItemSlot.Slot3:
                    ownHand = owned;
                    break;
            }
            if (withPictures) WardrobePicture.Place(_model, kind, "-F", faceGearImage, headGearImage, bodyGearImage, handGearImage, Runtime.Log);
        }
    }
}

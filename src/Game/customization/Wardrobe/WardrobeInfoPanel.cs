/*
 * Fills a panel for one item set and keeps it current while it is open. InitPanel must be called
 * after creation: it stores the set, hides the close button of the panel beneath, and runs the
 * three set-up steps. SetUpCustomizations has to come first, since it raises isPanelReady, without
 * which the other two only log an error. A new item leads to RefreshContainers, which rebuilds the
 * bonus and source rows but leaves the pictures alone. OnDestroy gives the lower panel its close
 * button back.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Wardrobe;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>
/// A set's detail panel: the set worn front and back, a bonus row per kind and the set bonus, and where a missing
/// kind can be had (bought directly, the royal box, the set's own box). It follows first collections while open.
/// </summary>
public sealed class WardrobeInfoPanel : PanelScript
{
    public const string ITEM_SET_PREFIX = "ITEM_SET_";
    public const string FAIL_SAFE = "Fail Safe triggered - something bad has happened.";
    public const string MISSING_CONTAINER = "Something went wrong";

#pragma warning disable IDE1006 // template fields
    public Image? frontHeadGearImage;
    public Image? frontFaceGearImage;
    public Image? frontBodyGearImage;
    public Image? frontHandGearImage;
    public Image? backHeadGearImage;
    public Image? backFaceGearImage;
    public Image? backBodyGearImage;
    public Image? backHandGearImage;
    public Transform? bonusContainer;
    public string? wardrobeBonusItem;
    public Transform? dropLocation;
    public string? dropSourceItem;
    public App.Localization.QFText? panelTitleText;
    public GameObject? completionMark;
    public ItemSetType currentItemSet;
    /// <summary>
    /// Ownership of the whole set as last read. Both row builders use it, so it must be renewed
    /// before they run.
    /// </summary>
    public bool checkSetOwned;
    public bool isPanelReady;
#pragma warning restore IDE1006

    private CustomizationModel? _model;
    /// <summary>
    /// The panel whose close button was hidden. It is kept from the first InitPanel call, so a
    /// later call does not pick another one and leave the first without its button.
    /// </summary>
    private PanelScript? _under;

    public List<WardrobeBonusItem> BonusRows { get; } = new();
    public List<WardrobeSourceItem> SourceRows { get; } = new();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The lower panel may have been closed first, so both the component and its object are
        // checked before it is touched.
        if (_under is { IsDestroyed: false, GameObject.IsDestroyed: false } under) under.ShowCloseButton(true);
        if (!GameController.IsGameQuitting && _model is not null) _model.OnNewOwnedItem -= RefreshContainers;
    }

    public void InitPanel(ItemSetType set)
    {
        _model = CustomizationModel.instance;
        currentItemSet = set;
        // One close button on screen: the wardrobe's own peeked out beside this panel's while it is on top.
        _under ??= PanelModel.allPanels.LastOrDefault(p => !ReferenceEquals(p, this) && !p.IsDestroyed);
        _under?.ShowCloseButton(false);
        checkSetOwned = _model?.CheckOwnItemSet(set) ?? false;
        panelTitleText?.SetText(ITEM_SET_PREFIX + set);
        SetUpCustomizations();
        SetUpBonusContainer();
        SetUpDropLocations();
        if (_model is not null)
        {
            // Removing before adding keeps a single subscription when InitPanel runs again for
            // another set.
            _model.OnNewOwnedItem -= RefreshContainers;
            _model.OnNewOwnedItem += RefreshContainers;
        }
    }

    public void SetUpCustomizations()
    {
        if (_model is not null)
        {
            foreach (var kind in Kinds())
            {
                WardrobePicture.Place(_model, kind, "-F", frontFaceGearImage, frontHeadGearImage, frontBodyGearImage, frontHandGearImage, Runtime.Log);
                WardrobePicture.Place(_model, kind, "-B", backFaceGearImage, backHeadGearImage, backBodyGearImage, backHandGearImage, Runtime.Log);
            }
        }
        // Raised even without a model; the row builders then clear their containers and stop.
        isPanelReady = true;
    }

    public void SetUpBonusContainer()
    {
        if (!isPanelReady)
        {
            Runtime.Log.Error(FAIL_SAFE);
            return;
        }
        DestroyBonusChildren();
        if (bonusContainer is null || _model is null) return;
        // Kinds without item info drop out here. The sort is stable, so kinds in the same slot
        // keep the set's order.
        var kinds = Kinds().Select(k => _model.GetItemInfo(k)).OfType<Documents.CustomizationInfo>().OrderBy(i => i.ItemSlot).ToList();
        foreach (var info in kinds)
            AddBonusRow()?.InitListItem(info.ItemSlot, info.ItemInfoId, info.RevenueBonus, info.MinimumRarity, _model.CheckOwnItem(info.ItemInfoId));
        // The closing row stands for the set itself: it has no kind id, shows the set bonus, and
        // counts as owned only when the whole set is.
        AddBonusRow()?.InitListItem(CustomizationItemSlot.Slot4, string.Empty, LootboxModel.instance?.GetSetBonus(currentItemSet) ?? 0f, CustomizationTier.Common, checkSetOwned);
        completionMark?.SetActive(checkSetOwned);
    }

    /// <summary>
    /// A direct purchase of the missing kind of lowest minimum rarity (the set's order among equals) unless the set
    /// is complete, then always the royal box and the set's own box.
    /// </summary>
    public void SetUpDropLocations()
    {
        if (!isPanelReady)
        {
            Runtime.Log.Error(FAIL_SAFE);
            return;
        }
        DestroyDropChildren();
        if (dropLocation is null || _model is null) return;
        // Kinds without item info cannot be offered. If A is missing at rarity 2, B is owned and C
        // is missing at rarity 1, the list becomes C, A and C is offered. Order is numbered after
        // the filter and settles ties.
        var missing = Kinds().Where(k => !_model.CheckOwnItem(k) && _model.GetItemInfo(k) is not null)
            .Select((k, i) => (Kind: k, Rarity: _model.GetMinimumRarity(k), Order: i))
            .OrderBy(m => m.Rarity).ThenBy(m => m.Order).ToList();
        var offered = checkSetOwned || missing.Count == 0 ? string.Empty : missing[0].Kind;
        // The purchase row appears only when a kind was chosen. The box rows below receive the
        // same choice, which may be empty.
        if (offered.Length > 0) AddSourceRow()?.InitSource(true, offered, LootBoxType.RoyalChest);
        AddSourceRow()?.InitSource(false, offered, LootBoxType.RoyalChest);
        // A set for which no box is found gets no third row.
        if (LootboxModel.instance?.GetLootBoxForItemSet(currentItemSet) is { } box) AddSourceRow()?.InitSource(false, offered, box);
    }

    public void RefreshContainers()
    {
        // Read again first, because the new item may have completed the set; both rebuilds below
        // depend on it.
        checkSetOwned = _model?.CheckOwnItemSet(currentItemSet) ?? false;
        SetUpBonusContainer();
        SetUpDropLocations();
    }

    public void DestroyBonusChildren()
    {
        BonusRows.Clear();
        DestroyChildren(bonusContainer);
    }

    public void DestroyDropChildren()
    {
        SourceRows.Clear();
        DestroyChildren(dropLocation);
    }

    /// <summary>
    /// Empties a container, or logs an error if it is not wired. The loop walks a copy of the child
    /// list, since detaching a child changes the list being walked.
    /// </summary>
    private void DestroyChildren(Transform? container)
    {
        if (container is null)
        {
            Runtime.Log.Error(MISSING_CONTAINER);
            return;
        }
        // Detached at once, so rows made in the same frame take their places.
        foreach (var child in container.Children.ToList())
        {
            child.SetParent(null, false);
            child.GameObject.Destroy();
        }
    }

    private List<string> Kinds() => LootboxModel.instance?.GetCustomizationsInSet(currentItemSet) ?? new List<string>();

    /// <summary>
    /// Gives null when the container or template name is missing, or when the instance lacks the
    /// component; callers then skip the row. Only rows that were really made enter BonusRows.
    /// </summary>
    private WardrobeBonusItem? AddBonusRow()
    {
        var row = bonusContainer is null || wardrobeBonusItem is null ? null : Runtime.Templates.Instantiate(wardrobeBonusItem, bonusContainer)?.GetComponent<WardrobeBonusItem>();
        if (row is not null) BonusRows.Add(row);
        return row;
    }

    private WardrobeSourceItem? AddSourceRow()
    {
        var row = dropLocation is null || dropSourceItem is null ? null : Runtime.Templates.Instantiate(dropSourceItem, dropLocation)?.GetComponent<WardrobeSourceItem>();
        if (row is not null) SourceRows.Add(row);
        return row;
    }
}

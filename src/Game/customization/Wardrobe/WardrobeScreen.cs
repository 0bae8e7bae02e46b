/*
 * Builds one row per item set and shows two totals above them. Awake fetches the model, creates
 * the rows, and only then hooks the model's events, which from there on refresh the totals. The
 * rows listen to the model themselves, so this screen does not update them. OnDestroy unhooks and
 * then treats the new items as seen.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>
/// The collection by set: one row per costume set with the totals above. Closing it clears the new-kind marks and
/// the HUD button's badge.
/// </summary>
public sealed class WardrobeScreen : PanelScript
{
#pragma warning disable IDE1006 // template fields
    public Transform? wardrobeContainer;
    public string? wardrobeItem;
    public QFText? profitBonusText;
    public QFText? piecesAcquiredText;
#pragma warning restore IDE1006

    private CustomizationModel? _model;

    public List<WardrobeListItem> Rows { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        _model = CustomizationModel.instance;
        // Needs the model fetched above, since the totals are read from it at once.
        InitialSetup();
        if (_model is not null)
        {
            _model.OnNewOwnedItem += RefreshOwnershipInformation;
            _model.OnNewWardrobeBonus += RefreshBonusInformation;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameController.IsGameQuitting || _model is null) return;
        _model.OnNewOwnedItem -= RefreshOwnershipInformation;
        _model.OnNewWardrobeBonus -= RefreshBonusInformation;
        // Cleared on closing, not on opening, so the rows can show their new marks while the
        // screen is up. When the game is quitting this is skipped and the list stays as it is.
        _model.newWardrobeCustomizations.Clear();
        _model.RemoveBreadcrumbs();
    }

    public void InitialSetup()
    {
        if (wardrobeContainer is not null && wardrobeItem is not null)
        {
            foreach (var set in Enum.GetValues<ItemSetType>())
            {
                // A set whose row cannot be made is passed over, so Rows may hold fewer entries
                // than there are sets.
                if (Runtime.Templates.Instantiate(wardrobeItem, wardrobeContainer)?.GetComponent<WardrobeListItem>() is not { } row) continue;
                row.InitCustomizationSet(set);
                Rows.Add(row);
            }
        }
        RefreshOwnershipInformation();
        RefreshBonusInformation();
    }

    public void RefreshOwnershipInformation() =>
        WardrobeButton.Raw(piecesAcquiredText, WardrobeText.Progress(_model?.HistoryOwnedCustomizations.Count ?? 0, _model?.GetTotalItemsInGame() ?? 0));

    public void RefreshBonusInformation() => WardrobeButton.Raw(profitBonusText, WardrobeText.Percent(_model?.TotalWardrobeBonus ?? 0f));
}

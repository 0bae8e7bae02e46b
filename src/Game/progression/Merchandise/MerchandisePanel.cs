using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Progression.Merchandise;

/// <summary>
/// Lists every perk of the document in its order. A saved level past the perk's last row shows the perk maxed at
/// its last row; a saved perk the document no longer has gets no row.
/// </summary>
public sealed class MerchandisePanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MerchandisePanel";
    public const string ROW_TEMPLATE = "Prefabs/Panels/MerchandiseListItem";
    public const string MERCHANDISE_PANEL_TITLE = "MERCHANDISE_PANEL_TITLE";
    public const int LOCKED_LEVEL_KEY = 1;
    public const string MERCHANDISE_NAME_SUFFIX = "_NAME";
    public const string MERCHANDISE_DESC_SUFFIX = "_DESC";
    public const string MERCHANDISE_LEVEL_UP_MULT = "MERCHANDISE_LEVEL_UP_MULT";
    public const string MERCHANDISE_LEVEL_UP_CHANCE = "MERCHANDISE_LEVEL_UP_CHANCE";
    public const string NEXT_LEVEL_TEXT_SIGN = " >";
    public const string NEXT_LEVEL_COLOUR_WRAP = "<color=#59B27B> {0} </color>";
    public const string ICON_ATLAS = "Art/Merchandise/";

    public QFText? panelTitle;
    public string merchandiseListItem = ROW_TEMPLATE;
    public GameObject? panelContainer;
    public string merchandiseIconAtlas = ICON_ATLAS;
    public PanelScript? panelScript;

    public MerchandiseModel? merchandise;
    public CurrencyModel? currency;
    public MerchandiseLaunchButton? launchButton;

    public readonly Dictionary<string, MerchandiseListItem> rows = new(StringComparer.Ordinal);

    private MerchandiseModel? Perks => merchandise ?? MerchandiseModel.instance;

    protected override void Start()
    {
        panelScript ??= GetComponent<PanelScript>();
        panelTitle?.SetText(MERCHANDISE_PANEL_TITLE);
        var perks = Perks;
        if (perks is null || panelContainer is null) return;
        var next = perks.NextUnlockableMerchandise();
        foreach (var id in perks.GetMerchandiseDictionary().Keys)
        {
            var row = Runtime.Templates.Instantiate(merchandiseListItem, panelContainer.Transform)?.GetComponent<MerchandiseListItem>();
            if (row is null) return;
            row.merchandise ??= merchandise;
            row.currency ??= currency;
            rows[id] = row;
            Fill(row, id, next);
        }
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        launchButton?.DisableBreadcrumb();
    }

    /// <summary>The number a level shows: "Mult" perks their value as it is, the others times 100, rounded so float noise does not show.</summary>
    public static float ShownValue(MerchandiseInfo row) =>
        IsMult(row) ? MathF.Round(row.ParamValue, 3) : MathF.Round(row.ParamValue * 100f, 3);

    public static string ValueText(MerchandiseInfo row) =>
        LocalizationModel.GetLocalizedStringFormat(IsMult(row) ? MERCHANDISE_LEVEL_UP_MULT : MERCHANDISE_LEVEL_UP_CHANCE,
            ShownValue(row).ToString(CultureInfo.InvariantCulture));

    private static bool IsMult(MerchandiseInfo row) => row.MerchandiseId.EndsWith("Mult", StringComparison.Ordinal);

    public void Fill(MerchandiseListItem row, string id, string nextUnlock)
    {
        var perks = Perks;
        if (perks is null || !perks.GetMerchandiseDictionary().TryGetValue(id, out var levels) || levels.Count == 0) return;
        var level = perks.GetLevel(id);
        var sprite = Runtime.Content.LoadSprite(merchandiseIconAtlas + id);
        var nameKey = id.ToUpperInvariant() + MERCHANDISE_NAME_SUFFIX;
        var descKey = id.ToUpperInvariant() + MERCHANDISE_DESC_SUFFIX;
        if (levels.TryGetValue(level + 1, out var next))
        {
            if (level > 0 && levels.TryGetValue(level, out var owned))
            {
                var nextText = ValueText(owned) + NEXT_LEVEL_TEXT_SIGN + string.Format(CultureInfo.InvariantCulture, NEXT_LEVEL_COLOUR_WRAP, ValueText(next));
                row.Init(sprite, nameKey, Describe(descKey, owned), nextText, next.Cost, () => Buy(row, next), false, false, id, nextUnlock, level,
                    levels.Count);
            }
            else
                // Locked: named and described by its first level, which the row shows once it is the perk on sale.
                row.Init(sprite, nameKey, Describe(descKey, next), string.Empty, next.Cost, () => Buy(row, next), true, false, id, nextUnlock, 0, 10);
            return;
        }
        // The last level reached, or a saved level past the document's last row: maxed at the last row.
        var last = levels.TryGetValue(level, out var top) ? top : levels.GetAt(levels.Count - 1).Value;
        row.Init(sprite, nameKey, Describe(descKey, last), string.Empty, last.Cost, null, false, true, id, nextUnlock, levels.Count, levels.Count);
    }

    private static string Describe(string key, MerchandiseInfo row) => LocalizationModel.GetLocalizedStringFormat(key, ValueText(row));

    private void Buy(MerchandiseListItem row, MerchandiseInfo info)
    {
        if (Perks?.UpgradeMerchandiseLevel(info) == true) Fill(row, info.MerchandiseId, string.Empty);
    }
}

/*
 * Loads the shared look of the costume screens from a JSON settings file and serves it through
 * lookups by index and by item kind. Load reads the text, deserialises it into
 * CustomizationUISettingsFile and lets Fill copy template keys, colours and pictures into the
 * public fields. When pictures are wanted, Init then indexes the item pictures by kind and checks
 * table lengths. Bad input is logged or replaced by empty or null values, so callers must expect a
 * null sprite or a short table.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.Simulation.Characters;
using Newtonsoft.Json;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Everything the costume views share: their seventeen templates, the tier colours and pictures, the slot and
/// rarity icons and the item pictures by kind. Read from its settings file once per runtime and then only read.
/// </summary>
public sealed class CustomizationUISettings
{
    public const string PATH = "Prefabs/Panels/MetaPanels/Customization/CustomizationUISettings";
    /// <summary>
    /// Init keeps only the sheet sprites whose name contains this mark.
    /// </summary>
    public const string ITEM_FRONT_SPRITE_POSTFIX = "-F]";
    public const string SPRITE_NAME_SEPARATOR = " ";
    public const int TIER_COUNT = 9;

    /// <summary>
    /// The sheet Init scans for item pictures; null or empty leaves ItemSprites empty.
    /// </summary>
    public string? itemSpriteAtlas;

    /// <summary>
    /// Template keys are empty strings when the file lacks them. Fill looks each one up by the
    /// field's own name, so renaming a field also changes the key the file must use.
    /// </summary>
    public string customizationPanel = string.Empty;
    public string itemButton = string.Empty;
    public string upgradeButton = string.Empty;
    public string itemPanel = string.Empty;
    public string tierPanel = string.Empty;
    public string passiveButton = string.Empty;
    public string tierUpConfirmPanel = string.Empty;
    public string statsPanel = string.Empty;
    public string emptyBox = string.Empty;
    public string breadcrumb = string.Empty;
    public string mergeAnimationPanel = string.Empty;
    public string mergeCriteriaPanel = string.Empty;
    public string mergeCriterionBox = string.Empty;
    public string workerPurchasePanel = string.Empty;
    public string workerSkinPanel = string.Empty;
    public string workerAnim = string.Empty;
    public string skinButton = string.Empty;

    /// <summary>
    /// Entry i belongs to the tier whose integer value is i, so the order in the file matters. A
    /// table may be shorter than the tiers in use; ask Has before indexing one directly.
    /// </summary>
    public Color[] TierBorderColors = [];
    public Color[] TierBackgroundColors = [];
    public Color[] TierTextColors = [];
    public Color[] TierGlowColors = [];
    public Sprite?[] TierBackgroundSprites = [];
    public Sprite?[] TierMarqueeSprites = [];
    public Sprite?[] TierTextBoxBackgroundSprites = [];

    /// <summary>The background effect of a tier (a moving sheen picture); empty below the tiers that have one.</summary>
    public Sprite?[] TierBackgroundMaterial = [];
    public Color[] SlotColors = [];

    public Sprite?[] SlotIcons = [];
    public Sprite?[] SmallSlotIcons = [];
    public Sprite? glowSprite;
    public Sprite?[] CustomizationRarityIcons = [];

    /// <summary>Item kind id to its front picture, built by <see cref="Init"/>.</summary>
    public Dictionary<string, Sprite> ItemSprites { get; } = new(StringComparer.Ordinal);

    private EngineRuntime? _runtime;
    private Log? _log;

    /// <summary>The settings file read and its pictures loaded; a missing or broken file logs and gives empty settings.</summary>
    public static CustomizationUISettings Load(EngineRuntime runtime) => Load(runtime, withPictures: true);

    /// <summary>Without pictures only the template keys and colours are read: what installing the templates needs.</summary>
    public static CustomizationUISettings Load(EngineRuntime runtime, bool withPictures)
    {
        // Runtime and log are set before parsing because Colors reports bad entries through _log
        // and Init fetches pictures through _runtime. Nothing is cached here: each call reads the
        // file again and returns a new object.
        var settings = new CustomizationUISettings { _runtime = runtime, _log = runtime.Log };
        var text = runtime.Content.LoadText(PATH);
        if (text is null)
        {
            runtime.Log.Error("Cannot find the costume UI settings at " + PATH);
            // Returning here skips Init, so a missing file gives one error and none about table
            // lengths.
            return settings;
        }
        try
        {
            // A key in the file with no matching property throws here. Fill has not run by then,
            // so one unknown key leaves all the settings empty rather than half filled.
            var file = JsonConvert.DeserializeObject<CustomizationUISettingsFile>(text, new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error });
            if (file is not null) settings.Fill(file, withPictures ? runtime : null);
        }
        catch (JsonException e)
        {
            runtime.Log.Error($"{PATH}: {e.Message}");
        }
        // This also runs after a parse error, when the colour tables are still empty, so the
        // length errors follow the parse error in the log.
        if (withPictures) settings.Init();
        return settings;
    }

    /// <summary>Builds the item pictures from the atlas and checks the colour tables' lengths.</summary>
    public void Init()
    {
        // Clearing first lets Init run again without keeping pictures from an earlier sheet.
        ItemSprites.Clear();
        if (_runtime is { } runtime && !string.IsNullOrEmpty(itemSpriteAtlas))
        {
            foreach (var name in runtime.Content.GetSheetSpriteNames(itemSpriteAtlas))
            {
                if (!name.Contains(ITEM_FRONT_SPRITE_POSTFIX, StringComparison.Ordinal)) continue;
                // The kind is the text before the first space: "hat01 [x-F]" gives "hat01". A name
                // without a space is used whole.
                var separator = name.IndexOf(SPRITE_NAME_SEPARATOR, StringComparison.Ordinal);
                var kind = separator < 0 ? name : name[..separator];
                // When several front sprites share a kind, the first one in the sheet's order wins
                // and the later ones are not fetched.
                if (ItemSprites.ContainsKey(kind)) continue;
                if (runtime.Content.GetSpriteFromSheet(itemSpriteAtlas, name) is { } sprite) ItemSprites[kind] = sprite;
            }
        }
        CheckLength(TierBorderColors, nameof(TierBorderColors));
        CheckLength(TierBackgroundColors, nameof(TierBackgroundColors));
        CheckLength(TierTextColors, nameof(TierTextColors));
        CheckLength(SlotColors, nameof(SlotColors));
    }

    public Sprite? GetCustomizationSprite(CustomizationTier tier) => At(CustomizationRarityIcons, (int)tier);

    public Sprite? GetSlotSprite(CustomizationItemSlot slot) => At(SlotIcons, (int)slot);

    public Sprite? GetSmallSlotSprite(CustomizationItemSlot slot) => At(SmallSlotIcons, (int)slot);

    /// <summary>
    /// Null for a null kind, for a kind without a front sprite, and for settings loaded without
    /// pictures.
    /// </summary>
    public Sprite? GetItemSprite(string? kind) => kind is not null && ItemSprites.TryGetValue(kind, out var sprite) ? sprite : null;

    /// <summary>Whether a per-tier table has the tier's entry; tiles are coloured only for those.</summary>
    public static bool Has<T>(T[] table, CustomizationTier tier) => (int)tier >= 0 && (int)tier < table.Length;

    /// <summary>
    /// An index outside the table gives null instead of throwing, the same answer as an entry whose
    /// picture is absent.
    /// </summary>
    private static Sprite? At(Sprite?[] table, int index) => index >= 0 && index < table.Length ? table[index] : null;

    /// <summary>
    /// A short table is only reported; it stays in use at its own length.
    /// </summary>
    private void CheckLength(Color[] table, string name)
    {
        if (table.Length < TIER_COUNT) _log?.Error($"The length of {name} has to be at least {TIER_COUNT}");
    }

    /// <summary>
    /// A null runtime means pictures are not wanted: the sprite tables still get the file's length,
    /// but each entry is null.
    /// </summary>
    private void Fill(CustomizationUISettingsFile file, EngineRuntime? runtime)
    {
        itemSpriteAtlas = file.itemSpriteAtlas;
        var t = file.templates ?? new Dictionary<string, string>();
        // A missing template gives an empty string and no log line.
        string T(string key) => t.GetValueOrDefault(key, string.Empty);
        customizationPanel = T(nameof(customizationPanel));
        itemButton = T(nameof(itemButton));
        upgradeButton = T(nameof(upgradeButton));
        itemPanel = T(nameof(itemPanel));
        tierPanel = T(nameof(tierPanel));
        passiveButton = T(nameof(passiveButton));
        tierUpConfirmPanel = T(nameof(tierUpConfirmPanel));
        statsPanel = T(nameof(statsPanel));
        emptyBox = T(nameof(emptyBox));
        breadcrumb = T(nameof(breadcrumb));
        mergeAnimationPanel = T(nameof(mergeAnimationPanel));
        mergeCriteriaPanel = T(nameof(mergeCriteriaPanel));
        mergeCriterionBox = T(nameof(mergeCriterionBox));
        workerPurchasePanel = T(nameof(workerPurchasePanel));
        workerSkinPanel = T(nameof(workerSkinPanel));
        workerAnim = T(nameof(workerAnim));
        skinButton = T(nameof(skinButton));

        TierBorderColors = Colors(file.TierBorderColors);
        TierBackgroundColors = Colors(file.TierBackgroundColors);
        TierTextColors = Colors(file.TierTextColors);
        TierGlowColors = Colors(file.TierGlowColors);
        SlotColors = Colors(file.SlotColors);
        TierBackgroundSprites = Sprites(file.TierBackgroundSprites);
        TierMarqueeSprites = Sprites(file.TierMarqueeSprites);
        TierTextBoxBackgroundSprites = Sprites(file.TierTextBoxBackgroundSprites);
        TierBackgroundMaterial = Sprites(file.TierBackgroundMaterial);
        SlotIcons = Sprites(file.SlotIcons);
        SmallSlotIcons = Sprites(file.SmallSlotIcons);
        CustomizationRarityIcons = Sprites(file.CustomizationRarityIcons);
        glowSprite = Picture(file.glowSprite);

        // An empty key becomes null instead of being dropped, so the entries after it keep their
        // index and still match their tier or slot.
        Sprite? Picture(string? key) => runtime is null || string.IsNullOrEmpty(key) ? null : runtime.Content.LoadSprite(key);
        Sprite?[] Sprites(string?[]? keys) => (keys ?? []).Select(Picture).ToArray();
    }

    /// <summary>
    /// A bad or empty entry is logged and becomes fully transparent black, which keeps later
    /// colours at their index. A missing list gives an empty table.
    /// </summary>
    private Color[] Colors(string?[]? hex) => (hex ?? []).Select(h =>
    {
        if (!string.IsNullOrEmpty(h) && TryParseColor(h, out var c)) return c;
        _log?.Error($"{PATH}: '{h}' is not a colour");
        return new Color(0f, 0f, 0f, 0f);
    }).ToArray();

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    private static bool TryParseColor(string hex, out Color color)
    {
        color = default;
        // The hash is optional, since it is stripped before the digits are counted.
        var digits = hex.TrimStart('#');
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits carry no alpha, so they are shifted up one byte and given full opacity:
        // FF8000 becomes FF8000FF.
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        // Bytes are read from the top as red, green, blue and alpha, then scaled to 0..1. FF8000FF
        // gives 1, about 0.502, 0 and 1.
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}

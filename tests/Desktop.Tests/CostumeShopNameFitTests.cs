/*
 * Builds the costume shop's offering tile without a window and measures its name label against the
 * shipped texts and pictures. One tile serves the whole class, so the tests that measure text set
 * the label's font and content and run the fit before they read the layout. The names come from
 * the localization documents, the limits from the tile's template constants. The last test leaves
 * the text alone and compares only the vertical extents of label, button and pictures.
 */
using System.Numerics;
using System.Text.Json;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.MonoGame;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Engine.UI;
using Bramblecup.Engine.UI.TextLayout;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Shop.CostumeShop;
using Bramblecup.Game.Shop.Views.CostumeShop;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The costume shop's offering tile laid out with the shipped fonts: every costume item's name in each of the nine
/// languages fits its label at a readable size, without a word broken between its letters, and the label lies
/// clear of the buy button and the picture (a name under the button showed only its first line).
/// </summary>
public sealed class CostumeShopNameFitTests : IClassFixture<CostumeShopNameFitTests.Tile>
{
    private const string ITEM_PREFIX = "Customization_Item_";
    private readonly Tile _tile;

    public CostumeShopNameFitTests(Tile tile) => _tile = tile;

    public sealed class Tile : IDisposable
    {
        private readonly MonoGameFontMetrics _fonts =
            MonoGameFontMetrics.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Fonts"), UiBuild.TEXT_FONT);
        private readonly string _data = Path.Combine(Path.GetTempPath(), "bramblecup-namefit-" + Guid.NewGuid().ToString("N"));

        public Tile()
        {
            var runtime = new EngineRuntime(new FakeClock(), new EngineBackends(new ScriptedInputSource(), new SilentAudioBackend(), new StubTextureFactory(), _fonts),
                new DataFolder(_data), Path.Combine(AppContext.BaseDirectory, "content"));
            // The template has to be registered before it can be instantiated by its name.
            ShopCustomizationTemplates.Register(runtime);
            Item = runtime.Templates.Instantiate(ShopCustomizationTemplates.OFFERING_TILE)!.GetComponent<ShopCustomizationItem>()!;
            Name = Item.itemText!.textMesh!;
        }

        public ShopCustomizationItem Item { get; }
        public Text Name { get; }

        public void Dispose()
        {
            _fonts.Dispose();
            // Directory.Delete throws on a missing folder, hence the check.
            if (Directory.Exists(_data)) Directory.Delete(_data, true);
        }
    }

    /// <summary>
    /// Taken from the enum, so a new language becomes a case by itself and fails until its
    /// localization document exists.
    /// </summary>
    public static TheoryData<Language> Languages => new(Enum.GetValues<Language>());

    /// <summary>
    /// Keys keep their prefix, so a lookup needs ITEM_PREFIX plus the item's name.
    /// </summary>
    private static Dictionary<string, string> ItemNames(Language language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Documents", $"LocalizationInfo_{language}.json");
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        return table.Where(kv => kv.Key.StartsWith(ITEM_PREFIX, StringComparison.Ordinal)).ToDictionary(kv => kv.Key, kv => kv.Value);
    }

    /// <summary>A line may end only at a space or beside a Chinese or Japanese character.</summary>
    private static bool BreaksAWord(string plain, int at) =>
        at > 0 && at < plain.Length && plain[at - 1] != ' ' && plain[at] != ' ' && !TextLayouter.IsWide(plain[at - 1]) && !TextLayouter.IsWide(plain[at]);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_item_name_fits_its_label_whole_at_a_readable_size(Language language)
    {
        var names = ItemNames(language);
        // Without this floor, a renamed key prefix would leave nothing to loop over and the test
        // would pass.
        Assert.True(names.Count >= 90, $"{language}: only {names.Count} item names");
        var label = _tile.Name;
        label.Font = LocalizationFonts.ShippedName(LocalizationFonts.FontFor(language))!;
        var box = label.RectTransform.Size;
        var fit = label.GetComponent<WholeWordsFit>()!;
        // Collected instead of asserted one by one, so a failure lists each bad name of the
        // language at once.
        var faults = new List<string>();
        foreach (var (key, name) in names)
        {
            label.Content = name;
            // Run by hand after each change of text; the layout and sizes below are read only
            // afterwards, so they belong to this name.
            fit.Fit();
            var layout = label.Layout;
            var plain = label.PlainText;
            if (label.ActualFontSize < ShopCustomizationTemplates.OFFERING_NAME_MIN_SIZE) faults.Add($"{key} '{name}' at {label.ActualFontSize}");
            if (layout.VisibleCount < plain.Length) faults.Add($"{key} '{name}' cut after {layout.VisibleCount} characters");
            // The 0.01 leaves room for floating-point rounding.
            if (label.RenderedHeight > box.Y + 0.01f || label.RenderedWidth > box.X + 0.01f)
                faults.Add($"{key} '{name}' is {label.RenderedWidth:0} x {label.RenderedHeight:0} in {box.X} x {box.Y}");
            // The last line ends with the text, so only earlier ends can split a word. In "Dragon
            // Armor" an end at 6 or 7 touches the space and passes; an end at 3 falls between "a"
            // and "g" and is a fault.
            foreach (var line in layout.Lines.SkipLast(1))
                if (BreaksAWord(plain, line.End)) faults.Add($"{key} '{name}' broken inside a word at {line.End}");
        }
        Assert.True(faults.Count == 0, $"{language}: " + string.Join("; ", faults));
    }

    [Fact]
    public void The_longest_german_word_shrinks_the_name_instead_of_breaking()
    {
        var label = _tile.Name;
        label.Font = LocalizationFonts.ShippedName(LocalizationFonts.FontFor(Language.German))!;
        label.Content = ItemNames(Language.German)[ITEM_PREFIX + "DragonArmor"];
        _tile.Name.GetComponent<WholeWordsFit>()!.Fit();
        Assert.Single(label.Layout.Lines);
        // The upper bound is a full unit below the normal size, which proves that the name really
        // shrank.
        Assert.InRange(label.ActualFontSize, ShopCustomizationTemplates.OFFERING_NAME_MIN_SIZE, ShopCustomizationTemplates.OFFERING_NAME_SIZE - 1f);

        // A name whose words fit keeps the full size over two lines.
        label.Content = ItemNames(Language.English)[ITEM_PREFIX + "DragonArmor"];
        // The same label was just shrunk for the German word, so this also shows that the fit
        // returns to full size.
        _tile.Name.GetComponent<WholeWordsFit>()!.Fit();
        Assert.Equal(2, label.Layout.Lines.Count);
        Assert.Equal(ShopCustomizationTemplates.OFFERING_NAME_SIZE, label.ActualFontSize);
    }

    [Fact]
    public void The_name_lies_between_every_picture_and_the_buy_button()
    {
        // Y grows upwards and the pivot is the share of the height below the anchored position:
        // position 10, height 40 and pivot 0.5 give -10 to 30. The results are offsets from the
        // anchor, so they compare only between rects anchored at the same height.
        static (float Bottom, float Top) Span(RectTransform rect, Vector2 size, Vector2 pivot) =>
            (rect.AnchoredPosition.Y - size.Y * pivot.Y, rect.AnchoredPosition.Y + size.Y * (1f - pivot.Y));
        var nameRect = _tile.Name.RectTransform;
        var name = Span(nameRect, nameRect.SizeDelta, nameRect.Pivot);
        var buttonRect = _tile.Item.purchaseTouchable!.GetComponent<RectTransform>()!;
        var button = Span(buttonRect, buttonRect.SizeDelta, buttonRect.Pivot);
        Assert.True(button.Top <= name.Bottom, $"the buy button reaches {button.Top}, over the name from {name.Bottom}");

        // Every front picture of the items, sized and standing on its pivot as the tile shows it.
        var gear = _tile.Item.headGearImage!.GetComponent<RectTransform>()!;
        var art = Path.Combine(AppContext.BaseDirectory, "content", "Art", "CustomizationItems");
        // Only * and ? are wildcards here, so the bracket is matched literally. The extension is
        // dropped because sprites are loaded by their path without it.
        var pictures = Directory.GetFiles(art, "*-F].svg").Select(f => "Art/CustomizationItems/" + Path.GetFileNameWithoutExtension(f)).ToList();
        // Keeps the loop from passing on an empty or misnamed art folder.
        Assert.True(pictures.Count >= 90, $"only {pictures.Count} item pictures");
        foreach (var path in pictures)
        {
            var sprite = _tile.Item.Runtime.Content.LoadSprite(path)!;
            var picture = Span(gear, ShopCustomizationItem.PictureSize(sprite), sprite.Pivot);
            Assert.True(name.Top <= picture.Bottom, $"{path} reaches down to {picture.Bottom}, over the name from {name.Top}");
            // Half the tile's height is its top edge when measured from the centre, as the
            // picture's extent is here.
            Assert.True(picture.Top <= _tile.Item.GetComponent<RectTransform>()!.SizeDelta.Y / 2f, $"{path} reaches up to {picture.Top}, out of the tile");
        }
    }
}

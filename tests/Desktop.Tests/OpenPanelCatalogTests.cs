/*
 * Passes panel names through DesktopOptions.Parse and OpenPanelCatalog without opening a panel, so
 * it covers the naming and not what appears. The opener theory works from a fixed table, while the
 * usage test walks OpenPanelCatalog.Names and so takes in a new name by itself. The docs test goes
 * the other way: it reads files from the checkout, pulls the names out with DocumentedNames and
 * its generated regex, and asks the catalog for each one.
 */
using System.Text.RegularExpressions;

namespace Bramblecup.Desktop.Tests;

/// <summary>The names <c>--open-panel</c> takes: each one the docs give is accepted and reaches the opener that always
/// opened it, an unknown one is refused with the list, and the usage text lists them all.</summary>
public sealed partial class OpenPanelCatalogTests
{
    [Theory]
    [InlineData("settings", nameof(PanelOpener))]
    [InlineData("sign-up", nameof(PanelOpener))]
    [InlineData("language", nameof(PanelOpener))]
    [InlineData("advert", nameof(PanelOpener))]
    [InlineData("booster", nameof(PanelOpener))]
    [InlineData("ad-confirmation", nameof(PanelOpener))]
    [InlineData("shop", nameof(PanelOpener))]
    [InlineData("shop-boost", nameof(PanelOpener))]
    [InlineData("shop-sheet", nameof(PanelOpener))]
    [InlineData("costume-shop", nameof(PanelOpener))]
    [InlineData("event-track", nameof(EventPanelOpener))]
    [InlineData("event-pick", nameof(EventPanelOpener))]
    [InlineData("event-hud", nameof(EventPanelOpener))]
    [InlineData("event-giftbox", nameof(EventPanelOpener))]
    [InlineData("event-workers", nameof(EventPanelOpener))]
    [InlineData("no-ads", nameof(OfferPanelOpener))]
    [InlineData("starter-bundle", nameof(OfferPanelOpener))]
    [InlineData("piggy-bank", nameof(OfferPanelOpener))]
    [InlineData("monthly-pass", nameof(OfferPanelOpener))]
    [InlineData("lootbox", nameof(BoxPanelOpener))]
    [InlineData("wardrobe", nameof(BoxPanelOpener))]
    [InlineData("wardrobe-set", nameof(BoxPanelOpener))]
    [InlineData("adbox", nameof(BoxPanelOpener))]
    [InlineData("drop-rates-premium", nameof(BoxPanelOpener))]
    [InlineData("map", nameof(GuideViewOpener))]
    [InlineData("map-hand", nameof(GuideViewOpener))]
    [InlineData("upgrade-hand", nameof(GuideViewOpener))]
    [InlineData("golden", nameof(GuideViewOpener))]
    [InlineData("hold-buy", nameof(GuideViewOpener))]
    [InlineData("map-scroll", nameof(GuideViewOpener))]
    public void A_known_name_is_accepted_and_reaches_its_opener(string name, string opener)
    {
        var options = DesktopOptions.Parse(["--open-panel", name], out var error);
        Assert.Null(error);
        Assert.Equal(name, options!.OpenPanel);
        Assert.Equal(opener, OpenPanelCatalog.OpenerOf(name));
    }

    /// <summary>
    /// Near misses matter here: "Settings" shows that case counts, and "event-" and "shopping" that
    /// sharing a beginning with a known name is not enough.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("Settings")]
    [InlineData("event-")]
    [InlineData("shopping")]
    [InlineData("")]
    public void An_unknown_name_is_refused_with_every_known_name(string name)
    {
        Assert.Null(DesktopOptions.Parse(["--open-panel", name], out var error));
        Assert.Equal($"--open-panel needs one of {string.Join(", ", OpenPanelCatalog.Names)}, got '{name}'", error);
        Assert.Null(OpenPanelCatalog.OpenerOf(name));
    }

    [Fact]
    public void The_usage_text_gives_each_name_on_its_own_line_with_what_it_shows()
    {
        var lines = DesktopOptions.USAGE.Split('\n');
        // Assert.Single wants exactly one matching line, so a name listed twice fails as well as a
        // missing one. The two or more blanks required after the name keep "map" from matching the
        // line of "map-hand".
        foreach (var name in OpenPanelCatalog.Names)
            Assert.Single(lines, l => Regex.IsMatch(l, $@"^\s+{Regex.Escape(name)}\s{{2,}}\S"));
        Assert.Contains("[--open-panel NAME]", DesktopOptions.USAGE);
    }

    [Theory]
    [InlineData("README.md")]
    [InlineData("docs/engine.md")]
    public void Every_name_the_docs_give_is_accepted(string doc)
    {
        var text = File.ReadAllText(Path.Combine(Repository.Root, doc));
        var named = DocumentedNames(text).ToList();
        // Assert.All passes on an empty list, so without this line a reworded doc that the regex
        // no longer matches would pass unnoticed.
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.True(OpenPanelCatalog.Contains(name), $"{doc} gives --open-panel '{name}', which is not a panel"));
    }

    /// <summary>Names written after <c>--open-panel</c> as <c>a|b</c>, and the backticked names that follow it in a
    /// list, each perhaps with a note in brackets ("`lootbox`, `wardrobe` (...) or `adbox`").</summary>
    private static IEnumerable<string> DocumentedNames(string text)
    {
        foreach (Match m in OpenPanelMention().Matches(text))
        {
            // The regex takes "a|b" as one group, so the alternatives are split here.
            foreach (var name in m.Groups["first"].Value.Split('|')) yield return name;
            // A repeated group's Value holds just its last match; Captures keeps the names before
            // it too.
            foreach (Capture more in m.Groups["more"].Captures) yield return more.Value;
        }
    }

    /// <summary>
    /// For "`--open-panel map|golden`, `lootbox` (note) or `adbox`" the first group is "map|golden"
    /// and the second captures lootbox, then adbox. Names start with a lower-case letter, so the
    /// placeholder NAME is not picked up. One separator is allowed between names, so a list written
    /// with ", or" ends there.
    /// </summary>
    [GeneratedRegex(@"--open-panel (?<first>[a-z][a-z0-9|-]*)`(?:(?:\s*\([^)]*\))?(?:,| or| and)\s+`(?<more>[a-z][a-z0-9-]*)`)*")]
    private static partial Regex OpenPanelMention();
}

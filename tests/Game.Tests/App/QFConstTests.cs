/*
 * Guards hand-written game constants against slips that the compiler can't catch. The chance
 * tables must add up to their whole, the sprite tags must follow a common pattern, and the web
 * links must use https and end in the expected page. The tags are found by reflection on their
 * name prefix, while the chances and links are listed by hand, so a new chance or link has to be
 * added here to be covered.
 */
using System.Reflection;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFConstTests
{
    /// <summary>
    /// Each row holds a label, the chances of one box and the total they must reach. The whole is a
    /// column of its own because the units differ: the loot and theme tables are fractions of 1,
    /// the parachute gift box counts in percent up to 100.
    /// </summary>
    public static TheoryData<string, float[], float> ChanceTables => new()
    {
        { "premium box", new[] { QFConst.PREMIUM_LOOT_CHANCE_COMMON, QFConst.PREMIUM_LOOT_CHANCE_UNCOMMON, QFConst.PREMIUM_LOOT_CHANCE_RARE, QFConst.PREMIUM_LOOT_CHANCE_EPIC }, 1f },
        { "royal box", new[] { QFConst.ROYAL_LOOT_CHANCE_COMMON, QFConst.ROYAL_LOOT_CHANCE_UNCOMMON, QFConst.ROYAL_LOOT_CHANCE_RARE, QFConst.ROYAL_LOOT_CHANCE_EPIC, QFConst.ROYAL_LOOT_CHANCE_EPIC1, QFConst.ROYAL_LOOT_CHANCE_LEGENDARY }, 1f },
        { "event box", new[] { QFConst.EVENT_LOOT_CHANCE_COMMON, QFConst.EVENT_LOOT_CHANCE_UNCOMMON, QFConst.EVENT_LOOT_CHANCE_RARE, QFConst.EVENT_LOOT_CHANCE_EPIC, QFConst.EVENT_LOOT_CHANCE_EPIC1, QFConst.EVENT_LOOT_CHANCE_LEGENDARY }, 1f },
        { "blind theme box", new[] { QFConst.BLIND_BOX_THEME_DROP_CHANCE_UNCOMMON, QFConst.BLIND_BOX_THEME_DROP_CHANCE_RARE, QFConst.BLIND_BOX_THEME_DROP_CHANCE_EPIC }, 1f },
        { "generic theme box", new[] { QFConst.GENERIC_BOX_THEME_DROP_CHANCE_COMMON, QFConst.GENERIC_BOX_THEME_DROP_CHANCE_UNCOMMON, QFConst.GENERIC_BOX_THEME_DROP_CHANCE_RARE }, 1f },
        {
            "parachute gift box",
            new[]
            {
                QFConst.PARACHUTE_GIFTBOX_AUTO_TIP_COLLECTION_CHANCE, QFConst.PARACHUTE_GIFTBOX_HARD_CURRENCY_CHANCE, QFConst.PARACHUTE_GIFTBOX_RECHARGE_SKILL_CHANCE,
                QFConst.PARACHUTE_GIFTBOX_SOFT_CURRENCY_CHANCE, QFConst.PARACHUTE_GIFTBOX_GOLDEN_CUSTOMER_CHANCE, QFConst.PARACHUTE_GIFTBOX_EVENT_FREE_POWERUP_CHANCE,
                QFConst.PARACHUTE_GIFTBOX_EVENT_AD_POWERUP_CHANCE,
            },
            100f
        },
    };

    [Theory]
    [MemberData(nameof(ChanceTables))]
    public void Each_chance_table_sums_to_its_whole(string table, float[] chances, float whole)
    {
        // Uses the label, which otherwise only serves to name the failing table in the test
        // output.
        Assert.NotNull(table);
        // Compared to four decimals, since adding float fractions rarely lands on exactly 1.
        Assert.Equal(whole, chances.Sum(), 4);
    }

    [Fact]
    public void Currency_sprite_tags_name_the_currency_sheet_and_all_but_the_ad_icon_end_in_a_blank()
    {
        // Constants count as static fields for reflection, so GetValue takes null in place of an
        // instance. The cast fails if a field with this prefix is not a string.
        var tags = typeof(QFConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("TEXT_SPRITE_", StringComparison.Ordinal))
            .ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);

        // The exact count keeps the loop from passing on an empty or shortened set. Adding or
        // removing a TEXT_SPRITE_ constant means changing this number.
        Assert.Equal(8, tags.Count);
        foreach (var (name, tag) in tags)
        {
            Assert.Contains(QFConst.CURRENCY_SPRITE_SHEET, tag);
            // Comparing two booleans checks both directions: the ad icon must not end in a blank,
            // and the other tags must.
            Assert.Equal(name != nameof(QFConst.TEXT_SPRITE_AD_ICON), tag.EndsWith(' '));
        }
    }

    [Fact]
    public void Web_links_point_to_the_named_pages()
    {
        Assert.EndsWith("/privacy", QFConst.PRIVACY_POLICY_URL);
        Assert.EndsWith("/tos", QFConst.TERMS_OF_SERVICE_URL);
        Assert.All(new[] { QFConst.PRIVACY_POLICY_URL, QFConst.TERMS_OF_SERVICE_URL, QFConst.MUSIC_CREDIT_URL, QFConst.HELP_AND_SUPPORT_URL },
            url => Assert.StartsWith("https://", url));
    }
}

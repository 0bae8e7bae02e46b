using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>
/// The helpers' costume unlock says the figure its bonus pays: the bonus adds its share to every dish's price (2.0 is
/// +200%, three times the price on its own), so a text of "twice as much" beside "+200%" was wrong in every language.
/// </summary>
public sealed class WorkerBonusTextTests
{
    public static TheoryData<string> Languages => new() { "English", "ChineseTrad", "ChineseSimp", "Japanese", "Korean", "French", "German", "Spanish", "Portuguese" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_helpers_unlock_text_names_the_bonus_it_shows(string language)
    {
        var table = JObject.Parse(File.ReadAllText(ShippedContent.Path($"Documents/LocalizationInfo_{language}.json")));
        var text = (string?)table[Game.Customization.Views.Screens.CustomizationWorkerPurchasePanel.DESC_L_KEY + "-1"];
        Assert.NotNull(text);
        var percent = (new Game.Customization.CustomizationModel().GetWorkerCustomizationProfitBonus(-1) * 100f).ToString(CultureInfo.InvariantCulture);
        Assert.Contains(percent, text);
    }
}

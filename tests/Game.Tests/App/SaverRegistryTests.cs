/*
 * Checks the order in which SaverRegistry hands back its savers and its refusal of duplicate
 * names. Each test builds a registry of its own and registers factories that return null; the
 * assertions look at names, at emptiness and at the exception, not at what a factory makes.
 */
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class SaverRegistryTests
{
    [Theory]
    // Registered in any order, the savers come back in the fixed order, names outside it after them as registered.
    [InlineData(new[] { "StageModel", "Zeta", "AccountModel", "Alpha", "CurrencyModel", "AnalyticsController", "Mid" },
        new[] { "AccountModel", "CurrencyModel", "StageModel", "AnalyticsController", "Zeta", "Alpha", "Mid" })]
    [InlineData(new[] { "Zeta", "Alpha" }, new[] { "Zeta", "Alpha" })]
    [InlineData(new[] { "QFTime", "TutorialController", "ShopModel", "AccountModel" }, new[] { "AccountModel", "ShopModel", "TutorialController", "QFTime" })]
    [InlineData(new[] { "AnalyticsController" }, new[] { "AnalyticsController" })]
    public void Savers_come_in_the_fixed_order_then_the_others_in_registration_order(string[] registered, string[] expected)
    {
        var registry = new SaverRegistry();
        foreach (var name in registered) registry.Register<ISavableGame>(name, () => null);
        Assert.Equal(expected, registry.For<ISavableGame>().Select(r => r.Name));
        // The names went in under ISavableGame, so asking for another savable type must give
        // nothing: registrations are kept per type.
        Assert.Empty(registry.For<ISavableLocalSetting>());
    }

    [Fact]
    public void A_name_registered_twice_is_refused()
    {
        var registry = new SaverRegistry();
        registry.Register<ISavableGame>("ShopModel", () => null);
        // Name and type both repeat the call above, and the second Register itself must throw.
        Assert.Throws<InvalidOperationException>(() => registry.Register<ISavableGame>("ShopModel", () => null));
    }
}

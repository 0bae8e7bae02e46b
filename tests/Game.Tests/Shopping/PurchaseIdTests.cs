using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>
/// The purchase id saved with an intent: asking again for a purchase that never completed (a lost answer, a
/// time-out, a restart) sends the same id, so the store answers with the order it made, not a second one.
/// </summary>
public sealed class PurchaseIdTests
{
    [Fact]
    public void A_purchase_asked_again_before_it_completes_keeps_its_id_across_a_restart_and_a_completed_one_gets_a_new_id()
    {
        using var f = new ShopFixture();
        f.Model.Purchase(ShopItemID.Diamonds1, _ => { }, null);
        var first = Assert.Single(f.Store.PurchaseIds);
        Assert.Equal(first, f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_IDS_KEY)["Diamonds1"]);
        f.Store.Fail("test.gems1");
        f.Model.Purchase(ShopItemID.Diamonds1, _ => { }, null);
        var save = f.Saved();

        using var restarted = new ShopFixture();
        restarted.Model.Load(save);
        restarted.Model.Purchase(ShopItemID.Diamonds1, _ => { }, null);
        restarted.Store.Complete("test.gems1");
        restarted.Model.Purchase(ShopItemID.Diamonds1, _ => { }, null);

        Assert.Equal([first, first], f.Store.PurchaseIds);
        Assert.Equal(first, restarted.Store.PurchaseIds[0]);
        Assert.NotEqual(first, restarted.Store.PurchaseIds[1]);
        Assert.Equal(32, first.Length);
    }
}

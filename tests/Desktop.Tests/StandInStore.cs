using System.Globalization;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Store;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// A store that is ready at once and prices each product as the game's own server does (its catalogue price in
/// dollars, "$4.99"), showing the real store sheet for a purchase and answering neither Buy nor Cancel with an
/// order: the shop's views open in a headless run without a server, for the text-fit survey.
/// </summary>
internal sealed class StandInStore(EngineRuntime runtime) : IStoreService
{
    private readonly Dictionary<string, ProductType> _kinds = new(StringComparer.Ordinal);
    private StoreSheet? _sheet;

    public bool IsReady => true;

    public event Action? Ready { add { } remove { } }
    public event Action<StoreOrder>? PurchaseCompleted { add { } remove { } }
    public event Action<string>? PurchaseFailed;
    public event Action<string>? OrderFinished { add { } remove { } }

    public void Initialize(IReadOnlyList<(string ProductId, ProductType Kind)> products)
    {
        _kinds.Clear();
        foreach (var (id, kind) in products) _kinds[id] = kind;
    }

    public StoreProduct? GetProduct(string productId)
    {
        if (!_kinds.TryGetValue(productId, out var kind)) return null;
        var price = ShopModel.instance?.GetAllShopProducts().FirstOrDefault(p => p.ProductID == productId)?.DocumentPrice ?? 0m;
        return new StoreProduct(productId, kind, price, "USD", "$" + price.ToString("0.00", CultureInfo.InvariantCulture));
    }

    public void Purchase(string productId, string purchaseId)
    {
        CloseSheet();
        if (GetProduct(productId) is not { } product)
        {
            PurchaseFailed?.Invoke(productId);
            return;
        }
        _sheet = StoreSheet.Open(runtime, product, CloseSheet, () =>
        {
            CloseSheet();
            PurchaseFailed?.Invoke(productId);
        });
    }

    public void Abandon(string productId) => CloseSheet();

    public void Finish(string orderId)
    {
    }

    public void CloseSheet()
    {
        if (_sheet is { IsDestroyed: false } sheet) sheet.GameObject.Destroy();
        _sheet = null;
    }
}

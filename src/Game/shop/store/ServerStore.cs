using System.Globalization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Shop.Store;

/// <summary>
/// The in-app purchase service on this build: the game server keeps the orders and nothing is charged. Ready
/// once the products are fetched after the account step; a purchase opens the store's sheet (title, price, Buy,
/// Cancel); Buy places a paid order, Cancel or a failed request reports the purchase failed. Orders the server
/// still holds unfinished are reported again as completed once ready.
/// </summary>
public sealed class ServerStore : Singleton<ServerStore>, IStoreService
{
    public const string PRODUCTS_ENDPOINT = "/store/products";
    public const string PURCHASE_ENDPOINT = "/store/purchase";
    public const string PENDING_ENDPOINT = "/store/pending";
    public const string FINISH_ENDPOINT = "/store/finish";

    /// <summary>Refusals the player is told about (their texts are in the tables): owned already, too many orders.</summary>
    public const int ALREADY_OWNED_ERROR = 4003;
    public const int TOO_MANY_ORDERS_ERROR = 4004;

    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly HashSet<string> _finishing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProductType> _wanted = new(StringComparer.Ordinal);
    private GameController? _game;
    private StoreSheet? _sheet;
    private string? _sheetProduct;

    public bool IsReady { get; private set; }

    /// <summary>The game's server client, as the online layer installed it.</summary>
    private static IGameServer? Server => GameController.instance?.Services.Server;

    /// <summary>The open sheet, for the window and tests; null when none is open.</summary>
    public StoreSheet? OpenSheet => _sheet is { IsDestroyed: false } sheet ? sheet : null;

    public event Action? Ready;
    public event Action<StoreOrder>? PurchaseCompleted;
    public event Action<string>? PurchaseFailed;
    public event Action<string>? OrderFinished;

    public void Initialize(IReadOnlyList<(string ProductId, ProductType Kind)> products)
    {
        _wanted.Clear();
        foreach (var (id, kind) in products) _wanted[id] = kind;
    }

    public StoreProduct? GetProduct(string productId) => _products.GetValueOrDefault(productId);

    public const string PURCHASE_ID = "purchase_id";

    public void Purchase(string productId, string purchaseId)
    {
        CloseSheet();
        var product = GetProduct(productId);
        if (product is null)
        {
            Runtime.Log.Error("The store does not sell " + productId);
            PurchaseFailed?.Invoke(productId);
            return;
        }
        _sheetProduct = productId;
        Runtime.Log.Info("Store sheet opened for " + productId);
        _sheet = StoreSheet.Open(Runtime, product, () => Buy(productId, purchaseId), () => Cancel(productId));
    }

    public void Abandon(string productId)
    {
        if (_sheetProduct == productId) CloseSheet();
    }

    public void Finish(string orderId)
    {
        if (!_finishing.Add(orderId)) return;
        Server?.Post(FINISH_ENDPOINT, new Dictionary<string, object?> { ["order_id"] = orderId }, response =>
        {
            _finishing.Remove(orderId);
            if (response.IsSuccess) OrderFinished?.Invoke(orderId);
            else Runtime.Log.Warning($"Finish of order {orderId} failed ({response.StatusCode}); it comes back at the next start");
        });
    }

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.SaveLoadedDelegate += FetchProducts;
    }

    protected override void OnDestroy()
    {
        CloseSheet();
        if (_game is not null && !GameController.IsGameQuitting) _game.SaveLoadedDelegate -= FetchProducts;
    }

    /// <summary>After the account step: the products, then what the server still holds unfinished.</summary>
    public void FetchProducts()
    {
        Server?.Get(PRODUCTS_ENDPOINT, response =>
        {
            if (!response.IsSuccess || response.Data?["products"] is not JArray list)
            {
                Runtime.Log.Warning($"Store products could not be fetched ({response.StatusCode}); the shop stays closed");
                return;
            }
            _products.Clear();
            foreach (var item in list.OfType<JObject>())
            {
                if (ReadProduct(item) is { } product) _products[product.ProductId] = product;
            }
            IsReady = true;
            Ready?.Invoke();
            FetchPending();
        });
    }

    private void FetchPending()
    {
        Server?.Get(PENDING_ENDPOINT, response =>
        {
            if (!response.IsSuccess || response.Data?["orders"] is not JArray list) return;
            foreach (var item in list.OfType<JObject>())
            {
                if (ReadOrder(item) is { } order) PurchaseCompleted?.Invoke(order);
            }
        });
    }

    /// <summary>Whether orders are test orders is the server's setting; the request names only the product and the purchase.</summary>
    private void Buy(string productId, string purchaseId)
    {
        CloseSheet();
        Server?.Post(PURCHASE_ENDPOINT, new Dictionary<string, object?> { ["product_id"] = productId, [PURCHASE_ID] = purchaseId }, response =>
        {
            if (response.IsSuccess && response.Data?["order"] is JObject item && ReadOrder(item) is { } order)
            {
                PurchaseCompleted?.Invoke(order);
                return;
            }
            Runtime.Log.Warning($"Order of {productId} refused ({response.StatusCode})");
            if (response.QFErrorCode is { Identifier: ALREADY_OWNED_ERROR or TOO_MANY_ORDERS_ERROR } refusal)
                PanelModel.CreateErrorPanel(refusal, QFConst.OKAY_LOCALIZATION_KEY, null);
            PurchaseFailed?.Invoke(productId);
        });
    }

    private void Cancel(string productId)
    {
        CloseSheet();
        PurchaseFailed?.Invoke(productId);
    }

    private void CloseSheet()
    {
        if (_sheet is { IsDestroyed: false } sheet) sheet.Close();
        _sheet = null;
        _sheetProduct = null;
    }

    private StoreProduct? ReadProduct(JObject item)
    {
        var id = (string?)item["product_id"];
        if (string.IsNullOrEmpty(id)) return null;
        var kind = _wanted.TryGetValue(id, out var k) ? k : ProductType.Consumable;
        var price = item["price"]?.Type is JTokenType.Float or JTokenType.Integer ? (decimal)item["price"]! : 0m;
        var currency = (string?)item["currency_code"] ?? "USD";
        var text = (string?)item["formatted_price"] ?? price.ToString("0.00", CultureInfo.InvariantCulture);
        return new StoreProduct(id, kind, price, currency, text);
    }

    private static StoreOrder? ReadOrder(JObject item)
    {
        var id = (string?)item["order_id"];
        var product = (string?)item["product_id"];
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(product)) return null;
        var price = item["price"]?.Type is JTokenType.Float or JTokenType.Integer ? (decimal)item["price"]! : 0m;
        return new StoreOrder(id, product, price, (string?)item["currency_code"] ?? "USD", (bool?)item["is_test"] ?? false);
    }
}

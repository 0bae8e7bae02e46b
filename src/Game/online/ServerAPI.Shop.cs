/*
 * Posts shop purchases and ad-reward claims through CallEndpoint. The purchase methods look alike,
 * but the path and the body key change together from one to the next, so a productId must go to
 * the method for its kind of product. No price or balance is handled here; the outcome is whatever
 * the callback receives.
 */
namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Shop calls of the client library; the game's shop works locally and makes none.</summary>
    public static class Shop
    {
        public static void PurchaseFixedProduct(string? productId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/fixed_product", HttpMethod.Post, One("product_id", productId));

        /// <summary>
        /// The id goes under daily_deal_id, not the product_id key used for fixed products.
        /// </summary>
        public static void PurchaseDailyDeal(string? productId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/daily_deal", HttpMethod.Post, One("daily_deal_id", productId));

        /// <summary>
        /// Pairs the shop_skin path with shop_skin_uuid; the customization-panel variant below uses
        /// another path and the key character_skin_id.
        /// </summary>
        public static void PurchaseCharacterSkin(string? productId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/shop_skin", HttpMethod.Post, One("shop_skin_uuid", productId));

        public static void PurchaseCharacterSkinFromCustomizationPanel(string? productId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/character_skin", HttpMethod.Post, One("character_skin_id", productId));

        public static void PurchasePet(string? productId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/shop_pet", HttpMethod.Post, One("pet_id", productId));

        public static void PurchaseHcBundle(string? productId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/hc_bundle", HttpMethod.Post, One("bundle_id", productId));

        /// <summary>
        /// One endpoint serves single and bulk pulls, told apart by the bulk flag; the number of
        /// pulls is not sent.
        /// </summary>
        public static void PurchaseGacha(string? bannerId, bool isBulk, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/purchase/gacha", HttpMethod.Post, new Dictionary<string, object?>
            {
                ["banner_id"] = bannerId,
                ["bulk"] = isBulk,
            });

        /// <summary>A POST whose body is the text null.</summary>
        public static void ClaimAdReward(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/shop/claim/ad_rewards", HttpMethod.Post, null);
    }
}

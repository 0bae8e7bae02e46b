namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The fixed order in which savers are gathered and restored. Later savers may rely on earlier ones
/// having loaded (the account first, analytics last), so registration order does not matter, this does.
/// </summary>
public static class SaverOrder
{
    public static readonly IReadOnlyList<string> Game =
    [
        "AccountModel",
        "AdBoostModel",
        "AdsModel",
        "InterstitialAdsController",
        "CurrencyModel",
        "FlyingCurrencyModel",
        "CustomizationModel",
        "EventsModel",
        "FoodStationModel",
        "ActiveSkillController",
        "GoldenCustomerController",
        "StageModel",
        "WorkerModel",
        "ReviewController",
        "LootboxModel",
        "MerchandiseModel",
        "MonthlyPassModel",
        "ApplicationPausedModel",
        "ParachuteGiftboxController",
        "PiggyBankController",
        "ShopModel",
        "SettingsModel",
        "CustomerWaitTileModel",
        "TutorialController",
        "QFTime",
        "AnalyticsController",
    ];

    public static readonly IReadOnlyList<string> LocalSetting =
    [
        "LocalizationModel",
    ];

    public static IReadOnlyList<string> For(Type marker) =>
        marker == typeof(ISavableGame) ? Game : marker == typeof(ISavableLocalSetting) ? LocalSetting : Array.Empty<string>();
}

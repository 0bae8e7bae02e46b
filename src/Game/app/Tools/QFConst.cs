/*
 * Holds compile-time constants only, grouped by the part of the game that reads them, with nested
 * classes for error numbers, layers, depths and portraits. There is no state and no order of
 * calls. The compiler copies a const's value into the code that uses it, so after a change every
 * assembly that reads it must be rebuilt. Several values depend on one another without the
 * compiler checking it, such as chances that form a total, paired minimums and maximums, and text
 * repeated inside other text.
 */
namespace Bramblecup.Game.App.Tools;

/// <summary>
/// The game's fixed tuning values, resource paths, scene names, text tags and server error codes.
/// Whole counts, keys, limits and prices are ints; durations, factors and chances are single-precision
/// floats, whose nearest values show in the economy's results.
/// </summary>
public static class QFConst
{
    // Resource paths and scenes
    public const string GAME_DATA_PATH = "GameData/";
    public const string INFO_DOC_PATH = "Documents/";
    public const string RESOURCES_PATH = "Resources/";
    /// <summary>
    /// Ends in a slash, so a name can be appended directly; the panel, reward and toast paths below
    /// do not.
    /// </summary>
    public const string PATH_PS = "Prefabs/ParticleSystems/";
    /// <summary>
    /// Without a closing slash, a joined name needs its own: "Prefabs/Panels" + "Shop" would give
    /// "Prefabs/PanelsShop".
    /// </summary>
    public const string PANELS_PATH = "Prefabs/Panels";
    public const string REWARDS_PATH = "Prefabs/Meta/Reward";
    public const string TOASTS_PATH = "Prefabs/Meta/Toast";
    public const string TOASTS_FOLDER = "Toasts";
    /// <summary>
    /// Equals TOASTS_PATH, a slash and TOASTS_FOLDER, but is written out in full, so a change to
    /// either of those must be repeated here.
    /// </summary>
    public const string TOASTS_VIEW_PATH = "Prefabs/Meta/Toast/Toasts";
    public const string LOADING_SCENE_NAME = "LoadingScene";
    /// <summary>
    /// The loading controller loads the scene by this name, beside its own scene, so it must match
    /// the name the play scene is registered under.
    /// </summary>
    public const string PLAY_SCENE_NAME = "PlayScene";
    public const string CORE_GAME_SCENE_NAME = "CoreGame";
    public const string EMPTY_SCENE_NAME = "EmptyScene";

    // Server (seconds)
    public const int SERVER_CONNECT_TIMEOUT = 8;
    /// <summary>
    /// Two seconds longer than the connect limit above; keep it the larger of the two if a slow
    /// connection is to leave time for an answer.
    /// </summary>
    public const int SERVER_TIMEOUT = 10;
    // The server's address is a setting ("serverUrl" in Config/settings.json or --server), never a constant.

    // Web links opened in the system browser
    public const string PRIVACY_POLICY_URL = "https://www.bramblecup.example/privacy";
    public const string TERMS_OF_SERVICE_URL = "https://www.bramblecup.example/tos";
    public const string MUSIC_CREDIT_URL = "https://music.bramblecup.example/credits";
    public const string HELP_AND_SUPPORT_URL = "https://help.bramblecup.example/hc";

    // Common localisation keys
    public const string OKAY_LOCALIZATION_KEY = "OKAY";
    public const string YES_LOCALIZATION_KEY = "YES";
    public const string NO_LOCALIZATION_KEY = "NO";
    public const string ERROR_LOCALIZATION_KEY = "ERROR";
    public const string SUCCESS_LOCALIZATION_KEY = "SUCCESS";

    // Inline text tags: sprites of the currency sheet, each followed by a blank except the ad icon
    public const string CURRENCY_SPRITE_SHEET = "currencySpriteSheet";
    /// <summary>
    /// The blank after the tag belongs to the constant: an amount appended directly stands apart
    /// from the icon, and adding another blank would double the gap.
    /// </summary>
    public const string TEXT_SPRITE_COIN = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> ";
    public const string TEXT_SPRITE_COIN_UPGRADE = "<sprite=\"currencySpriteSheet\" name=\"softCurrencyUpgrade\"> ";
    public const string TEXT_SPRITE_TIMER = "<sprite=\"currencySpriteSheet\" name=\"timer\"> ";
    public const string TEXT_SPRITE_DIAMOND = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";
    public const string TEXT_SPRITE_AD_ICON = "<sprite=\"currencySpriteSheet\" name=\"adIcon\">";
    public const string TEXT_SPRITE_LOOTBOX_KEY_1 = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey1\"> ";
    public const string TEXT_SPRITE_LOOTBOX_KEY_2 = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey2\"> ";
    public const string TEXT_SPRITE_LOOTBOX_KEY_3 = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey3\"> ";
    /// <summary>
    /// Opens a span that COLOR_CLOSE must end, or the colour can run on into the text that follows.
    /// </summary>
    public const string COLOR_YELLOW = "<color=yellow>";
    public const string COLOR_CLOSE = "</color>";
    public const string EXAMPLE_TINT = "<sprite tint=1 name=tinted>";

    // Stage thresholds: main-stage integer keys, world × 100 + stage
    public const int STAGE_INT_KEY_REQUIREMENT_SHOW_ADS = 102;
    public const int STAGE_INT_KEY_UNLOCK_MERCHANDISE = 102;
    public const int STAGE_INT_KEY_UNLOCK_SKILLS = 103;
    public const int STAGE_INT_KEY_UNLOCK_FIRST_SKILL = 103;
    public const int STAGE_INT_KEY_UNLOCK_SECOND_SKILL = 104;
    public const int STAGE_INT_KEY_LUCKY_CAT_SKILL = 103;
    public const int STAGE_INT_KEY_AUTO_TIPS_SKILL = 104;
    public const int STAGE_INT_KEY_UNLOCK_PARACHUTE_GIFTBOX = 104;
    public const int STAGE_INT_KEY_UNLOCK_EVENTS = 104;
    public const int EMERGENCY_TUTORIAL_MAX_STAGE = 103;
    /// <summary>
    /// Forms a range with the maximum below, 103 to 105, so the minimum must not pass the maximum.
    /// </summary>
    public const int NO_ADS_TRIGGER_MIN_STAGE = 103;
    public const int NO_ADS_TRIGGER_MAX_STAGE = 105;
    public const int REWARDED_AD_LOOTBOX_MIN_STAGE = 104;
    public const int CUSTOMIZATION_TUTORIAL_MIN_STAGE = 105;
    public const int SHOP_BUTTON_BREADCRUMB_CALL_OUT_STAGE = 104;
    /// <summary>
    /// The enabling stage must stay below the disabling one, 103 against 105, or no stage is left
    /// for the button.
    /// </summary>
    public const int STARTER_BUNDLE_BUTTON_STAGE_ENABLE = 103;
    public const int STARTER_BUNDLE_BUTTON_STAGE_DISABLE = 105;
    public const int WARDROBE_TRIGGER_MIN_STAGE = 102;
    public const int FOOD_STATION_HC_STAGE_INT_KEY_REQUIREMENT = 102;

    // Simulation
    public const float SCREEN_RATIO = 100f;
    public const float IMPLIED_WAITING_TIME = 10f;
    public const float ESTIMATED_CHEF_DELIVERY_TIME = 5f;
    /// <summary>
    /// With the maximum below this spans 150 seconds plus or minus 15, that is, 10 percent either
    /// way.
    /// </summary>
    public const float GOLDEN_CUSTOMER_MIN_SPAWN_TIMER = 135f;
    public const float GOLDEN_CUSTOMER_MAX_SPAWN_TIMER = 165f;
    /// <summary>
    /// The four star limits rise in equal steps of five, 5, 10, 15 and 20, so moving one makes its
    /// neighbouring bands uneven.
    /// </summary>
    public const int MAX_STARS_YELLOW = 5;
    public const int MAX_STARS_ORANGE = 10;
    public const int MAX_STARS_RED = 15;
    public const int MAX_STARS_PURPLE = 20;
    public const float GOLDEN_CAT_IRR_FACTOR = 1.8f;
    public const int STAGE_PROGRESS_CHECKPOINT_INTERVAL = 25;
    /// <summary>
    /// A fraction, not a percentage: at 0.8 off, a price of 100 comes down to 20. A value of 1
    /// would let the price reach zero.
    /// </summary>
    public const float HARD_CAP_FOOD_STATION_UPGRADE_DISCOUNT = 0.8f;
    public const float HARD_CAP_STAGE_UPGRADE_DISCOUNT = 0.8f;
    /// <summary>
    /// A lower bound in seconds despite the word cap: 0.2 s allows at most five products a second,
    /// and a positive bound keeps the time from reaching zero.
    /// </summary>
    public const float HARD_CAP_MIN_FOOD_PROD_TIME = 0.2f;
    public const float HARD_CAP_MIN_FOOD_ORDER_TIME = 0.2f;

    // Time away (seconds; the penalty is the fraction of revenue lost)
    public const float OFFLINE_MIN_TIME_AWAY = 90f;
    /// <summary>
    /// Three hours, 3 × 3600 seconds; it must stay above the 90-second minimum.
    /// </summary>
    public const float OFFLINE_MAX_DEFAULT_TIME_AWAY = 10800f;
    /// <summary>
    /// At 0.3 lost, 1000 of revenue leaves 700.
    /// </summary>
    public const float OFFLINE_REVENUE_PENALTY = 0.3f;

    // UI animation and sound timing (seconds, scale factors)
    public const float FADE_IN_DURATION = 0.1f;
    public const float FADE_OUT_DURATION = 0.08f;
    /// <summary>
    /// Together with the next duration this makes 0.1 s, the same as FADE_IN_DURATION; change them
    /// together to keep the scaling and the fade the same length.
    /// </summary>
    public const float SMALL_TO_LARGE_SCALE_DURATION = 0.075f;
    public const float LARGE_TO_NORMAL_SCALE_DURATION = 0.025f;
    /// <summary>
    /// The three sizes in play are 0.6, then 1.1, then the normal 1, so the large one must stay
    /// above 1 for the overshoot to show.
    /// </summary>
    public const float INITIAL_SCALE_SMALL = 0.6f;
    public const float INITIAL_SCALE_LARGE = 1.1f;
    public const float PANEL_FADE_OUT_DURATION = 0.1f;
    /// <summary>
    /// Lasts 0.02 s longer than the panel's fade, so whatever waits for the closing to end should
    /// wait for this one, the longer of the two.
    /// </summary>
    public const float PANEL_SCALE_DOWN_DURATION = 0.12f;
    public const float MIN_SECONDS_BEFORE_REPEATING_SOUND = 0.08f;
    public const float STAGE_TRANSITION_TIME = 2.5f;
    public const float STAGE_TRANSITION_DELAY = 0.25f;

    // Tutorials
    public const float PRE_TUTORIAL_DELAY = 3f;
    public const float TIME_TO_DISAPPEAR_TUTORIAL = 15f;
    public const int EMERGENCY_TUTORIAL_MAX_FOOD_STATION_LEVELS = 5;
    public const int EMERGENCY_TUTORIAL_METRIC_FOOD_STATION_THRESHOLD = 15;
    public const int EMERGENCY_TUTORIAL_METRIC_STAGE_UPGRADE_THRESHOLD = 10;
    public const float EMERGENCY_TUTORIAL_ACTIVATION_TIMER = 5f;

    // Daily rules (the reset hour is UTC)
    public const int DAILY_RESET_TIME_UTC = 3;
    public const int DAILY_REWARDED_AD_WATCH_MAX = 3;
    public const int DAILY_DEAL_1_HARD_CURRENCY_AMOUNT = 100;
    public const float SPECIAL_OFFER_AUTO_ROTATION_TIME = 4f;

    // Ads
    public const int HARD_CURRENCY_REWARD = 5;
    public const int AD_INSTANT_HARD_CURRENCY_DAILY_LIMIT = 5;
    public const float AD_INSTANT_REWARD_DEFAULT_MULT = 1f;
    public const float AD_INSTANT_REWARD_DEFAULT_HARD_CURRENCY_CHANCE = 0f;
    public const float AD_INSTANT_REWARD_DURATION_FACTOR = 300f;
    public const float AD_INSTANT_REWARD_DELAY_NEXT_POP_UP = 50f;
    public const float AD_INSTANT_REWARD_RESET_TIMER = 18f;
    public const int AD_INSTANT_REWARD_NUM_LEVELS_SHORTEN_CHECK = 3;
    public const float AD_INSTANT_REWARD_IRR_SECONDS_SHORTEN_CHECK = 10f;
    /// <summary>
    /// Well under the usual 50-second delay above; it shortens the wait only while it stays the
    /// smaller of the two.
    /// </summary>
    public const float AD_INSTANT_REWARD_SHORTEN_DELAY = 7f;
    public const float AD_COIN_BOOST_DEFAULT_DURATION = 300f;
    public const float AD_COIN_BOOST_DEFAULT_VALUE = 2f;
    /// <summary>
    /// Shorter than the 300-second boost above: 200 seconds is two thirds of it.
    /// </summary>
    public const float AD_COIN_BOOST_BREADCRUMB_DURATION = 200f;
    public const int AD_GOLDEN_CUSTOMER_NUMBER_TO_ADD = 3;
    public const int NO_ADS_TRIGGER_NUMBER_OF_ADS = 2;
    public const int NO_ADS_HARD_CURRENCY_AMOUNT = 1500;

    // Parachute gift boxes (the seven chances sum to 100)
    public const int PARACHUTE_GIFT_BOX_HARD_CURRENCY_DAILY_LIMIT = 5;
    /// <summary>
    /// The lower end of a range that closes at 120 seconds below; the two must keep their order.
    /// </summary>
    public const float PARACHUTE_GIFTBOX_MIN_INTERVAL = 90f;
    public const float PARACHUTE_GIFTBOX_MAX_INTERVAL = 120f;
    public const float PARACHUTE_GIFTBOX_TRIGGER_DELAY = 2f;
    public const float PARACHUTE_GIFTBOX_TIME_TO_DISAPPEAR = 80f;
    public const float PARACHUTE_GIFTBOX_SOFT_CURRENCY_REWARD_IRR_FACTOR = 30f;
    public const float PARACHUTE_GIFTBOX_AUTO_TIP_COLLECTION_REWARD_DURATION = 60f;
    public const float PARACHUTE_GIFTBOX_EXTRA_TIP_AMOUNT_MULT = 2f;
    public const float PARACHUTE_GIFTBOX_EXTRA_TIP_CHANCE_AMOUNT = 1f;
    public const float PARACHUTE_GIFTBOX_AUTO_TIP_COLLECTION_REWARD_TIME_TO_PICKUP = 0.5f;
    public const int PARACHUTE_GIFTBOX_HARD_CURRENCY_REWARD_AMOUNT = 10;
    /// <summary>
    /// These chances are percentages, unlike the loot boxes' fractions. Today only three are above
    /// zero, 30 + 30 + 40 = 100, so raising one of the zeros means taking the same amount from
    /// another.
    /// </summary>
    public const float PARACHUTE_GIFTBOX_AUTO_TIP_COLLECTION_CHANCE = 0f;
    public const float PARACHUTE_GIFTBOX_HARD_CURRENCY_CHANCE = 0f;
    public const float PARACHUTE_GIFTBOX_RECHARGE_SKILL_CHANCE = 0f;
    public const float PARACHUTE_GIFTBOX_SOFT_CURRENCY_CHANCE = 30f;
    public const float PARACHUTE_GIFTBOX_GOLDEN_CUSTOMER_CHANCE = 0f;
    public const float PARACHUTE_GIFTBOX_EVENT_FREE_POWERUP_CHANCE = 30f;
    public const float PARACHUTE_GIFTBOX_EVENT_AD_POWERUP_CHANCE = 40f;

    // Event super staff
    public const float EVENT_SUPER_STAFF_MOVE_SPEED_BONUS = 0.8f;
    public const float EVENT_SUPER_STAFF_PROD_SPEED_BONUS = 0.6f;
    public const float EVENT_SUPER_STAFF_DURATION_ADS = 300f;
    /// <summary>
    /// Fifteen minutes, three times the five minutes given for an ad.
    /// </summary>
    public const float EVENT_SUPER_STAFF_DURATION_PAID = 900f;
    public const float EVENT_SUPER_STAFF_PAID_PROFIT_BONUS = 0.5f;
    public const int EVENT_SUPER_STAFF_PAID_COST = 10;
    public const int EVENT_SUPER_STAFF_PAID_WORKER_COUNT = 3;

    // Loot boxes and chests (each box's chances are fractions summing to 1)
    public const int PREMIUM_LOOT_BOX_COST = 50;
    public const int PREMIUM_LOOT_BOX_DEFAULT = 0;
    public const int PREMIUM_LOOT_BOX_HARD_PITY = 5;
    /// <summary>
    /// The four add up as 0.3 + 0.66 + 0.03 + 0.01 = 1. As floats such sums can miss 1 by a
    /// rounding error, so compare a running total with a tolerance or let the last case take the
    /// rest.
    /// </summary>
    public const float PREMIUM_LOOT_CHANCE_COMMON = 0.3f;
    public const float PREMIUM_LOOT_CHANCE_UNCOMMON = 0.66f;
    public const float PREMIUM_LOOT_CHANCE_RARE = 0.03f;
    public const float PREMIUM_LOOT_CHANCE_EPIC = 0.01f;
    public const int ROYAL_LOOT_BOX_COST = 180;
    public const int ROYAL_LOOT_BOX_DEFAULT = 0;
    public const int ROYAL_LOOT_BOX_HARD_PITY = 10;
    /// <summary>
    /// A zero keeps the tier listed without a share; the others make 0.29 + 0.6 + 0.1 + 0.01 = 1.
    /// </summary>
    public const float ROYAL_LOOT_CHANCE_COMMON = 0f;
    public const float ROYAL_LOOT_CHANCE_UNCOMMON = 0.29f;
    public const float ROYAL_LOOT_CHANCE_RARE = 0.6f;
    public const float ROYAL_LOOT_CHANCE_EPIC = 0.1f;
    public const float ROYAL_LOOT_CHANCE_EPIC1 = 0.01f;
    public const float ROYAL_LOOT_CHANCE_LEGENDARY = 0f;
    public const int EVENT_LOOT_BOX_COST = 220;
    public const int EVENT_LOOT_BOX_DEFAULT = 0;
    public const int EVENT_LOOT_BOX_HARD_PITY = 10;
    /// <summary>
    /// The shares above zero are 0.3 + 0.55 + 0.1 + 0.04 + 0.01 = 1, so legendary has its one
    /// percent here where the royal box has none.
    /// </summary>
    public const float EVENT_LOOT_CHANCE_COMMON = 0f;
    public const float EVENT_LOOT_CHANCE_UNCOMMON = 0.3f;
    public const float EVENT_LOOT_CHANCE_RARE = 0.55f;
    public const float EVENT_LOOT_CHANCE_EPIC = 0.1f;
    public const float EVENT_LOOT_CHANCE_EPIC1 = 0.04f;
    public const float EVENT_LOOT_CHANCE_LEGENDARY = 0.01f;
    public const int Generic_1_CHEST_COST = 100;
    public const int Generic_2_CHEST_COST = 100;
    public const int Generic_3_CHEST_COST = 100;
    public const int MasqueradeChest_CHEST_COST = 300;
    public const int MedievalChest_CHEST_COST = 300;
    public const int BeachChest_CHEST_COST = 300;
    public const int CityChest_CHEST_COST = 300;
    public const int MagicalChest_CHEST_COST = 300;
    public const int FantasyChest_CHEST_COST = 300;
    /// <summary>
    /// The theme chances form totals of their own: 0.35 + 0.56 + 0.09 = 1 for the blind box, and
    /// 0.3 + 0.47 + 0.23 = 1 for the generic one.
    /// </summary>
    public const float BLIND_BOX_THEME_DROP_CHANCE_UNCOMMON = 0.35f;
    public const float BLIND_BOX_THEME_DROP_CHANCE_RARE = 0.56f;
    public const float BLIND_BOX_THEME_DROP_CHANCE_EPIC = 0.09f;
    public const float GENERIC_BOX_THEME_DROP_CHANCE_COMMON = 0.3f;
    public const float GENERIC_BOX_THEME_DROP_CHANCE_UNCOMMON = 0.47f;
    public const float GENERIC_BOX_THEME_DROP_CHANCE_RARE = 0.23f;

    // Shop
    public const int MIN_TIME_SKIP_COINS = 500;
    public const float SHOP_BUTTON_BREADCRUMB_CALL_OUT_PROGRESS = 0.5f;
    public const int DIAMOND_SKU_1_PURCHASE_LIMIT = 1;
    public const int DIAMOND_SKU_2_PURCHASE_LIMIT = 1;
    public const int DIAMOND_SKU_3_PURCHASE_LIMIT = 1;
    public const int DIAMOND_SKU_4_PURCHASE_LIMIT = 2;
    public const int DIAMOND_SKU_5_PURCHASE_LIMIT = 2;
    public const int DIAMOND_SKU_6_PURCHASE_LIMIT = 3;
    /// <summary>
    /// A share of the stage's progress, 0.1 for a tenth, whereas the poll delay below is in
    /// seconds.
    /// </summary>
    public const float STARTER_BUNDLE_STAGE_PROGRESS = 0.1f;
    public const float STARTER_BUNDLE_PROGRESS_POLL_DELAY = 5f;

    // Stage upgrades paid in hard currency
    public const int STAGE_UPGRADE_DIAMOND_MAX_COST = 100;
    public const int STAGE_UPGRADE_DIAMOND_MIN_COST = 1;
    /// <summary>
    /// In a plain product 1000 gives 1.05, so the limits of 1 and 100 above would be met near 952
    /// and 95,238. The food stations have their own constant of the same value, which does not
    /// follow a change here.
    /// </summary>
    public const float STAGE_UPGRADE_DIAMOND_FACTOR = 0.00105f;

    // Costume items and workers; the nine offer and direct-buy prices run over the tiers in order
    public const float CUSTOMIZATION_PERFECT_ITEM_MULTIPLIER = 5f;
    /// <summary>
    /// Must equal the number of prices in each of the two lists below; a further tier needs an
    /// offer price and a direct-buy price too.
    /// </summary>
    public const int CUSTOMIZATION_NUM_TIER = 9;
    public const int CUSTOMIZATION_NUM_MERGE_REAGENT = 2;
    public const int CUSTOMIZATION_NUM_SLOT = 3;
    /// <summary>
    /// Not a valid index into an array or list, so code that indexes by worker id has to handle
    /// this value first.
    /// </summary>
    public const int CUSTOMIZATION_GENERIC_WORKER_ID = -1;
    public const string CUSTOMIZATION_DEFAULT_SKIN_SPRITE_ID = "Rabbit_SetDefault";
    public const string CUSTOMIZATION_GENERIC_WORKER_STARTING_SKIN_SPRITE_ID = "KITTY_Gray";
    public const string CUSTOMIZATION_GENERIC_WORKER_PURCHASE_TYPE = "HardCurrency";
    public const int CUSTOMIZATION_GENERIC_WORKER_HARD_CURRENCY_COST = 750;
    public const float CUSTOMIZATION_PROFIT_BONUS_PERMA_WORKER1 = 0.5f;
    public const float CUSTOMIZATION_PROFIT_BONUS_PERMA_WORKER2 = 1f;
    public const float CUSTOMIZATION_PROFIT_BONUS_PERMA_WORKER3 = 1f;
    public const float CUSTOMIZATION_PROFIT_BONUS_GENERIC_WORKER = 2f;
    public const int COMMON_CUSTOMIZATION_OFFER = 25;
    public const int UNCOMMON_CUSTOMIZATION_OFFER = 60;
    public const int RARE_CUSTOMIZATION_OFFER = 200;
    public const int EPIC_CUSTOMIZATION_OFFER = 700;
    public const int ELITE_CUSTOMIZATION_OFFER = 1400;
    public const int LEGENDARY_CUSTOMIZATION_OFFER = 2800;
    public const int MYTHIC_CUSTOMIZATION_OFFER = 6000;
    public const int ULTIMATE_CUSTOMIZATION_OFFER = 12000;
    public const int BRAMBLE_CUSTOMIZATION_OFFER = 24000;
    /// <summary>
    /// Each direct price is above the offer for the same tier, from 35 against 25 up to 50000
    /// against 24000; keep that order when changing either list, or the offer stops being the
    /// cheaper one.
    /// </summary>
    public const int COMMON_CUSTOMIZATION_DIRECT_BUY = 35;
    public const int UNCOMMON_CUSTOMIZATION_DIRECT_BUY = 100;
    public const int RARE_CUSTOMIZATION_DIRECT_BUY = 500;
    public const int EPIC_CUSTOMIZATION_DIRECT_BUY = 1500;
    public const int ELITE_CUSTOMIZATION_DIRECT_BUY = 3000;
    public const int LEGENDARY_CUSTOMIZATION_DIRECT_BUY = 5200;
    public const int MYTHIC_CUSTOMIZATION_DIRECT_BUY = 10000;
    public const int ULTIMATE_CUSTOMIZATION_DIRECT_BUY = 20000;
    public const int BRAMBLE_CUSTOMIZATION_DIRECT_BUY = 50000;

    // Food-station levels paid in hard currency
    public const int FOOD_STATION_HC_LEVEL_UP_LEVELS = 1;
    public const int FOOD_STATION_HC_MAX_MISSING_STARS_MAIN_GAME = 2;
    public const int FOOD_STATION_HC_MAX_MISSING_STARS_EVENTS = 5;
    public const float FOOD_STATION_HC_MIN_IRR_TIME_SECONDS = 120f;
    public const int FOOD_STATION_HC_MAX_COST = 100;
    public const float FOOD_STATION_HC_SCALING_FACTOR = 0.00105f;
    public const int FOOD_STATION_HC_MIN_STAGE_DIFF_1 = 5;
    public const int FOOD_STATION_HC_MIN_STAGE_DIFF_2 = 15;
    public const int FOOD_STATION_HC_MIN_COST = 1;
    /// <summary>
    /// The suffixes do not follow size: this minimum is 3, the next is 2 and the plain one above is
    /// 1, so do not sort them by value.
    /// </summary>
    public const int FOOD_STATION_HC_MIN_COST_1 = 3;
    public const int FOOD_STATION_HC_MIN_COST_2 = 2;

    /// <summary>Error numbers the client acts on or names; compared as plain integers.</summary>
    public static class ErrorCodes
    {
        /// <summary>
        /// OfflineAccountStartup answers with its own constant of the same number, so both must
        /// change together for its failures to be recognised.
        /// </summary>
        public const int STATUS_CODE_NETWORK_UNAVAILABLE = 599;
        public const int UNDER_MAINTENANCE_ERROR_CODE = 1002;
        public const int VERSION_MISMATCH_ERROR_CODE = 2004;
        public const int CLIENT_INFODOCS_MISMATCH = 2005;
        public const int PLAYER_ACCOUNT_BAD_TOKEN = 3002;
        public const int PLAYER_LOGIN_EMAIL_NOT_FOUND = 3008;
        public const int PLAYER_ACCOUNT_OUT_OF_SYNC = 3013;
        public const int PLAYER_ACCOUNT_BANNED = 3022;
        public const int PLAYER_ALREADY_HAS_REFERRED_BY_PLAYER_REF = 3028;
        public const int PLAYER_CANNOT_REFER_THEMSELF = 3030;
    }

    /// <summary>Object layers by name; the engine knows layers only by index.</summary>
    public static class Layers
    {
        /// <summary>The layer of every UI element; its touchables convert positions through the HUD camera.</summary>
        public const int UI = 5;

        /// <summary>The tutorial's overlay, drawn by its own camera above the HUD.</summary>
        public const int TUTORIAL = 6;
    }

    public static class ZPos
    {
        /// <summary>
        /// At this size a float still resolves steps far finer than the 0.1 gap below, so
        /// neighbouring depths stay distinct.
        /// </summary>
        public const float BackgroundParallax = 70f;
        public const float BackgroundGap = 0.1f;
    }

    public static class CharacterPortrait
    {
        /// <summary>
        /// Has no separator of its own, so appended directly it turns "Cat" into "CatB".
        /// </summary>
        public const string SECONDARY_SPRITE_POSTFIX = "B";
    }
}

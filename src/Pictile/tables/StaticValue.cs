using System.Globalization;
using System.Text.Json.Serialization;
using Basalt.Core;
using Engine;

namespace TemplateData;

/// <summary>One tuning constant of "Tables/StaticValue", keyed by <see cref="key"/>; the value is kept as text.</summary>
public sealed class StaticValue
{
    public const string INIT_GOLD = "init_gold";
    public const string INIT_HINT = "init_hint";
    public const string INIT_DEL = "init_del";
    public const string INIT_INFO = "init_info";
    public const string WELCOME_BACK_GIFT_48 = "welcomeBackGift_48";
    public const string WELCOME_BACK_GIFT_72 = "welcomeBackGift_72";
    public const string FREE_GOLD_INTERVAL = "free_gold_interval";
    public const string FREE_GOLD_COUNT = "free_gold_count";
    public const string LEVEL_AD_COIN = "level_ad_coin";
    public const string HINT_COST_GOLD = "hint_cost_gold";
    public const string DEL_COST_GOLD = "del_cost_gold";
    public const string INFO_COST_GOLD = "info_cost_gold";
    public const string HINT_APEAR_LEVEL = "hint_apear_level";
    public const string DEL_APEAR_LEVEL = "del_apear_level";
    public const string INFO_APEAR_LEVEL = "info_apear_level";
    public const string ENDLESS_TREASURES_DEAL_ITEM_SHOW = "endlessTreasuresDeal_ItemShow";
    public const string ENDLESS_TREASURES_DEAL_HOME_SHOW = "endlessTreasuresDeal_homeShow";
    public const string ITEM_SUGGEST_TIME = "item_suggest_time";
    public const string GUIDE_TIEM = "guide_tiem";
    public const string VIP_LIFE = "vip_life";
    public const string LIFE_COST = "life_cost";
    public const string LIFE_AD_GIVE = "life_ad_give";
    public const string LEADER_UNLOCK_STAR = "leader_unlock_star";
    public const string TASK_APPEAR_LEVEL = "task_appear_level";
    public const string EVALUATE_LEVEL = "evaluate_level";
    public const string EVERY_DAY_GOLD_LIMIT = "every_day_gold_limit";
    public const string EVERY_DAY_GOLD_P = "every_day_gold_p";
    public const string NO_WIFI_ALERT_START = "no_wifi_alert_start";
    public const string CONTACT_US_EMAIL = "contact_us_email";
    public const string PRIVACY_POLICY_URL = "privacy_policy_url";

    /// <summary>Every key the game reads; the table file must hold each of them.</summary>
    public static readonly IReadOnlyList<string> ALL_KEYS = new[]
    {
        INIT_GOLD, INIT_HINT, INIT_DEL, INIT_INFO, WELCOME_BACK_GIFT_48, WELCOME_BACK_GIFT_72,
        FREE_GOLD_INTERVAL, FREE_GOLD_COUNT, LEVEL_AD_COIN, HINT_COST_GOLD, DEL_COST_GOLD, INFO_COST_GOLD,
        HINT_APEAR_LEVEL, DEL_APEAR_LEVEL, INFO_APEAR_LEVEL, ENDLESS_TREASURES_DEAL_ITEM_SHOW,
        ENDLESS_TREASURES_DEAL_HOME_SHOW, ITEM_SUGGEST_TIME, GUIDE_TIEM, VIP_LIFE, LIFE_COST, LIFE_AD_GIVE,
        LEADER_UNLOCK_STAR, TASK_APPEAR_LEVEL, EVALUATE_LEVEL, EVERY_DAY_GOLD_LIMIT, EVERY_DAY_GOLD_P,
        NO_WIFI_ALERT_START, CONTACT_US_EMAIL, PRIVACY_POLICY_URL,
    };

    public string key = "";
    public string value = "";

    [JsonIgnore]
    public string strValue => value;

    /// <summary>The value as a decimal integer; 0 when it is not one.</summary>
    [JsonIgnore]
    public int intValue => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The value as a decimal number (always with a '.' point); 0 when it is not one.</summary>
    [JsonIgnore]
    public float floatValue => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>The record under <paramref name="key"/>, or null when the table lacks it.</summary>
    public static StaticValue? Find(string key) => TemplateDataManager.Instance.GetModelValue<StaticValue>(key);

    /// <summary>The integer under a key; a missing key is logged as a packaging error and reads 0.</summary>
    public static int GetInt(string key) => Require(key)?.intValue ?? 0;

    /// <summary>The number under a key; a missing key is logged as a packaging error and reads 0.</summary>
    public static float GetFloat(string key) => Require(key)?.floatValue ?? 0f;

    /// <summary>The text under a key; a missing key is logged as a packaging error and reads "".</summary>
    public static string GetText(string key) => Require(key)?.strValue ?? "";

    private static StaticValue? Require(string key)
    {
        var record = Find(key);
        if (record == null) Log.Error("static value '" + key + "' is missing from Tables/StaticValue");
        return record;
    }
}

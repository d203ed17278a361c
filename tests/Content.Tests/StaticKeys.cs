namespace Content.Tests;

/// <summary>Every key the game reads from Tables/StaticValue.</summary>
public static class StaticKeys
{
    public static readonly string[] All =
    [
        "init_gold", "init_hint", "init_del", "init_info",
        "welcomeBackGift_48", "welcomeBackGift_72",
        "free_gold_interval", "free_gold_count", "level_ad_coin",
        "hint_cost_gold", "del_cost_gold", "info_cost_gold",
        "hint_apear_level", "del_apear_level", "info_apear_level",
        "endlessTreasuresDeal_ItemShow", "endlessTreasuresDeal_homeShow",
        "item_suggest_time", "guide_tiem", "vip_life", "life_cost", "life_ad_give",
        "leader_unlock_star", "task_appear_level", "evaluate_level",
        "every_day_gold_limit", "every_day_gold_p", "no_wifi_alert_start",
        "contact_us_email", "privacy_policy_url",
    ];
}

/*
 * Holds table layouts as plain data: each Column array pairs a field name with a value kind, while
 * StaticKeys is a bare list of key names. Position carries meaning as well as name, so a new field
 * belongs at the place it has in its record, not simply at the end. The arrays are single static
 * instances shared by all callers, which should only read them.
 */
namespace ContentBuilder.Tables;

/// <summary>The record fields of each packaged table, in the records' declaration order.</summary>
public static class TableSchemas
{
    /// <summary>
    /// The leading column has no common name across tables: it is "index" here, "id" in Task and
    /// "idx" in Leader.
    /// </summary>
    public static readonly Column[] TreasureBox =
        [Column.Int("index"), Column.Int("starCount"), Column.Int("rewardID"), Column.Int("rewardIDAd")];

    public static readonly Column[] Task =
    [
        Column.Int("id"), Column.Int("Type"), Column.Int("subType"), Column.Int("parent"), Column.Text("text"),
        Column.Int("needCount"), Column.Int("bonusType"), Column.Int("bonusCount"),
    ];

    /// <summary>
    /// The box slots are flattened into item/count pairs after six leading columns, so slot n
    /// starts at zero-based position 4 + 2n: box_item2 is at 8 and its count at 9.
    /// </summary>
    public static readonly Column[] Spin =
    [
        Column.Int("id"), Column.Int("item"), Column.Int("item_count"),
        Column.Int("chance_init"), Column.Int("chance_first"), Column.Int("chance"),
        Column.Int("box_item1"), Column.Int("box_item1_count"), Column.Int("box_item2"), Column.Int("box_item2_count"),
        Column.Int("box_item3"), Column.Int("box_item3_count"),
    ];

    /// <summary>
    /// The id is text here, as in RewardGift and Shop, but an integer in Task and Spin.
    /// </summary>
    public static readonly Column[] Item =
        [Column.Text("id"), Column.Text("icon"), Column.Int("useType"), Column.Int("effectType"), Column.Text("name"), Column.Int("unlockLevel")];

    /// <summary>
    /// Uses the constructor directly because reward is of kind IntPairs, neither a single integer
    /// nor text.
    /// </summary>
    public static readonly Column[] RewardGift = [Column.Text("id"), new Column("reward", ColumnKind.IntPairs)];

    public static readonly Column[] Shop = [Column.Text("id"), Column.Int("type"), Column.Int("count")];

    /// <summary>
    /// The three _count columns are text despite their names; only the first four columns are
    /// integers.
    /// </summary>
    public static readonly Column[] WelcomeBackGift =
    [
        Column.Int("index"), Column.Int("style"), Column.Int("condition"), Column.Int("gold"),
        Column.Text("hint_count"), Column.Text("del_count"), Column.Text("info_count"),
    ];

    /// <summary>
    /// The two gold columns differ in kind: goldReward is an integer, gold2 is text.
    /// </summary>
    public static readonly Column[] EndlessGift =
    [
        Column.Int("index"), Column.Int("giftId"), Column.Int("giftType"), Column.Int("goldReward"),
        Column.Text("hintReward"), Column.Text("deleteReward"), Column.Text("infoReward"), Column.Text("gold2"),
    ];

    public static readonly Column[] Leader =
        [Column.Int("idx"), Column.Text("name"), Column.Int("icon"), Column.Int("frame"), Column.Int("level")];

    /// <summary>Every static value the game reads; the table must hold each one.</summary>
    public static readonly string[] StaticKeys =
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

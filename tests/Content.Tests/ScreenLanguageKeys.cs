namespace Content.Tests;

/// <summary>
/// Language keys the screens ask for by name, kept here until every screen's code and layout
/// exists to be scanned: the keys the game's code reads with GetLanguageText, and the labels
/// of every screen (see docs/content.md for which screen uses which).
/// </summary>
public static class ScreenLanguageKeys
{
    public static readonly string[] Required =
    [
        // Read by the game's code.
        "unlock", "Free", "Play", "out_of_lives_get", "victory_unlock_chapter", "victory_unlock_chapter_one", "endless_time_over",
        "item_hint_info", "item_Eraser_info", "item_Light_info",
        // Screen labels.
        "ok", "close", "claim", "next", "back", "retry", "not_ready",
        "chapter_list", "chapter_vip", "gold_unlock_title", "level_unlock_title",
        "puzzle_hint", "puzzle_eraser", "puzzle_light", "lives_title", "lives_refill",
        "victory_title", "victory_text_1", "victory_text_2", "victory_text_3", "victory_text_4", "victory_text_5",
        "victory_text_6", "victory_text_7", "victory_text_8", "victory_text_9", "victory_text_10",
        "victory_text_11", "victory_text_12",
        "spin_title", "spin_free", "spin_count_over", "task_title", "box_title", "collection_title",
        "collection_not_over", "collection_new", "daily_gift_title", "back_gift_title", "endless_title",
        "leaderboard_title", "leaderboard_no_internet", "profile_title", "profile_avatar", "profile_frame",
        "name_title", "shop_title", "shop_free_gold", "settings_title", "settings_sound", "settings_vibration",
        "settings_contact", "settings_privacy", "evaluate_title", "no_internet_title", "no_internet_text",
    ];
}

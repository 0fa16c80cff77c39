namespace NVX.Localization;

/// <summary>
/// Every text key the game and the framework show: the one list every shipped text table must cover
/// (a test holds each table to it). Keys are grouped by the screen or window that shows them.
/// </summary>
public static class TextKeys
{
    // Main menu, map, garage and the end-of-level panel.
    public const string play_btn = "play_btn";
    /// <summary>The map's level menu caption; the level number (two digits at least) follows it.</summary>
    public const string level_caption = "level_caption";
    public const string start_btn = "start_btn";
    public const string win_title = "win_title";
    public const string lose_title = "lose_title";
    public const string stars_label = "stars_label";
    public const string map_title = "map_title";
    public const string garage_title = "garage_title";
    public const string choose_rider = "choose_rider";
    public const string choose_bike = "choose_bike";
    public const string choose_color = "choose_color";

    /// <summary>The Arcade's first-run hint beside the jump button.</summary>
    public const string jump_hint = "jump_hint";

    // Settings, pause and common buttons.
    public const string settings_title = "settings_title";
    public const string sound_label = "sound_label";
    public const string music_label = "music_label";
    public const string vibration_label = "vibration_label";
    public const string language_label = "language_label";
    public const string quality_label = "quality_label";
    /// <summary>The picture quality levels' names, by level.</summary>
    public const string quality_low = "quality_low";
    public const string quality_medium = "quality_medium";
    public const string quality_high = "quality_high";
    public const string pause_title = "pause_title";
    public const string continue_btn = "continue_btn";
    public const string back_btn = "back_btn";
    public const string again_btn = "again_btn";
    public const string next_btn = "next_btn";
    public const string ok_btn = "ok_btn";
    public const string cancel_btn = "cancel_btn";
    public const string yes_btn = "yes_btn";
    public const string no_btn = "no_btn";

    // The access gate in front of grown-up screens.
    public const string enter_btn = "enter_btn";
    public const string gate_prompt = "gate_prompt";

    // Warning and dialogue panels, the loading message of a scene change.
    public const string quit_dialogue = "quit_dialogue";
    public const string please_wait = "please_wait";
    public const string update_downloading = "update_downloading";
    public const string update_title = "update_title";
    public const string update_message = "update_message";
    public const string try_later_message = "try_later_message";

    // Network panels.
    public const string network_waiting = "network_waiting";
    public const string network_wifi_recommended = "network_wifi_recommended";
    public const string network_wifi_only = "network_wifi_only";

    // The rate-me dialog.
    public const string rateme_request = "rateme_request";
    public const string rateme_rate_btn = "rateme_rate_btn";

    // The daily reminder to come and ride.
    public const string reminder_title = "reminder_title";
    public const string reminder_message = "reminder_message";

    /// <summary>All keys, in the order the shipped tables list them.</summary>
    public static readonly string[] All =
    {
        play_btn, level_caption, start_btn, win_title, lose_title, stars_label, map_title, garage_title,
        choose_rider, choose_bike, choose_color,
        settings_title, sound_label, music_label, vibration_label, language_label, quality_label, pause_title,
        continue_btn, back_btn, again_btn, next_btn, ok_btn, cancel_btn, yes_btn, no_btn,
        enter_btn, gate_prompt,
        quit_dialogue, please_wait, update_downloading, update_title, update_message, try_later_message,
        network_waiting, network_wifi_recommended, network_wifi_only,
        rateme_request, rateme_rate_btn,
        jump_hint, quality_low, quality_medium, quality_high, reminder_title, reminder_message,
    };
}

/*
 * Gives sound clips constant names, so that callers can refer to a sound by its use while the
 * string says which clip to load. Several constants may share one string, and a constant's name
 * often differs from its string, so the string is what must match the clip.
 */
namespace Munchling.Game;

/// <summary>Clip names, loaded by name from the UI or the battle sound folder.</summary>
public static class Audio
{
    public const string humanChildHunt = "";
    public const string btn_common = "sound_click_ui";
    public const string btn_big = "sound_button_click_ui";
    public const string floatTips = "sfx_button_030";
    public const string ui_pan = "ui_pan";
    public const string ui_appear = "ui_appear";
    public const string ui_scale = "ui_scale";
    /// <summary>
    /// The name tells the use, the string the clip: changing the string alone switches the sound
    /// for callers of this constant.
    /// </summary>
    public const string num_add = "sound_grow_ui";
    public const string get_reward = "sound_get_ui";
    public const string dialog_bubble = "sound_bubble";
    public const string scene_load = "sound_scene_load";
    public const string ui_item_appear = "ui_item_appear";
    public const string ui_slide = "ui_slide";
    public const string ui_scale_disappear = "ui_scale_disappear";
    public const string ui_icon_scale = "ui_icon_scale";
    public const string sound_count_down = "sound_count_down";
    public const string sound_go = "sound_go";
    public const string addNum = "sound_yes_f";
    public const string damage = "sound_damage";
    public const string guard = "sound_guard";
    public const string item_appear = "sound_item_appear";
    public const string item_get = "sound_item_get";
    public const string sound_heal = "sound_heal";
    public const string sound_add_skill = "sound_add_skill";
    public const string sound_fury = "sound_fury";
    public const string sound_giant = "sound_giant";
    public const string sound_speed_up = "sound_speed_up";
    public const string sound_skill_catch = "sound_skill_catch";
    public const string sound_skill_charge = "sound_skill_charge";
    public const string sound_win = "sound_win";
    public const string sound_lose = "sound_lose";
    public const string sound_hit = "sound_hit";
    /// <summary>
    /// PlayerHammer passes this same text as a literal, so a change here does not reach the
    /// hammer's strike.
    /// </summary>
    public const string sound_hit_ground = "sound_hit_ground";
    /// <summary>
    /// Same strings as sound_win and sound_lose, so each pair plays one clip; edit both to keep
    /// them alike.
    /// </summary>
    public const string me_win = "sound_win";
    public const string me_lose = "sound_lose";
    public const string attack = "";
    public const string coin_disappear = "";
    /// <summary>
    /// The string has a capital S, unlike the constant's name.
    /// </summary>
    public const string game_start = "game_Start";
    public const string achieved = "achieved";
    public const string sound_jump = "sound_jump";
    public const string sound_pick_item = "sound_pick_item";
    public const string sound_down = "sound_down";
    public const string sound_fever = "sound_fever";
    public const string sound_fail = "sound_fail";
    public const string sound_attack = "sound_attack";
}

/*
 * Holds the text of the analytics event names as shared strings, for code that reports through
 * GameDataSender.SendEventMsg. Each value comes from nameof on its own field, so the identifier in
 * the code and the text that is sent are one and the same. Renaming a field therefore renames the
 * event, and reports that group by the old text would see a new one.
 */
namespace PuzzleBox.Game;

/// <summary>The analytics event names; each holds its own name. Level events carry the level id as "id".</summary>
public static class DataSenderConfig
{
    /// <summary>
    /// The trailing underscore is part of the value: nameof yields "ad_level_tips_", exactly as the
    /// field is spelled.
    /// </summary>
    public static readonly string ad_level_tips_ = nameof(ad_level_tips_);
    public static readonly string ad_hp_add = nameof(ad_hp_add);
    public static readonly string ad_hp_unlimited = nameof(ad_hp_unlimited);
    public static readonly string ad_tips = nameof(ad_tips);
    public static readonly string ad_skip = nameof(ad_skip);
    public static readonly string enter_mode_triple = nameof(enter_mode_triple);
    public static readonly string enter_mode_cylinder = nameof(enter_mode_cylinder);
    public static readonly string enter_mode_spin = nameof(enter_mode_spin);
    public static readonly string enter_mode_2048 = nameof(enter_mode_2048);
    /// <summary>
    /// The "_id" ending belongs to the event name only; the level's own id travels separately in
    /// the event's dictionary.
    /// </summary>
    public static readonly string triple_level_in_id = nameof(triple_level_in_id);
    public static readonly string triple_level_win_id = nameof(triple_level_win_id);
    public static readonly string triple_level_die_id = nameof(triple_level_die_id);
    public static readonly string triple_tips = nameof(triple_tips);
    public static readonly string triple_revote = nameof(triple_revote);
    public static readonly string cylinder_level_in_id = nameof(cylinder_level_in_id);
    public static readonly string cylinder_level_win_id = nameof(cylinder_level_win_id);
    public static readonly string cylinder_tips = nameof(cylinder_tips);
    public static readonly string cylinder_reset = nameof(cylinder_reset);
    public static readonly string spin_level_in_id = nameof(spin_level_in_id);
    public static readonly string spin_level_win_id = nameof(spin_level_win_id);
    public static readonly string spin_tips = nameof(spin_tips);
    public static readonly string ad_revote = nameof(ad_revote);
    /// <summary>
    /// The level events here begin with "jelly2048", while the mode's entry event above is
    /// "enter_mode_2048", so a search by one prefix misses the other.
    /// </summary>
    public static readonly string jelly2048_level_in_id = nameof(jelly2048_level_in_id);
    public static readonly string jelly2048_level_win_id = nameof(jelly2048_level_win_id);
    public static readonly string jelly2048_level_die_id = nameof(jelly2048_level_die_id);
    public static readonly string jelly2048_reorder = nameof(jelly2048_reorder);
    public static readonly string ad_reorder = nameof(ad_reorder);
}

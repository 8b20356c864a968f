/*
 * Gives compile-time names to the keys under which LocalizationManager.GetLocalizedTextForTag
 * finds a text. That lookup compares a tag with an entry's name exactly, case included, and
 * returns null when nothing matches, so a value here must be spelled as in the tables. The
 * constants are grouped by screen, and each value is its constant's name in lower snake case. The
 * class holds keys only, no texts; WithCountPlaceholder at the end picks out those whose text must
 * go through CountPlaceholder.Fill to get its number.
 */
namespace Lumecrest.Localization;

/// <summary>
/// The tags of the text tables, so screens name their texts in compiled code. Every tag has an entry in
/// both tables; the tags in <see cref="WithCountPlaceholder"/> hold the number placeholder "X".
/// </summary>
public static class LocalizationTags
{
    // Loading
    public const string LoadingText = "loading_text";

    // Start page
    public const string StartTitle = "start_title";
    /// <summary>
    /// Changing a value means renaming the entry in the tables in the same step, or the lookup
    /// returns null. Constants are also compiled into the assemblies that use them, so those must
    /// be rebuilt to see a new value.
    /// </summary>
    public const string StartTagline = "start_tagline";
    public const string StartPlay = "start_play";
    public const string StartLevels = "start_levels";
    public const string StartChallenge = "start_challenge";
    public const string StartRecords = "start_records";
    public const string StartSettings = "start_settings";
    public const string StartShop = "start_shop";
    public const string StartRanking = "start_ranking";
    /// <summary>
    /// Carries the number placeholder, so it is also named in WithCountPlaceholder. A new tag of
    /// this sort takes two edits: the constant in its group and its entry in that list.
    /// </summary>
    public const string StartNewContent = "start_new_content";
    /// <summary>
    /// The six start_save tags, from here to StartSaveOther, are absent from WithCountPlaceholder,
    /// so their texts can be shown as they are looked up.
    /// </summary>
    public const string StartSaveInUse = "start_save_in_use";
    public const string StartSaveReadOnly = "start_save_read_only";
    public const string StartSaveDiskFull = "start_save_disk_full";
    public const string StartSaveDiskError = "start_save_disk_error";
    public const string StartSaveCannotOpen = "start_save_cannot_open";
    public const string StartSaveOther = "start_save_other";

    // Level selection
    public const string LevelsTitle = "levels_title";
    /// <summary>
    /// Fill replaces every capital X, not just the first, so the wording around the placeholder
    /// must not contain one: with 4, "Pack X" gives "Pack 4", but "EXTRA X" would give "E4TRA 4".
    /// </summary>
    public const string LevelsPackTitle = "levels_pack_title";
    public const string LevelsPackStars = "levels_pack_stars";
    /// <summary>
    /// The screen prefix keeps this apart from CompleteTotalStars. Values must stay unique, because
    /// the lookup stops at the first entry with a matching name.
    /// </summary>
    public const string LevelsTotalStars = "levels_total_stars";
    public const string LevelsProgress = "levels_progress";
    public const string LevelsLocked = "levels_locked";
    /// <summary>
    /// Carries the placeholder while LevelsLocked does not, so the two cannot be exchanged: shown
    /// without Fill, this text would display a literal X.
    /// </summary>
    public const string LevelsLockedAlert = "levels_locked_alert";
    public const string LevelsAllPacks = "levels_all_packs";

    // In-game HUD
    public const string GameLevel = "game_level";
    public const string GameInk = "game_ink";
    public const string GameHint = "game_hint";
    public const string GameFreeHint = "game_free_hint";
    public const string GameRetry = "game_retry";
    public const string GameRestart = "game_restart";
    /// <summary>
    /// A separate key from CompleteNext, so rewording the button text of one screen leaves the
    /// other alone.
    /// </summary>
    public const string GameNextLevel = "game_next_level";
    public const string GameCountdown = "game_countdown";
    public const string GameHits = "game_hits";
    public const string GameTime = "game_time";

    // Level-complete screen
    public const string CompleteTitle = "complete_title";
    /// <summary>
    /// Takes a number just as GameLevel does, but under its own key, so the two texts may differ
    /// within a language. Fill writes the number without group separators: 1234 stays "1234".
    /// </summary>
    public const string CompleteLevel = "complete_level";
    public const string CompleteStars = "complete_stars";
    public const string CompleteTotalStars = "complete_total_stars";
    public const string CompleteScore = "complete_score";
    public const string CompleteInk = "complete_ink";
    public const string CompleteTime = "complete_time";
    public const string CompleteHits = "complete_hits";
    public const string CompleteTarget = "complete_target";
    public const string CompleteYours = "complete_yours";
    public const string CompleteRank = "complete_rank";
    public const string CompleteNext = "complete_next";
    public const string CompleteRetry = "complete_retry";
    public const string CompleteGateTitle = "complete_gate_title";
    /// <summary>
    /// Of the two gate tags only this one carries a number. If its entry were missing, the lookup's
    /// null would pass through Fill as an empty string, leaving a blank text instead of an
    /// exception.
    /// </summary>
    public const string CompleteGateAlert = "complete_gate_alert";
    /// <summary>
    /// The four rate tags belong to this group but have their own prefix, so a search for
    /// "complete_" does not find them.
    /// </summary>
    public const string RateTitle = "rate_title";
    public const string RateMessage = "rate_message";
    public const string RateNow = "rate_now";
    public const string RateLater = "rate_later";

    // Settings panel
    public const string SettingsTitle = "settings_title";
    public const string SettingsSound = "settings_sound";
    public const string SettingsMusic = "settings_music";
    /// <summary>
    /// On and off are two complete texts, because Fill can insert only a number and never a word.
    /// </summary>
    public const string SettingsOn = "settings_on";
    public const string SettingsOff = "settings_off";
    public const string SettingsLanguage = "settings_language";
    /// <summary>
    /// Key of a text, not a language code. SetLanguage expects LocalizationManager.English or
    /// LocalizationManager.Chinese, that is "EN" or "CN".
    /// </summary>
    public const string SettingsLanguageEnglish = "settings_language_english";
    public const string SettingsLanguageChinese = "settings_language_chinese";
    public const string SettingsRateUs = "settings_rate_us";

    // Shop
    public const string ShopTitle = "shop_title";
    public const string ShopTabPens = "shop_tab_pens";
    public const string ShopTabMonsters = "shop_tab_monsters";
    public const string ShopTabBalls = "shop_tab_balls";
    /// <summary>
    /// This tag and the next two carry the placeholder, so one entry can label a numbered series:
    /// "Pen X" filled with 2 gives "Pen 2".
    /// </summary>
    public const string ShopPenName = "shop_pen_name";
    public const string ShopMonsterName = "shop_monster_name";
    public const string ShopBallName = "shop_ball_name";
    public const string ShopPrice = "shop_price";
    public const string ShopOwned = "shop_owned";
    public const string ShopSelected = "shop_selected";

    // Ranking panel
    public const string RankTitle = "rank_title";
    public const string RankTopTen = "rank_top_ten";
    public const string RankYourRank = "rank_your_rank";
    public const string RankYourScore = "rank_your_score";
    public const string RankYourId = "rank_your_id";
    public const string RankNone = "rank_none";
    public const string RankEmpty = "rank_empty";

    // Level editor
    public const string EditorLevel = "editor_level";
    public const string EditorWith = "editor_with";
    /// <summary>
    /// No editor tag is listed in WithCountPlaceholder. An editor text that gains an X has to be
    /// added there, and its caller has to run it through Fill.
    /// </summary>
    public const string EditorLoad = "editor_load";
    public const string EditorSave = "editor_save";
    public const string EditorOverwrite = "editor_overwrite";
    public const string EditorPreview = "editor_preview";
    public const string EditorSwap = "editor_swap";
    public const string EditorTest = "editor_test";
    public const string EditorCheck = "editor_check";
    public const string EditorGrid = "editor_grid";
    public const string EditorHint = "editor_hint";
    public const string EditorUndo = "editor_undo";
    public const string EditorRedo = "editor_redo";
    public const string EditorSettings = "editor_settings";
    public const string EditorCannon = "editor_cannon";
    public const string EditorFacing = "editor_facing";
    public const string EditorShells = "editor_shells";
    public const string EditorInterval = "editor_interval";
    public const string EditorShellMass = "editor_shell_mass";
    public const string EditorMonster = "editor_monster";
    public const string EditorKind = "editor_kind";
    public const string EditorHealth = "editor_health";
    public const string EditorMass = "editor_mass";
    public const string EditorBelt = "editor_belt";
    public const string EditorDirection = "editor_direction";
    public const string EditorSpeed = "editor_speed";
    public const string EditorRight = "editor_right";
    public const string EditorLeft = "editor_left";
    public const string EditorObstacle = "editor_obstacle";
    public const string EditorPose = "editor_pose";
    /// <summary>
    /// Three pairs for ink, time and hits, with a Two and a Three but no One. This fits
    /// LevelThresholds, where entry 0 of a three-entry list is carried but never read.
    /// </summary>
    public const string EditorInkTwo = "editor_ink_two";
    public const string EditorInkThree = "editor_ink_three";
    public const string EditorTimeTwo = "editor_time_two";
    public const string EditorTimeThree = "editor_time_three";
    public const string EditorHitsTwo = "editor_hits_two";
    public const string EditorHitsThree = "editor_hits_three";
    /// <summary>
    /// This tag and the next two match the three values of LevelMasses; EditorMass and
    /// EditorShellMass are separate keys.
    /// </summary>
    public const string EditorLineMass = "editor_line_mass";
    public const string EditorDownMass = "editor_down_mass";
    public const string EditorZhuanMass = "editor_zhuan_mass";
    public const string EditorAutoHint = "editor_auto_hint";
    public const string EditorKeys = "editor_keys";
    /// <summary>
    /// The status keys run from here to EditorStatusNoProject, but four editor_check keys and
    /// EditorTestBanner stand among them, so a change to the whole block cannot go by the
    /// "editor_status_" prefix alone.
    /// </summary>
    public const string EditorStatusNew = "editor_status_new";
    public const string EditorStatusLoaded = "editor_status_loaded";
    public const string EditorStatusNoLevel = "editor_status_no_level";
    public const string EditorStatusSaved = "editor_status_saved";
    public const string EditorStatusNeedsMonster = "editor_status_needs_monster";
    public const string EditorStatusOverwritten = "editor_status_overwritten";
    /// <summary>
    /// Success and failure of one operation have separate keys, here and for the swap and the
    /// preview, so the caller must choose the tag by the outcome.
    /// </summary>
    public const string EditorStatusOverwriteMissing = "editor_status_overwrite_missing";
    public const string EditorStatusSwapped = "editor_status_swapped";
    public const string EditorStatusSwapMissing = "editor_status_swap_missing";
    public const string EditorStatusPreview = "editor_status_preview";
    public const string EditorStatusPreviewFailed = "editor_status_preview_failed";
    public const string EditorStatusWriteFailed = "editor_status_write_failed";
    public const string EditorStatusReadFailed = "editor_status_read_failed";
    public const string EditorStatusBadLevelNumber = "editor_status_bad_level_number";
    public const string EditorStatusPlace = "editor_status_place";
    public const string EditorStatusPlaced = "editor_status_placed";
    public const string EditorStatusDeleted = "editor_status_deleted";
    public const string EditorStatusUndone = "editor_status_undone";
    public const string EditorStatusRedone = "editor_status_redone";
    public const string EditorStatusNothing = "editor_status_nothing";
    public const string EditorStatusGridOn = "editor_status_grid_on";
    public const string EditorStatusGridOff = "editor_status_grid_off";
    public const string EditorStatusHintMode = "editor_status_hint_mode";
    public const string EditorStatusHintDrawn = "editor_status_hint_drawn";
    public const string EditorStatusHintShort = "editor_status_hint_short";
    public const string EditorStatusCannonSize = "editor_status_cannon_size";
    public const string EditorStatusChecking = "editor_status_checking";
    public const string EditorStatusChecked = "editor_status_checked";
    public const string EditorCheckRow = "editor_check_row";
    public const string EditorCheckMeasuring = "editor_check_measuring";
    public const string EditorStatusCheckFailed = "editor_status_check_failed";
    public const string EditorCheckWon = "editor_check_won";
    public const string EditorCheckLost = "editor_check_lost";
    public const string EditorStatusTestBack = "editor_status_test_back";
    public const string EditorTestBanner = "editor_test_banner";
    /// <summary>
    /// Not the same key as EditorCheckWon, so a change to one wording has to be repeated for the
    /// other if both should agree.
    /// </summary>
    public const string EditorStatusTestWon = "editor_status_test_won";
    public const string EditorStatusNoProject = "editor_status_no_project";

    // General
    public const string CommonOk = "common_ok";
    /// <summary>
    /// The common tags are tied to no single screen: rewording one changes it wherever it is looked
    /// up. A screen that needs different wording needs a tag of its own.
    /// </summary>
    public const string CommonCancel = "common_cancel";
    public const string CommonClose = "common_close";
    public const string CommonBack = "common_back";
    public const string CommonHome = "common_home";

    /// <summary>Tags whose text carries "X" for a number (see <see cref="CountPlaceholder"/>).</summary>
    public static readonly IReadOnlyList<string> WithCountPlaceholder = new[]
    {
        StartNewContent,
        LevelsPackTitle,
        LevelsLockedAlert,
        GameLevel,
        CompleteLevel,
        CompleteGateAlert,
        ShopPenName,
        ShopMonsterName,
        ShopBallName,
    };
}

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
    public const string StartTagline = "start_tagline";
    public const string StartPlay = "start_play";
    public const string StartLevels = "start_levels";
    public const string StartChallenge = "start_challenge";
    public const string StartRecords = "start_records";
    public const string StartSettings = "start_settings";
    public const string StartShop = "start_shop";
    public const string StartRanking = "start_ranking";

    // Level selection
    public const string LevelsTitle = "levels_title";
    public const string LevelsPackTitle = "levels_pack_title";
    public const string LevelsPackStars = "levels_pack_stars";
    public const string LevelsTotalStars = "levels_total_stars";
    public const string LevelsProgress = "levels_progress";
    public const string LevelsLocked = "levels_locked";
    public const string LevelsLockedAlert = "levels_locked_alert";
    public const string LevelsAllPacks = "levels_all_packs";

    // In-game HUD
    public const string GameLevel = "game_level";
    public const string GameInk = "game_ink";
    public const string GameHint = "game_hint";
    public const string GameFreeHint = "game_free_hint";
    public const string GameRetry = "game_retry";
    public const string GameRestart = "game_restart";
    public const string GameNextLevel = "game_next_level";
    public const string GameCountdown = "game_countdown";
    public const string GameHits = "game_hits";
    public const string GameTime = "game_time";

    // Level-complete screen
    public const string CompleteTitle = "complete_title";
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
    public const string CompleteGateAlert = "complete_gate_alert";
    public const string RateTitle = "rate_title";
    public const string RateMessage = "rate_message";
    public const string RateNow = "rate_now";
    public const string RateLater = "rate_later";

    // Settings panel
    public const string SettingsTitle = "settings_title";
    public const string SettingsSound = "settings_sound";
    public const string SettingsMusic = "settings_music";
    public const string SettingsOn = "settings_on";
    public const string SettingsOff = "settings_off";
    public const string SettingsLanguage = "settings_language";
    public const string SettingsLanguageEnglish = "settings_language_english";
    public const string SettingsLanguageChinese = "settings_language_chinese";
    public const string SettingsRateUs = "settings_rate_us";

    // Shop
    public const string ShopTitle = "shop_title";
    public const string ShopTabPens = "shop_tab_pens";
    public const string ShopTabMonsters = "shop_tab_monsters";
    public const string ShopTabBalls = "shop_tab_balls";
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

    // General
    public const string CommonOk = "common_ok";
    public const string CommonCancel = "common_cancel";
    public const string CommonClose = "common_close";
    public const string CommonBack = "common_back";
    public const string CommonHome = "common_home";

    /// <summary>Tags whose text carries "X" for a number (see <see cref="CountPlaceholder"/>).</summary>
    public static readonly IReadOnlyList<string> WithCountPlaceholder = new[]
    {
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

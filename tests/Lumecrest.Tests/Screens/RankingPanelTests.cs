/*
 * Checks what the ranking panel shows for different stored lists, scores, ranks and player ids.
 * Open writes the chosen values to the settings store before the start page loads, clicks the
 * ranking button and hands back the controller. ShownRows, StarredRows and BottomLine then reduce
 * that controller to row indexes and texts that can be compared. Lists are stored as one string
 * with a line per entry, and a name and its score are matched by position.
 */
using System.Numerics;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Screens;

public sealed class RankingPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Open replaces this host with one whose store is already filled;
    /// whichever host is current at the end is the one Dispose releases.
    /// </summary>
    private StartPageHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// One entry more than the ten rows the tests expect, to show the cut. "me" sits at index 3, so
    /// the player's rank in this list is 4 and the score is 600.
    /// </summary>
    private static readonly string[] Eleven = { "ada", "bo", "cy", "me", "di", "ed", "fi", "gu", "ha", "io", "ju" };
    private static readonly string[] ElevenScores = { "900", "800", "700", "600", "500", "400", "300", "200", "100", "90", "80" };

    /// <summary>
    /// A null argument leaves its key out of the store, while an empty string is written as an
    /// empty entry; the tests rely on the two being different.
    /// </summary>
    private RankingController Open(string? names, string? scores, string? rank = null, string? user = null, string? allFen = null, string language = "EN")
    {
        // The old host has to go first: disposing one resets the run's statics, which would pull
        // them from under a new host that had already started.
        env.Dispose();
        env = new StartPageHost(language, stored: s =>
        {
            if (names != null) s.SetString("RankListName", names);
            if (scores != null) s.SetString("RankListScore", scores);
            if (rank != null) s.SetString("MyRank", rank);
            if (user != null) s.SetString("UserID", user);
            if (allFen != null) s.SetString("AllFen", allFen);
        }).OpenStart();
        env.Click(GameObject.Find("RankBtn")!);
        return env.Ranking;
    }

    private static string Lines(params string[] items) => string.Join("\n", items);

    /// <summary>
    /// Reads each row's own switch, so the result doesn't depend on whether the panel around the
    /// rows is open.
    /// </summary>
    private static int[] ShownRows(RankingController r) => Enumerable.Range(0, RankingController.Rows).Where(i => r.items[i]!.ActiveSelf).ToArray();

    private static int[] StarredRows(RankingController r) =>
        ShownRows(r).Where(i => r.stars[i]!.GameObject.ActiveSelf).ToArray();

    private static (string Id, string Fen, string Rank) BottomLine(RankingController r) => (r.myId!.Text, r.myFen!.Text, r.myRank!.Text);

    [Fact]
    public void Three_entries_show_rows_one_to_three_with_the_stored_rank_and_local_score_underneath()
    {
        // "me" is not among the three names, so the line underneath falls back to the stored rank
        // 27 and the local score 1234.
        var ranking = Open(Lines("ada", "bo", "cy"), Lines("900", "800", "700"), rank: "27", user: "me", allFen: "1234");

        Assert.Equal(new[] { 0, 1, 2 }, ShownRows(ranking));
        Assert.Equal(new[] { "ID:ada", "ID:bo", "ID:cy" }, ranking.textTopTenIds.Take(3).Select(t => t!.Text));
        Assert.Equal(new[] { "900", "800", "700" }, ranking.textTopTenFen.Take(3).Select(t => t!.Text));
        Assert.Empty(StarredRows(ranking));
        Assert.Equal(("ID:me", "1234", "27"), BottomLine(ranking));
        Assert.False(ranking.emptyList!.ActiveSelf);
    }

    [Fact]
    public void The_players_own_row_is_starred_and_tinted_and_the_line_underneath_shows_it()
    {
        var ranking = Open(Lines(Eleven), Lines(ElevenScores), rank: "27", user: "me", allFen: "1234");

        Assert.Equal(Enumerable.Range(0, 10), ShownRows(ranking));
        Assert.Equal(new[] { 3 }, StarredRows(ranking));
        Assert.Equal(RankingController.OwnRowColor, ranking.bgs[3]!.Color);
        Assert.All(new[] { 0, 1, 2, 4, 9 }, i => Assert.Equal(ranking.rowColor, ranking.bgs[i]!.Color));
        // The player is in the list here, so its position and score win over the stored values:
        // index 3 gives rank 4 and 600, not 27 and 1234.
        Assert.Equal(("ID:me", "600", "4"), BottomLine(ranking));
        Assert.Equal("ID:io", ranking.textTopTenIds[9]!.Text); // the eleventh entry is left out
    }

    [Theory]
    [InlineData(null, null, null, null, null, "ID:", "0")]       // nothing from the server yet
    [InlineData(null, null, "0", "", "", "ID:", "0")]           // stored, but nothing in it
    [InlineData(null, null, "abc", "me", "x9", "ID:me", "0")]    // damaged values read as none
    public void Without_a_top_list_the_panel_shows_the_empty_text_and_a_dash_for_the_rank(
        string? names, string? scores, string? rank, string? user, string? allFen, string id, string fen)
    {
        // Capturing starts before Open, so an error logged while the page reads the damaged values
        // would be caught as well.
        using var log = new LogCapture();
        var ranking = Open(names, scores, rank, user, allFen);

        Assert.Empty(ShownRows(ranking));
        Assert.True(ranking.emptyList!.ActiveInHierarchy);
        Assert.Equal("No rankings yet. Win a level to get on the board!", ranking.emptyList.GetComponent<UiText>()!.Text);
        Assert.Equal((id, fen, "-"), BottomLine(ranking));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stored_empty_name_is_not_taken_for_a_player_without_an_id()
    {
        // An empty store entry reads as one empty name.
        var ranking = Open("", "0", rank: "0", user: "");

        // The one empty name does get a row, but the empty user id must not match it, so there is
        // no star. The stored rank of "0" counts as no rank and shows as a dash.
        Assert.Equal(new[] { 0 }, ShownRows(ranking));
        Assert.Empty(StarredRows(ranking));
        Assert.Equal("-", ranking.myRank!.Text);
    }

    [Fact]
    public void Scores_missing_from_a_short_list_show_a_dash()
    {
        // Only the first of three names has a score. The player "cy" is at index 2, so the line
        // underneath still gives rank 3 and repeats the dash of that row.
        var ranking = Open(Lines("ada", "bo", "cy"), Lines("900"), user: "cy");

        Assert.Equal(new[] { "900", "-", "-" }, ranking.textTopTenFen.Take(3).Select(t => t!.Text));
        Assert.Equal(("ID:cy", "-", "3"), BottomLine(ranking));
    }

    [Fact]
    public void Opening_again_refills_from_the_store_and_a_row_that_is_no_longer_the_players_loses_its_tint()
    {
        var ranking = Open(Lines(Eleven), Lines(ElevenScores), rank: "27", user: "me", allFen: "1234");
        env.Click(ranking.backBtn!);

        // The player moves from index 3 to index 4. Row 3 remains visible with another name, so
        // its tint must be actively put back; the line underneath becomes rank 5 with 650.
        env.Store.SetString("RankListName", Lines("ada", "bo", "cy", "di", "me"));
        env.Store.SetString("RankListScore", Lines("990", "880", "770", "660", "650"));
        env.Click(GameObject.Find("RankBtn")!);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ShownRows(ranking));
        Assert.Equal(new[] { 4 }, StarredRows(ranking));
        Assert.Equal(ranking.rowColor, ranking.bgs[3]!.Color);
        Assert.Equal(("ID:me", "650", "5"), BottomLine(ranking));
    }

    [Fact]
    public void The_panel_is_filled_shortly_after_the_page_starts()
    {
        env.Dispose();
        env = new StartPageHost(stored: s => s.SetString("RankListName", "ada"));
        // Loads the scene directly so that frames are counted from the load itself, and never
        // clicks the ranking button. The list is still empty after 6 frames and must be filled by
        // frame 16.
        env.Host.Scenes.LoadSceneNow(StartScene.Name);
        env.Run(6);
        Assert.Empty(env.Ranking.topTenIds);

        env.Run(10);

        Assert.Equal(new[] { "ada" }, env.Ranking.topTenIds);
    }

    [Theory]
    [InlineData("EN", 50f, 30f)]
    [InlineData("CN", -20f, 300f)]
    public void The_caption_and_number_lines_are_laid_out_for_the_language_and_follow_a_switch(string language, float labelX, float numberX)
    {
        var ranking = Open(null, null, language: language);
        // The number is a child of its caption, so numberX is measured from the caption and not
        // from the panel.
        var label = ranking.myRank!.Transform.Parent!;
        Assert.Equal((labelX, numberX), (label.LocalPosition.X, ranking.myRank.Transform.LocalPosition.X));

        LocalizationManager.Instance.SetLanguage(language == "EN" ? "CN" : "EN");

        Assert.NotEqual(labelX, label.LocalPosition.X);
        // The language may move the caption only sideways; its vertical position has to stay 0.
        Assert.Equal(new Vector2(label.LocalPosition.X, 0), label.LocalPosition);
    }
}

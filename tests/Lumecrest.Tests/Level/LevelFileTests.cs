/*
 * Checks how LevelFile cuts its text into pieces at semicolons, finds a record by its level number
 * and prepares it for play. A test writes text through the fixture, as shipped or downloaded
 * levels, and then calls the static LevelFile, which reads from the fixture's host. FindRecord
 * returns the record as written, while LoadLevel returns it with bad values mended and missing
 * thresholds filled in. Problems show up as log warnings, so many tests capture the log before
 * they read. xUnit builds a new instance for each case, which gives every case fresh folders.
 */
using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Lumecrest.Tests.Services;

namespace Lumecrest.Tests.Level;

public class LevelFileTests : IDisposable
{
    private readonly LevelFileFixture files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// The extra text is raw JSON without outer braces or a leading comma: Record(2,
    /// "\"lineMass\":7") gives {"levelNumber":2,"lineMass":7}. Since it is not checked, tests can
    /// also use it to write wrong values and misspelt keys.
    /// </summary>
    private static string Record(int level, string more = "") =>
        "{\"levelNumber\":" + level + (more.Length > 0 ? "," + more : "") + "}";

    /// <summary>
    /// The count is the number of separators plus one, not the number of records: three records
    /// with a closing semicolon make four pieces, the last one empty. White space after a separator
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(";\n", false, 3)]
    [InlineData(";\n", true, 4)]
    [InlineData(";", false, 3)]
    [InlineData(";\n\n", true, 4)]
    public void The_level_count_is_the_number_of_pieces(string separator, bool trailing, int count)
    {
        files.ShipLevels(string.Join(separator, Record(1), Record(2), Record(3)) + (trailing ? ";" : ""));
        Assert.Equal(count, LevelFile.LevelCount);
        Assert.Equal(count, LevelManager.GetTotalLevelCount());
        Assert.True(LevelManager.IsMaxLevel(count));
        Assert.False(LevelManager.IsMaxLevel(count - 1));
    }

    [Fact]
    public void A_trailing_separator_is_not_reported_as_damage()
    {
        files.ShipLevels(Record(1) + ";\n" + Record(2) + ";");
        using var log = new LogCapture();
        // Level 5 is not in the file, so the search has to walk through all the pieces, the empty
        // last one included.
        Assert.Null(LevelFile.FindRecord(5));
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_file_counts_one_level_and_holds_no_record()
    {
        // Text without a separator is one piece, so even a missing file counts one level. The
        // warning has to name the file that was looked for.
        using var log = new LogCapture();
        Assert.Equal(1, LevelFile.LevelCount);
        Assert.Null(LevelFile.FindRecord(1));
        Assert.Contains(log.AtLeast(LogLevel.Warning), m => m.Contains(LevelFile.RelativeName));
    }

    [Fact]
    public void An_empty_file_counts_one_level_and_holds_no_record()
    {
        files.ShipLevels("");
        Assert.Equal(1, LevelFile.LevelCount);
        Assert.Null(LevelFile.FindRecord(1));
    }

    [Fact]
    public void The_search_stops_at_the_first_match_and_parses_nothing_after_it()
    {
        // Records ordered 3, 2, 1 with the third one damaged: finding 2 must not touch it.
        files.ShipLevels(Record(3) + ";\n" + Record(2, "\"lineMass\":7") + ";\n{\"levelNumber\":1,\"lineMass\":");
        using var log = new LogCapture();

        var found = LevelFile.FindRecord(2);

        Assert.NotNull(found);
        Assert.Equal((2, 7), (found.levelNumber, found.lineMass));
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_earlier_of_two_records_with_the_same_number_wins()
    {
        files.ShipLevels(Record(1) + ";\n" + Record(2, "\"lineMass\":40") + ";\n" + Record(2, "\"lineMass\":50"));
        Assert.Equal(40, LevelFile.FindRecord(2)!.lineMass);
    }

    /// <summary>
    /// Pairs a damaged piece with the wording its warning must hold. Here the pieces that open with
    /// a brace but cannot be read are no valid level record, and the ones that open differently are
    /// no JSON object, whether they are valid JSON (42) or not (levelNumber: 1).
    /// </summary>
    public static TheoryData<string, string> DamagedPieces => new()
    {
        { "{\"levelNumber\":1,", "not a valid level record" },                       // cut off
        { "[1,2,3]", "not a JSON object" },
        { "42", "not a JSON object" },
        { "levelNumber: 1", "not a JSON object" },
        { "{\"levelNumber\":\"one\"}", "not a valid level record" },                  // wrong type
        { "{\"levelNumber\":1,\"listPoundData\":{}}", "not a valid level record" },   // object where a list belongs
    };

    [Theory, MemberData(nameof(DamagedPieces))]
    public void A_damaged_piece_is_reported_once_by_position_and_later_pieces_are_still_searched(string damaged, string problem)
    {
        // The damaged piece stands between records 1 and 3, so the search for 3 has to cross it.
        // Positions in the warning count from 1, which makes it piece 2 of 3.
        files.ShipLevels(Record(1) + ";\n" + damaged + ";\n" + Record(3, "\"lineMass\":33"));
        using var log = new LogCapture();

        var found = LevelFile.FindRecord(3);

        Assert.Equal(33, found!.lineMass);
        var line = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Contains("piece 2 of 3", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void An_empty_piece_inside_the_file_is_reported_and_skipped()
    {
        // Two separators with just white space between them make a real, empty piece. In the
        // middle of the file it is reported, unlike the empty piece after a closing separator.
        files.ShipLevels(Record(1) + ";\n  \n;" + Record(2));
        using var log = new LogCapture();
        Assert.NotNull(LevelFile.FindRecord(2));
        Assert.Contains("piece 2 of 3", Assert.Single(log.AtLeast(LogLevel.Warning)));
    }

    [Fact]
    public void White_space_around_records_is_skipped()
    {
        files.ShipLevels("\n  " + Record(1) + "  \n;\r\n\t" + Record(2) + "\n");
        Assert.Equal(2, LevelFile.FindRecord(2)!.levelNumber);
    }

    [Fact]
    public void A_copy_in_the_data_folder_is_read_instead_of_the_shipped_one()
    {
        // The two files are not merged: level 1 comes with the downloaded mass of 20, and the
        // count of 2 is that of the download.
        files.ShipLevels(Record(1, "\"lineMass\":10"));
        files.DownloadLevels(Record(1, "\"lineMass\":20") + ";" + Record(2));

        Assert.Equal(20, LevelFile.FindRecord(1)!.lineMass);
        Assert.Equal(2, LevelFile.LevelCount);
    }

    [Fact]
    public void Missing_keys_read_as_empty_lists_and_default_records()
    {
        // An explicit null reads like a missing key: the monsters given as null and the obstacles
        // left out both become empty lists, so callers can loop over them without a null check.
        files.ShipLevels(Record(1, "\"listPoundData\":[{\"maxShell\":12}],\"listMonsterData\":null"));
        var record = LevelFile.FindRecord(1)!;

        Assert.Empty(record.listObstacleData);
        Assert.Empty(record.listMonsterData);
        Assert.NotNull(record.hintData);
        Assert.Empty(record.hintData.ChildNodes);
        Assert.Equal(12, Assert.Single(record.listPoundData).maxShell);
    }

    [Fact]
    public void Keys_in_any_order_and_unknown_keys_are_read()
    {
        files.ShipLevels("{\"zhuanMass\":4,\"comment\":\"made by hand\",\"levelNumber\":6,\"listObstacleData\":[{\"id\":\"down_box\",\"rotateDirection\":1,\"position\":{\"y\":2.5,\"x\":-1}}]}");
        var record = LevelFile.FindRecord(6)!;

        var obstacle = Assert.Single(record.listObstacleData);
        Assert.Equal(("down_box", RotateDirection.Left, new Vector2(-1, 2.5f)), (obstacle.id, obstacle.rotateDirection, obstacle.position));
        Assert.Equal(4, record.zhuanMass);
    }

    [Fact]
    public void A_played_level_gets_the_default_thresholds_only_where_its_lists_are_empty()
    {
        // The rising time list and the hit list of four entries stay as they are, because both
        // hold the three entries a rating needs. Just the empty ink list is filled.
        files.ShipLevels(Record(1, "\"lineStar\":[],\"timeStar\":[20,40,60],\"hitStar\":[95,10,50,5]"));
        var record = LevelFile.LoadLevel(1)!;

        Assert.Equal(new[] { 33, 66, 90 }, record.lineStar);
        Assert.Equal(new[] { 20, 40, 60 }, record.timeStar);
        Assert.Equal(new[] { 95, 10, 50, 5 }, record.hitStar);  // unordered lists are used unchanged
    }

    [Fact]
    public void The_record_as_played_is_mended_and_completed_while_the_stored_record_stays_as_written()
    {
        files.ShipLevels(Record(1, "\"listMonsterData\":[{\"maxHP\":0,\"position\":{\"x\":500,\"y\":1}}],\"listPoundData\":[{\"maxShell\":9000,\"shellSpeed\":0}]"));

        var stored = LevelFile.FindRecord(1)!;
        var played = LevelFile.LoadLevel(1)!;

        // Checked after LoadLevel has run, so mending that reached into the record FindRecord
        // handed out would show here.
        Assert.Equal((0, 500f, 9000, 0f, 0), (stored.listMonsterData[0].maxHP, stored.listMonsterData[0].position.X,
            stored.listPoundData[0].maxShell, stored.listPoundData[0].shellSpeed, stored.lineStar.Count));
        // Health of 0 is raised to 1, the position at x = 500 is pulled in to the reach of the
        // board, the shells are capped, the speed of 0 becomes 0.25 and the empty ink list gets
        // its three defaults.
        Assert.Equal((1, LevelRecordCheck.BoardReach, LevelRecordCheck.MostShells, 0.25f, 3), (played.listMonsterData[0].maxHP, played.listMonsterData[0].position.X,
            played.listPoundData[0].maxShell, played.listPoundData[0].shellSpeed, played.lineStar.Count));
        Assert.Null(LevelFile.LoadLevel(2));
    }

    [Fact]
    public void A_level_played_again_and_again_warns_of_its_damage_and_mending_once_a_run()
    {
        // Holds four reasons to warn: too many shells, a shell speed that is left out and so reads
        // as 0, an ink list that is too short, and a damaged second piece that each search for
        // level 3 has to cross.
        files.ShipLevels(Record(1, "\"listPoundData\":[{\"maxShell\":9000}],\"lineStar\":[5]") + ";\n{\"levelNumber\":\"two\"};\n" + Record(3));
        using var log = new LogCapture();

        for (var retry = 0; retry < 3; retry++)
        {
            Assert.NotNull(LevelFile.LoadLevel(1));
            Assert.NotNull(LevelFile.LoadLevel(3));
        }
        // Copied before the second host starts, so the four warnings counted below belong to the
        // first run alone.
        var firstRun = log.AtLeast(LogLevel.Warning).ToList();
        // What has been reported is remembered per host. A second host on the same folders
        // therefore reports the damaged piece again, which makes two such warnings in the whole
        // log.
        using (new GameHost(new HostSetup { Store = files.Store, Files = new GameFiles(files.DataFolder, files.AssetsFolder) }))
            Assert.NotNull(LevelFile.LoadLevel(3));

        Assert.True(firstRun.Count == 4, string.Join("\n", firstRun));
        Assert.Single(firstRun, w => w.Contains("cannon 0 has maxShell 9000; using 500", StringComparison.Ordinal));
        Assert.Single(firstRun, w => w.Contains("cannon 0 has shellSpeed 0; using 0.25", StringComparison.Ordinal));
        Assert.Single(firstRun, w => w.Contains("lineStar holds 1 of the", StringComparison.Ordinal));
        Assert.Single(firstRun, w => w.Contains("piece 2 of 3 is not a valid level record", StringComparison.Ordinal));
        // A new run says it again.
        Assert.Equal(2, log.AtLeast(LogLevel.Warning).Count(w => w.Contains("piece 2 of 3 is not a valid level record", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_record_without_thresholds_gets_all_three_defaults()
    {
        files.ShipLevels(Record(1));
        var record = LevelFile.LoadLevel(1)!;
        Assert.Equal(new[] { 33, 66, 90 }, record.lineStar);
        Assert.Equal(new[] { 90, 60, 30 }, record.timeStar);
        Assert.Equal(new[] { 70, 80, 90 }, record.hitStar);
    }

    [Fact]
    public void The_defaults_fill_the_records_own_lists_in_place()
    {
        var record = new LevelData { levelNumber = 1 };
        // Keeps hold of the list before the defaults are applied: code that already refers to it
        // has to see 33, 66 and 90 too, so the list is filled and not replaced.
        var shared = record.lineStar;
        LevelThresholds.ApplyDefaults(record);
        Assert.Same(shared, record.lineStar);
        Assert.Equal(new[] { 33, 66, 90 }, shared);
    }

    /// <summary>
    /// A rating reads entries 1 and 2, so a list of one or two entries cannot be used. Unlike an
    /// empty list, which is filled without a word, it is reported.
    /// </summary>
    [Theory]
    [InlineData("[40]", "lineStar")]
    [InlineData("[40,70]", "lineStar")]
    public void A_threshold_list_too_short_to_rate_is_reported_with_its_level_and_replaced_by_the_defaults(string list, string name)
    {
        files.ShipLevels(Record(8, "\"" + name + "\":" + list));
        using var log = new LogCapture();

        var record = LevelFile.LoadLevel(8)!;

        Assert.Equal(new[] { 33, 66, 90 }, record.lineStar);
        var line = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Contains("level 8", line);
        Assert.Contains(name, line);
    }

    /// <summary>
    /// The language's own defaults for a scale and a rotation are all zeros, so the records have to
    /// set the unit scale and the identity rotation themselves.
    /// </summary>
    [Fact]
    public void A_fresh_record_has_empty_lists_a_default_hint_and_unit_scales()
    {
        var record = new LevelData();
        Assert.Empty(record.listPoundData);
        Assert.Empty(record.listMonsterData);
        Assert.Empty(record.listObstacleData);
        Assert.Empty(record.lineStar);
        Assert.Empty(record.hintData.ChildNodes);
        Assert.Equal(Vector2.One, record.hintData.scale);
        Assert.Equal(Vector2.One, new PoundData().scale);
        Assert.Equal(Vector2.One, new MonsterData().scale);
        Assert.Equal(Quaternion.Identity, new ObstacleData().rotation);
    }

    [Fact]
    public void A_serialized_record_is_compact_has_its_keys_in_field_order_and_reads_back_the_same()
    {
        var record = SampleRecord();
        var text = LevelFile.Serialize(record);

        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain("\": ", text);
        Assert.DoesNotContain(", ", text);
        // The semicolon separates records in the file, so one inside the text would cut this
        // record in two when it is read back.
        Assert.DoesNotContain(';', text);
        var keys = new[] { "levelNumber", "listPoundData", "listMonsterData", "hintData", "listObstacleData", "lineStar", "timeStar", "hitStar", "lineMass", "downMass", "zhuanMass" };
        var positions = keys.Select(k => text.IndexOf("\"" + k + "\":", StringComparison.Ordinal)).ToArray();
        // A key that is not found gives -1, and a missing first key would still pass the order
        // check below.
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order(), positions);
        Assert.Contains("\"rotateDirection\":1", text);

        files.ShipLevels(Record(1) + ";\n" + text);
        // Comparing the two texts covers every serialized value without naming the fields one by
        // one. Level 2 is the number SampleRecord carries.
        Assert.Equal(text, LevelFile.Serialize(LevelFile.FindRecord(2)!));
    }

    /// <summary>
    /// Values that a careless round trip would lose: fractions, a negative coordinate, a turn of 45
    /// degrees as a quaternion, an enum value and hints nested in a hint. The lists in braces are
    /// collection initialisers, which add to the lists the record already has, so a new LevelData
    /// must not leave them null.
    /// </summary>
    internal static LevelData SampleRecord() => new()
    {
        levelNumber = 2,
        listPoundData = { new PoundData { id = "Pound (1)", position = new Vector2(1.5f, -2.25f), maxShell = 12, angle = 3, shellSpeed = 0.25f, pid = 1, shellMass = 2 } },
        listMonsterData = { new MonsterData { id = "Glass", position = new Vector2(0.1f, 3), rotation = new Quaternion(0, 0, 0.38268343f, 0.9238795f), maxHP = 3, minHP = 3, level = 2, mid = 0, mass = 30 } },
        hintData = new HintData { autoHint = true, ChildNodes = { new HintData { position = new Vector2(1, 1) }, new HintData { position = new Vector2(2, 1.5f) } } },
        listObstacleData = { new ObstacleData { id = "zhuan_bar", rotateDirection = RotateDirection.Left, rotatingSpeed = 45.5f, scale = new Vector2(2, 0.5f) } },
        lineStar = { 33, 66, 90 },
        timeStar = { 20, 40, 60 },
        hitStar = { 70, 80, 90 },
        lineMass = 40,
        downMass = 5,
        zhuanMass = 12,
    };

    /// <summary>
    /// The first string just labels the case in the test results. The row of separators shows that
    /// having many pieces is not enough: six semicolons make seven pieces but no record.
    /// </summary>
    public static TheoryData<string, string> UnusableDownloads => new()
    {
        { "empty", "" },
        { "cut short inside its first record", "{\"levelNumber\":1,\"listPoundD" },
        { "only separators", ";;;;;;" },
        { "not a level file", "<html><body>502 Bad Gateway</body></html>" },
    };

    [Theory, MemberData(nameof(UnusableDownloads))]
    public void A_downloaded_level_file_that_holds_no_record_gives_way_to_the_shipped_levels(string _, string download)
    {
        // The download takes precedence only if it holds a record. Here the count of 3 and the
        // mass of 10 both have to come from the shipped file, with a warning that names the
        // rejected one.
        files.ShipLevels(Record(1, "\"lineMass\":10") + ";" + Record(2) + ";" + Record(3));
        files.DownloadLevels(download);
        using var log = new CapturedLog();

        Assert.Equal(3, LevelFile.LevelCount);
        Assert.Equal(10, LevelFile.FindRecord(1)!.lineMass);
        Assert.Contains(log.Warnings, w => w.Contains(LevelFile.RelativeName) && w.Contains("holds nothing usable"));
    }

    [Fact]
    public void Only_the_first_10000_pieces_count_and_the_rest_is_reported_once()
    {
        // Five records more than the limit. Record 10,001 is in the text and well formed, yet it
        // must not be found, so the search keeps to the same limit as the count. Reading the count
        // twice shows that the warning is not repeated.
        files.ShipLevels(string.Join(";", Enumerable.Range(1, 10_005).Select(n => Record(n))));
        using var log = new CapturedLog();

        Assert.Equal(10_000, LevelFile.LevelCount);
        Assert.Equal(10_000, LevelFile.LevelCount);
        Assert.NotNull(LevelFile.FindRecord(10_000));
        Assert.Null(LevelFile.FindRecord(10_001));
        Assert.Single(log.Warnings, w => w.Contains("more than 10,000 pieces"));
    }

    [Fact]
    public void A_misspelt_key_is_reported_once_with_where_it_was_found()
    {
        var hint = "\"hintData\":{\"ChildNodes\":[{\"position\":{\"x\":1,\"y\":2}},{\"posit)on\":{\"x\":3,\"y\":4}}]}";
        // Both records hold the same misspelt hint key, and the second also has a misspelt mass.
        // The search for level 2 passes through piece 1, so the hint key is reported from there
        // and not again for piece 2 or for the second search.
        files.ShipLevels(Record(1, hint) + ";" + Record(2, hint + ",\"lineMas\":5"));
        using var log = new CapturedLog();

        LevelFile.FindRecord(2);
        LevelFile.FindRecord(2);

        var misspelt = Assert.Single(log.Warnings, w => w.Contains("posit)on"));
        // The path counts list entries from 0, so the second hint is ChildNodes[1], while pieces
        // are counted from 1.
        Assert.Contains("$.hintData.ChildNodes[1]", misspelt);
        Assert.Contains("piece 1 of 2", misspelt);
        Assert.Single(log.Warnings, w => w.Contains("\"lineMas\""));
    }
}

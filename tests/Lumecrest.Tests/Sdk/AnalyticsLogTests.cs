/*
 * Checks the analytics service that writes events as JSON lines to a file in the data folder. Some
 * tests use AnalyticsLog directly, and others plug it in as the back end of the analytics adapter
 * and go through a full start-up. They cover the line format, the move to a second file at the
 * size limit, and the refusal to write when the path is not a regular file. The fixture's clock
 * moves only when told to, so the times in the file are exact.
 */
using System.Text.Json;
using Lumecrest.Sdk;

namespace Lumecrest.Tests.Sdk;

public class AnalyticsLogTests : IDisposable
{
    private readonly SdkFixture sdk = new();

    public void Dispose() => sdk.Dispose();

    private string Current => Path.Combine(sdk.DataFolder, AnalyticsLog.FileName);
    private string Rotated => Path.Combine(sdk.DataFolder, AnalyticsLog.RotatedFileName);

    [Fact]
    public void Each_event_is_one_json_line_with_its_utc_time_in_the_data_folder()
    {
        var service = new AnalyticsLog();
        service.Start(AnalyticsSdk.appKey, AnalyticsSdk.channelId);
        service.SendEvent("level", new Dictionary<string, string> { ["Level_Enter"] = "进入第:7关 | \"quoted\"" });
        // The clock starts at 05:06:07.000, so the second line must carry 05:06:08.250, which also
        // shows that milliseconds are kept.
        sdk.Advance(1.25);
        service.SendLabelEvent("测试", "label");

        var lines = File.ReadAllLines(Current);
        Assert.Equal(2, lines.Length);
        Assert.Contains("进入第:7关", lines[0]);   // readable, not escaped

        // Parsing proves that the quotation marks inside the value were escaped properly, which
        // the plain text check above cannot show.
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2025-03-04T05:06:07.000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("level", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("进入第:7关 | \"quoted\"", first.RootElement.GetProperty("data").GetProperty("Level_Enter").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2025-03-04T05:06:08.250Z", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("label", second.RootElement.GetProperty("label").GetString());
    }

    [Fact]
    public void Nothing_is_recorded_before_the_service_is_started()
    {
        // Start is left out on purpose: the event is dropped quietly and not even an empty file
        // appears.
        new AnalyticsLog().SendEvent("level", new Dictionary<string, string>());
        Assert.False(File.Exists(Current));
    }

    [Fact]
    public void A_file_that_would_pass_its_limit_moves_aside_and_a_new_one_begins()
    {
        const long limit = 1000;
        var service = new AnalyticsLog(limit);
        service.Start("k", "c");

        // The two-digit number keeps the lines equally long. Forty of them go well past 1000
        // bytes, so the file has to be moved aside along the way.
        for (var i = 0; i < 40; i++)
            service.SendEvent("button", new Dictionary<string, string> { ["Button_Click"] = "click " + i.ToString("D2") });

        Assert.True(File.Exists(Rotated));
        // The limit is tested before a line is written, not after, so neither file may exceed it
        // even by one line.
        Assert.True(new FileInfo(Current).Length <= limit);
        Assert.True(new FileInfo(Rotated).Length <= limit);
        var current = File.ReadAllLines(Current);
        Assert.EndsWith("\"click 39\"}}", current[^1]);
        // The two files together hold the newest events without a gap.
        var numbers = File.ReadAllLines(Rotated).Concat(current)
            .Select(l => int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("data").GetProperty("Button_Click").GetString()![6..]))
            .ToList();
        // Older events may be gone, but those left must run up to 39 without a break. If 20 lines
        // remain, for example, they must be 20 to 39.
        Assert.Equal(Enumerable.Range(40 - numbers.Count, numbers.Count), numbers);
    }

    [Fact]
    public void The_game_analytics_end_up_in_the_data_folder_by_default()
    {
        // Must come before start-up, which is when the adapter obtains its service; from then on
        // events go to the real file and not to the recorder.
        SdkBackends.Analytics = () => new AnalyticsLog();
        sdk.StartUp();

        sdk.AnalyticsSdk.Event_Level_Enter("9");

        // Exactly one line also shows that start-up itself records no event.
        var line = Assert.Single(File.ReadAllLines(Current));
        Assert.Contains("\"event\":\"level\"", line);
        Assert.Contains(" | 进入第:9关 | ", line);
    }

    public static TheoryData<string> NotRegularFiles() => new()
    {
        Platform.SpecialFiles.LinkToAFile, Platform.SpecialFiles.LinkToDevZero, Platform.SpecialFiles.Fifo, Platform.SpecialFiles.Folder,
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Events_are_refused_rather_than_written_through_what_is_not_a_regular_file_and_that_is_said_once(string kind)
    {
        using var log = new Platform.CapturedLog();
        var elsewhere = Path.Combine(sdk.DataFolder, "..", "elsewhere");
        // The obstacle is put at the log's own path before start-up, so the service meets it from
        // its first write.
        Platform.SpecialFiles.Make(Current, kind, elsewhere);
        SdkBackends.Analytics = () => new AnalyticsLog();
        sdk.StartUp();

        sdk.AnalyticsSdk.Event_Level_Enter("3");
        for (var i = 0; i < 5; i++) sdk.AnalyticsSdk.Event_Button("start", "play " + i);
        sdk.AnalyticsSdk.Event_Level_Leave("3", 1, "game", 2);

        // Seven events are refused, one entry, five buttons and one exit, yet a single warning is
        // allowed, so play does not flood the log.
        var warning = Assert.Single(log.Warnings, w => w.Contains("analytics", StringComparison.Ordinal));
        Assert.Contains(AnalyticsLog.FileName, warning);
        Assert.Contains("not recorded", warning);
        // The target of the link must still hold its old text, which shows that nothing was
        // written through the link.
        if (kind == Platform.SpecialFiles.LinkToAFile) Assert.Equal("elsewhere", File.ReadAllText(elsewhere));
    }
}

/*
 * Checks client input against fixed limits and the operator's maximum score, and returns the first
 * broken rule as a reason to send back. The static checks need no settings; Record and Save are
 * instance methods because their score limits depend on MaxScore. Both combine the smaller checks
 * and stop at the first reason found.
 */
using System.Text.RegularExpressions;

namespace Lumecrest.Server.Protocol;

/// <summary>What the server accepts. Each check gives a short reason, or null when the value is fine.</summary>
public sealed partial class InputRules(int maxScore)
{
    public const int MaxBodyBytes = 64 * 1024;
    public const int MaxNameLength = 32;
    public const int MaxIconLength = 256;
    public const int MaxDeviceLength = 128;
    public const int MaxSaveEntries = 10_000;
    public const int MaxLevel = 10_000;

    public int MaxScore { get; } = maxScore;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,32}$")]
    private static partial Regex BoardPattern();

    /// <summary>
    /// Eighteen digits at most, so a matching id always fits a long, whose largest value has
    /// nineteen.
    /// </summary>
    [GeneratedRegex("^[0-9]{1,18}$")]
    private static partial Regex UserIdPattern();

    public static bool IsUserId(string? text) => text != null && UserIdPattern().IsMatch(text);

    public static string? Board(string board) => BoardPattern().IsMatch(board) ? null : "the board id must be 1 to 32 letters, digits, '-' or '_'";

    /// <summary>
    /// Null passes, so a caller that requires the value must test for it first, as Device does.
    /// Length counts UTF-16 units: a character outside the basic plane takes two.
    /// </summary>
    public static string? Text(string what, string? value, int maxLength)
    {
        if (value == null) return null;
        if (value.Length > maxLength) return $"{what} is longer than {maxLength} characters";
        return HasControl(value) ? $"{what} holds a control character" : null;
    }

    public static string? Device(string? device) =>
        string.IsNullOrWhiteSpace(device) ? "the device header is missing" : Text("the device id", device, MaxDeviceLength);

    /// <summary>
    /// Changes the record as it checks it: null texts become empty, so code after a passed check
    /// need not handle null in these fields.
    /// </summary>
    public string? Record(reqUpdateRankData record)
    {
        if (record.data == null) return "data is missing";
        record.userId ??= "";
        record.data.name ??= "";
        record.data.level ??= "";
        record.data.icon ??= "";
        return Score("recordValue", record.recordValue)
            ?? Text("the name", record.data.name, MaxNameLength)
            ?? Text("the level", record.data.level, MaxNameLength)
            ?? Text("the icon", record.data.icon, MaxIconLength);
    }

    public string? Save(reqSetData save)
    {
        if (save.levelSaveData == null) return "levelSaveData is missing";
        if (save.curLevel is < 0 or > MaxLevel) return $"curLevel must be within 0..{MaxLevel}";
        if (Score("allFen", save.allFen) is { } total) return total;
        // The count is checked before the loop, which bounds the work one save can cause.
        if (save.levelSaveData.Count > MaxSaveEntries) return $"at most {MaxSaveEntries} save entries";
        for (var i = 0; i < save.levelSaveData.Count; i++)
        {
            var entry = save.levelSaveData[i];
            if (entry == null) return $"save entry {i} is null";
            if (entry.star is < -1 or > 3) return $"save entry {i}: star must be within -1..3";
            if (entry.fen < -1 || entry.fen > MaxScore) return $"save entry {i}: fen must be within -1..{MaxScore}";
        }
        return null;
    }

    /// <summary>
    /// Takes a long so that a value beyond the int range is refused here instead of wrapping in a
    /// cast.
    /// </summary>
    private string? Score(string what, long value) =>
        value < 0 || value > MaxScore ? $"{what} must be within 0..{MaxScore}" : null;

    private static bool HasControl(string value)
    {
        // U+2028 and U+2029 are line breaks that char.IsControl does not count as control
        // characters, so they are named separately.
        foreach (var c in value)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return true;
        return false;
    }
}

namespace Lumecrest.Lab;

/// <summary>Which measures of a row the lab takes; a designer trying many hints may leave the slow ones out.</summary>
[Flags]
public enum LabParts
{
    None = 0,
    Hint = 1,
    Stars = 2,
    Tricks = 4,
    Difficulty = 8,
    All = Hint | Stars | Tricks | Difficulty,
}

public static class LabPartNames
{
    /// <summary>Reads "hint,tricks" and the like (any case); null when a name is not a part.</summary>
    public static LabParts? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = LabParts.None;
        foreach (var name in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse<LabParts>(name, ignoreCase: true, out var part) || int.TryParse(name, out _)) return null;
            parts |= part;
        }
        return parts == LabParts.None ? null : parts | LabParts.Hint;
    }
}

using System.Globalization;
using System.Text;
using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The level editor's component: the editor's current thresholds and masses, the writers of the
/// source copy of the level file, and the operations that build levels into the editor scene,
/// capture them back, swap them and render their previews. It also owns the progress store's
/// static operations.
/// </summary>
public partial class LevelManager : Component
{
    /// <summary>The source copy of the level file, relative to the project folder.</summary>
    public const string EditorJsonPath = "assets/Resources/Json/LevelsData.json";

    /// <summary>The folder of the level previews, relative to the project folder.</summary>
    public const string EditorScreenshotFolder = "assets/Resources/Screenshots/";

    /// <summary>Appended to the level file's name for the copy kept from before the last write.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Size in pixels of an editor level preview; the win screenshot is twice as high.</summary>
    public static int ssWidth = 130;
    public static int ssHeight = 230;

    /// <summary>Depth-buffer bits of the render targets used for both kinds of screenshot.</summary>
    public static int bitType = 16;

    /// <summary>The editor's current thresholds, written into new records.</summary>
    public static List<int> mLineStar = new();
    public static List<int> mTimeStar = new();
    public static List<int> mHitStar = new();

    public int lineMass = 30;
    public int downMass = 15;
    public int zhuanMass = 15;

    /// <summary>The folder that holds the project's "assets"; the working folder unless the tooling says otherwise.</summary>
    public string projectFolder = Directory.GetCurrentDirectory();

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public string JsonPath() => Path.Combine(projectFolder, EditorJsonPath);

    public string ScreenshotPath(int levelNumber) =>
        Path.Combine(projectFolder, EditorScreenshotFolder + levelNumber.ToString(CultureInfo.InvariantCulture) + ".png");

    public void setMass(int lineM, int downM, int zhuanM)
    {
        lineMass = lineM;
        downMass = downM;
        zhuanMass = zhuanM;
    }

    // The lists themselves, not copies: the editor's panels edit them in place.
    public List<int> getLineStar() => mLineStar;
    public List<int> getTimeStar() => mTimeStar;
    public List<int> getHitStar() => mHitStar;
    public void setLineStar(List<int> list) => mLineStar = list;
    public void setTimeStar(List<int> list) => mTimeStar = list;
    public void setHitStar(List<int> list) => mHitStar = list;

    /// <summary>
    /// The whole source level file; empty when there is none. A file that is there but cannot be read
    /// whole (larger than the game reads, not a regular file, not readable) throws an <see cref="IOException"/>
    /// saying why: taken for an empty file, it would be written over by the next save.
    /// </summary>
    public string ReadJsonFile()
    {
        var path = JsonPath();
        var bytes = RegularFile.TryRead(path, LevelFile.MaxBytes, out var problem);
        if (bytes == null) return problem == null ? "" : throw new IOException($"'{path}': {problem}");
        using var reader = new StreamReader(new MemoryStream(bytes), utf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The source level file for an edit that writes it whole again. The game reads only its first
    /// <see cref="LevelFile.MaxLevels"/> pieces: a file with more would lose the rest, so it is refused.
    /// </summary>
    private string ReadJsonFileToRewrite()
    {
        var text = ReadJsonFile();
        if (text.AsSpan().Count(LevelFile.Separator) >= LevelFile.MaxLevels)
            throw new IOException($"'{JsonPath()}' holds more than {LevelFile.MaxLevels:N0} levels, more than the game reads; it is left as it is");
        return text;
    }

    /// <summary>Number of ';'-separated pieces of the source level file; 0 when there is none or it is blank.</summary>
    public int GetTotalLevelNumber()
    {
        var text = ReadJsonFile();
        // A blank file holds no level: counting its one empty piece would make the next level number 2.
        return string.IsNullOrWhiteSpace(text) ? 0 : LevelFile.Split(text).Length;
    }

    /// <summary>
    /// Appends one record to the source level file, after ";" and a line feed when the file already
    /// holds records. The file is replaced whole (see <see cref="OverrideJsonFile"/>), so a failed
    /// write leaves the old levels intact; a write error reaches the caller.
    /// </summary>
    public void AddDataForJson(string text)
    {
        RefuseSeparator(text);
        var old = ReadJsonFileToRewrite();
        Replace(string.IsNullOrWhiteSpace(old) ? text : old + LevelFile.Separator + "\n" + text);
    }

    /// <summary>
    /// Replaces the source level file by the pieces joined with ';'. The text goes to a side file that
    /// then takes the file's place, so a failed write leaves the old levels intact; the file as it was
    /// is kept beside it as "LevelsData.json.bak".
    /// </summary>
    public void OverrideJsonFile(IReadOnlyList<string> pieces)
    {
        foreach (var piece in pieces) RefuseSeparator(piece);
        Replace(string.Join(LevelFile.Separator, pieces));
    }

    private void Replace(string text)
    {
        var path = JsonPath();
        if (File.Exists(path)) AtomicFile.Write(path + BackupSuffix, File.ReadAllBytes(path));
        AtomicFile.Write(path, utf8.GetBytes(text));
    }

    // A ';' inside a record would cut it in two damaged pieces and shift every later level.
    private static void RefuseSeparator(string piece)
    {
        if (piece.Contains(LevelFile.Separator))
            throw new ArgumentException($"a level record must not contain '{LevelFile.Separator}'", nameof(piece));
    }
}

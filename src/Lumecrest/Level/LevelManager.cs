using System.Text;
using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The level editor's component: the editor's current thresholds and masses, and the writers of the
/// source copy of the level file. It also owns the progress store's static operations.
/// </summary>
public partial class LevelManager : Component
{
    /// <summary>The source copy of the level file, relative to the project folder.</summary>
    public const string EditorJsonPath = "Assets/_Orvistane/Resources/Json/LevelsData.json";

    /// <summary>Size in pixels of an editor level preview; the win screenshot is twice as high.</summary>
    public static int ssWidth = 130;
    public static int ssHeight = 230;

    /// <summary>Depth-buffer bits of the render targets used for both kinds of screenshot.</summary>
    public static int bitType = 16;

    /// <summary>The editor's current thresholds, written into new records.</summary>
    public static List<int> mLineStar = new();
    public static List<int> mTimeStar = new();
    public static List<int> mHitStar = new();

    public int lineMass = LevelMasses.Defaults.lineMass;
    public int downMass = LevelMasses.Defaults.downMass;
    public int zhuanMass = LevelMasses.Defaults.zhuanMass;

    /// <summary>The folder that holds the project's "Assets"; the working folder unless the tooling says otherwise.</summary>
    public string projectFolder = Directory.GetCurrentDirectory();

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public string JsonPath() => Path.Combine(projectFolder, EditorJsonPath);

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

    /// <summary>Appends one record to the source level file, after ";" and a line feed when the file already exists.</summary>
    public void AddDataForJson(string text)
    {
        RefuseSeparator(text);
        var path = JsonPath();
        if (File.Exists(path))
        {
            using var appender = new StreamWriter(path, append: true, utf8);
            appender.Write(LevelFile.Separator + "\n");
            appender.Write(text);
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new StreamWriter(path, append: false, utf8);
        writer.Write(text);
    }

    /// <summary>
    /// Replaces the source level file by the pieces joined with ';'. The text goes to a side file that
    /// then takes the file's place, so a failed write leaves the old levels intact.
    /// </summary>
    public void OverrideJsonFile(IReadOnlyList<string> pieces)
    {
        foreach (var piece in pieces) RefuseSeparator(piece);
        var path = JsonPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var side = path + ".writing";
        try
        {
            using (var writer = new StreamWriter(side, append: false, utf8))
                writer.Write(string.Join(LevelFile.Separator, pieces));
            File.Move(side, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(side)) File.Delete(side);
        }
    }

    // A ';' inside a record would cut it in two damaged pieces and shift every later level.
    private static void RefuseSeparator(string piece)
    {
        if (piece.Contains(LevelFile.Separator))
            throw new ArgumentException($"a level record must not contain '{LevelFile.Separator}'", nameof(piece));
    }
}

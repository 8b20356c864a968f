using System.Diagnostics;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// Puts what a hostile disk or a careless user leaves in the data folder in a file's place, for real:
/// a link to a file elsewhere, a link to an endless device, a FIFO that no one writes to, a folder, a file
/// over the size limit.
/// </summary>
internal static class SpecialFiles
{
    public const string LinkToAFile = "a link to a file elsewhere";
    public const string LinkToDevZero = "a link to /dev/zero";
    public const string Fifo = "a FIFO";
    public const string Folder = "a folder";
    public const string Oversized = "a file over the size limit";

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; <paramref name="elsewhere"/> is the file a link points at (created holding "elsewhere").</summary>
    public static void Make(string path, string kind, string elsewhere, long oversizedBytes = 0)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case LinkToAFile:
                File.WriteAllText(elsewhere, "elsewhere");
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Fifo:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!)
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new InvalidOperationException("mkfifo failed: " + mkfifo.StandardError.ReadToEnd());
                }
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Oversized:
                using (var file = File.Create(path))
                {
                    file.Write("{\"levelNumber\":1}"u8);
                    file.SetLength(oversizedBytes);
                }
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }
}

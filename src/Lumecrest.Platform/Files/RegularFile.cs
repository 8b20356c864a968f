using System.Runtime.InteropServices;

namespace Lumecrest.Platform;

/// <summary>What a path names, found without opening it.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Special }

/// <summary>
/// Reading and appending that touch regular files only. Opening a FIFO waits for a writer for ever and a
/// device such as /dev/zero never ends, so the kind of a path is asked first (without opening it), reads
/// stop at a size limit, and appends never go through a symbolic link to whatever it points at.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The kind and size of what <paramref name="path"/> names; with <paramref name="followLinks"/> a link counts as what it points at.</summary>
    public static (FileKind Kind, long Size) Inspect(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, followLinks, out var found)) return found;
        if (!OperatingSystem.IsWindows() && TryRuntimeStat(path, followLinks, out found)) return found;
        return InspectPortably(path, followLinks);
    }

    /// <summary>Why <paramref name="kind"/> is not read or written, in words for a log line.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Special => "not a regular file (a FIFO, socket or device)",
        FileKind.Missing => "missing",
        _ => "a regular file",
    };

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/> (a link to one is followed), or null: when
    /// nothing is there (<paramref name="problem"/> stays null), or when it is not a regular file or holds more
    /// than <paramref name="maxBytes"/> (<paramref name="problem"/> says which).
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? problem)
    {
        problem = null;
        var (kind, size) = Inspect(path, followLinks: true);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            problem = "it is " + Describe(kind);
            return null;
        }
        if (size > maxBytes)
        {
            problem = TooLarge(size, maxBytes);
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            // The size can change between the look and the read: never take in more than the limit.
            var buffer = new byte[Math.Min(size, maxBytes) + 1];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = TooLarge(filled, maxBytes);
                        return null;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                var read = stream.Read(buffer, filled, buffer.Length - filled);
                if (read == 0) break;
                filled += read;
            }
            return filled == buffer.Length ? buffer : buffer[..filled];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending: a new file is created (never through a link made
    /// meanwhile), an existing regular file is appended to; anything else is refused with an <see cref="IOException"/>.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var (kind, _) = Inspect(path, followLinks: false);
        if (kind == FileKind.Missing)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Someone else created it first; look again at what it is.
                kind = Inspect(path, followLinks: false).Kind;
            }
        }
        if (kind != FileKind.Regular && kind != FileKind.Missing)
            throw new IOException($"'{path}' is {Describe(kind)}; it is not written to");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private static string TooLarge(long size, long maxBytes) =>
        $"it holds {size:N0} bytes or more, over the limit of {maxBytes:N0}";

    /// <summary>
    /// With the public file API alone, which tells links and folders but not FIFOs or devices on Unix
    /// (Windows marks devices itself and has no FIFOs among files).
    /// </summary>
    internal static (FileKind, long) InspectPortably(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget == null) return (FileKind.Missing, 0);
        if (info.LinkTarget != null)
        {
            if (!followLinks) return (FileKind.Link, 0);
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return (FileKind.Missing, 0);
            info = target;
        }
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return (FileKind.Directory, 0);
        if (info.Attributes.HasFlag(FileAttributes.Device)) return (FileKind.Special, 0);
        return (FileKind.Regular, ((FileInfo)info).Length);
    }

    // statx has one layout on every Linux architecture, unlike stat.
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int NoEntry = 2;
    private const int NotADirectory = 20;

    private static bool statxMissing;

    private static unsafe bool TryStatx(string path, bool followLinks, out (FileKind, long) found) =>
        TryStat(static (p, follow, buffer) => Statx(AtFdCwd, p, follow ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer),
            ref statxMissing, path, followLinks, ModeOffset, SizeOffset, out found);

    private unsafe delegate int StatCall(string path, bool followLinks, byte* buffer);

    /// <summary>
    /// Asks one stat layer; false when it cannot be reached (and is not asked again) or answers with an error
    /// other than "not there". Only the low 16 bits of the mode are looked at, so a 16-bit field reads as well.
    /// </summary>
    private static unsafe bool TryStat(StatCall call, ref bool unreachable, string path, bool followLinks, int modeOffset, int sizeOffset,
        out (FileKind, long) found)
    {
        found = (FileKind.Missing, 0);
        if (unreachable) return false;
        var buffer = stackalloc byte[256];
        int result;
        try
        {
            result = call(path, followLinks, buffer);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            unreachable = true;
            return false;
        }
        // ENOENT and ENOTDIR carry the same numbers on Linux, macOS and the BSDs.
        if (result != 0) return Marshal.GetLastPInvokeError() is NoEntry or NotADirectory;
        found = FromMode(*(int*)(buffer + modeOffset), *(long*)(buffer + sizeOffset));
        return true;
    }

    // The file type bits of a mode are the same on every Unix.
    private static (FileKind, long) FromMode(int mode, long size) => (mode & 0xF000) switch
    {
        0x8000 => (FileKind.Regular, size),
        0x4000 => (FileKind.Directory, 0),
        0xA000 => (FileKind.Link, 0),
        _ => (FileKind.Special, 0),
    };

    // The runtime's own native layer (System.Native, under every .NET file call on Unix) gives stat in one
    // layout on every Unix, where the system's struct differs between macOS, the BSDs and Linux.
    private const int RuntimeModeOffset = 4;
    private const int RuntimeSizeOffset = 16;
    private static bool runtimeStatMissing;

    /// <summary>The kind of <paramref name="path"/> through the runtime's stat; false when that layer cannot be reached or answers with an error other than "not there".</summary>
    internal static unsafe bool TryRuntimeStat(string path, bool followLinks, out (FileKind, long) found) =>
        TryStat(static (p, follow, buffer) => follow ? RuntimeStat(p, buffer) : RuntimeLStat(p, buffer),
            ref runtimeStatMissing, path, followLinks, RuntimeModeOffset, RuntimeSizeOffset, out found);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int RuntimeStat(string path, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int RuntimeLStat(string path, byte* status);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}

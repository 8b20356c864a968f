using System.Diagnostics;
using Lumecrest.Platform;
using Microsoft.Data.Sqlite;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// The ways a settings file stops taking writes, made for real: read-only (for root as well, which the
/// mode bits alone do not stop, through the immutable flag) or held by another program's write lock.
/// Undone on dispose.
/// </summary>
internal sealed class UnwritableFile : IDisposable
{
    public const string ReadOnly = "read-only file";
    public const string Locked = "locked by another program";

    private readonly string path;
    private readonly SqliteConnection? holder;
    private readonly bool immutable;

    public UnwritableFile(string path, string how)
    {
        this.path = path;
        switch (how)
        {
            case ReadOnly:
                SetWritable(false);
                if (!OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess)
                {
                    Chattr("+i");
                    immutable = true;
                }
                break;
            case Locked:
                holder = new SqliteConnection($"Data Source={path};Pooling=False");
                holder.Open();
                using (var command = holder.CreateCommand())
                {
                    command.CommandText = "BEGIN EXCLUSIVE";
                    command.ExecuteNonQuery();
                }
                break;
            default:
                throw new ArgumentException(how, nameof(how));
        }
    }

    /// <summary>What the store tells the player for each way.</summary>
    public static SaveProblem ReasonFor(string how) => how == ReadOnly
        ? new(SaveProblemKind.ReadOnly, "the settings file is read-only")
        : new(SaveProblemKind.InUse, "the settings file is in use by another program");

    public void Dispose()
    {
        holder?.Dispose();
        if (immutable) Chattr("-i");
        if (holder == null) SetWritable(true);
    }

    private void SetWritable(bool writable)
    {
        if (OperatingSystem.IsWindows())
            File.SetAttributes(path, writable ? FileAttributes.Normal : FileAttributes.ReadOnly);
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead | (writable ? UnixFileMode.UserWrite : 0));
    }

    private void Chattr(string flag)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {path} failed: {chattr.StandardError.ReadToEnd()}");
    }
}

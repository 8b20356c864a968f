using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Lumecrest.Platform;

/// <summary>
/// The desktop's device services. File reads, environment and process start are injectable so that
/// tests see every decision without touching the machine.
/// </summary>
public sealed class DesktopServices : IPlatformServices
{
    private static readonly string[] unixMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    // Unix locale variables in the order the C library honours them for messages.
    private static readonly string[] localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Func<string, string?> readFile;
    private readonly Func<string, string?> environment;
    private readonly Action<ProcessStartInfo> startProcess;
    private readonly Func<string> windowsMachineGuid;
    private readonly Lazy<string> machineId;

    public DesktopServices()
        : this(ReadFileOrNull, Environment.GetEnvironmentVariable, StartProcess, ReadWindowsMachineGuid) { }

    public DesktopServices(
        Func<string, string?> readFile,
        Func<string, string?> environment,
        Action<ProcessStartInfo> startProcess,
        Func<string>? windowsMachineGuid = null)
    {
        this.readFile = readFile;
        this.environment = environment;
        this.startProcess = startProcess;
        this.windowsMachineGuid = windowsMachineGuid ?? (() => "");
        machineId = new Lazy<string>(FindMachineId);
    }

    public string MachineId => machineId.Value;

    public string SystemLanguage
    {
        get
        {
            // With invariant globalization the culture is always the invariant one, so on Unix the
            // locale variables are the only trustworthy source.
            var culture = CultureInfo.CurrentUICulture;
            if (!culture.Equals(CultureInfo.InvariantCulture) && culture.TwoLetterISOLanguageName.Length == 2)
                return culture.TwoLetterISOLanguageName.ToLowerInvariant();
            foreach (var name in localeVariables)
            {
                var code = LanguageOfLocale(environment(name));
                if (code != null) return code;
            }
            return "en";
        }
    }

    public bool IsNetworkReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    public void OpenUrl(string url)
    {
        // Only absolute addresses with a scheme go to the opener: a bare path or an option-like text
        // would otherwise be run or interpreted by it.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || url.StartsWith('-'))
            throw new ArgumentException($"not an address the system opener may open: '{url}'", nameof(url));

        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        try
        {
            startProcess(start);
        }
        catch (Win32Exception ex) when (ex.NativeErrorCode == NoSuchFile)
        {
            // The system's words name a process start; the player needs to know what is missing and where the page is.
            throw new InvalidOperationException($"there is no '{start.FileName}' on this machine to open web pages with; the page is {url}", ex);
        }
    }

    private const int NoSuchFile = 2;

    /// <summary>"zh_CN.UTF-8" gives "zh"; empty, "C" and "POSIX" give nothing.</summary>
    internal static string? LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var end = locale.IndexOfAny(['_', '.', '@', '-']);
        var language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        if (language is "c" or "posix") return null;
        return language.Length is 2 or 3 && language.All(char.IsAsciiLetterLower) ? language : null;
    }

    private string FindMachineId()
    {
        if (OperatingSystem.IsWindows()) return windowsMachineGuid().Trim();
        foreach (var file in unixMachineIdFiles)
        {
            var id = readFile(file)?.Trim();
            if (!string.IsNullOrEmpty(id)) return id;
        }
        return "";
    }

    private static string? ReadFileOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // How long to wait for an opener to give up. Openers that find no handler quit at once with an
    // error code; those that launch an application usually return at once too, or stay until it ends.
    private static readonly TimeSpan openerVerdictWait = TimeSpan.FromSeconds(2);

    private static void StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        if (process == null) return; // handed to an already running application
        if (process.WaitForExit(openerVerdictWait) && process.ExitCode != 0)
            throw new InvalidOperationException($"'{start.FileName}' could not open the address (exit code {process.ExitCode})");
    }

    private static string ReadWindowsMachineGuid()
    {
        if (!OperatingSystem.IsWindows()) return "";
        try
        {
            using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
            return key?.GetValue("MachineGuid") as string ?? "";
        }
        catch (Exception ex) when (ex is System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            return "";
        }
    }
}

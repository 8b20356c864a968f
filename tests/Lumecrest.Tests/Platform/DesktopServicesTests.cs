/*
 * Checks the machine id, the system language and the opening of an address against fakes in place
 * of the real machine. Services builds the object from three delegates: file texts and environment
 * variables come from dictionaries a test fills beforehand, and a process start is only recorded
 * in a list. The tests on failing openers build their own instance, whose start delegate throws.
 */
using System.Diagnostics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class DesktopServicesTests
{
    private readonly Dictionary<string, string> files = new();
    private readonly Dictionary<string, string> environment = new();
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// A missing key gives null, which stands for an absent file or an unset variable. xUnit makes
    /// a new instance for each case, so nothing carries over between them.
    /// </summary>
    private DesktopServices Services() =>
        new(path => files.GetValueOrDefault(path), name => environment.GetValueOrDefault(name), started.Add);

    [Theory]
    [InlineData("abc123\n", null, "abc123")]
    [InlineData(null, "def456\n", "def456")]
    [InlineData("   \n", "def456", "def456")]
    [InlineData(null, null, "")]
    public void The_machine_id_comes_from_the_first_machine_id_file_that_holds_one(string? etc, string? dbus, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the registry is asked there
        if (etc != null) files["/etc/machine-id"] = etc;
        if (dbus != null) files["/var/lib/dbus/machine-id"] = dbus;
        // The id comes back trimmed. A file with only blanks counts as holding none, so the second
        // file is used, and with neither the result is empty rather than null.
        Assert.Equal(expected, Services().MachineId);
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("en_US", "en")]
    [InlineData("de", "de")]
    [InlineData("fr_FR@euro", "fr")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_locale_name_gives_its_language(string? locale, string? language)
    {
        // The language is what stands before the underscore, dot or at sign; C and POSIX name no
        // language and give null, as C.UTF-8 does too.
        Assert.Equal(language, DesktopServices.LanguageOfLocale(locale));
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData("C", null, "ja_JP.UTF-8", "ja")]
    [InlineData(null, null, null, "en")]
    public void The_system_language_follows_the_locale_variables_in_their_order(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        if (lcAll != null) environment["LC_ALL"] = lcAll;
        if (lcMessages != null) environment["LC_MESSAGES"] = lcMessages;
        if (lang != null) environment["LANG"] = lang;
        // A value that names no language does not end the search: with LC_ALL set to C and LANG to
        // ja_JP.UTF-8 the answer is ja. English is the fallback when none is set.
        Assert.Equal(expected, Services().SystemLanguage);
    }

    [Fact]
    public void An_address_goes_to_the_system_opener_as_one_argument()
    {
        // A shell would act on the & and the $( ), so they show whether the text arrives whole.
        const string url = "market://details?id=com.corvane.lumecrest&x=$(reboot)";
        Services().OpenUrl(url);

        var start = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(url, start.FileName);
            return;
        }
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { url }, start.ArgumentList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("details?id=x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    public void Texts_that_are_not_addresses_are_refused_without_starting_anything(string url)
    {
        Assert.Throws<ArgumentException>(() => Services().OpenUrl(url));
        Assert.Empty(started);
    }

    [Fact]
    public void A_failing_opener_reaches_the_caller()
    {
        // Error 5 is not the missing-program code, so the exception must keep its type, while code
        // 2 in the next test is turned into a readable message.
        var services = new DesktopServices(_ => null, _ => null, _ => throw new System.ComponentModel.Win32Exception(5, "Access denied"));
        Assert.Throws<System.ComponentModel.Win32Exception>(() => services.OpenUrl("https://example.org/"));
    }

    [Fact]
    public void A_machine_without_an_opener_is_told_so_with_the_page_to_open_by_hand()
    {
        // What Process.Start throws when the program is not installed.
        var services = new DesktopServices(_ => null, _ => null, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        var missing = Assert.Throws<InvalidOperationException>(() => services.OpenUrl("https://example.org/lumecrest"));

        Assert.Matches("^there is no '.+' on this machine to open web pages with; the page is https://example.org/lumecrest$", missing.Message);
    }
}

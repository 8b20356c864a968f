/*
 * Checks how the content server's address is chosen from the command-line option and the
 * environment variable, and that the result is either empty or ends with a slash.
 */
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Styles;

public class ContentAddressTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080/styles/", null, "http://127.0.0.1:5080/styles/")]
    [InlineData("http://127.0.0.1:5080/styles", null, "http://127.0.0.1:5080/styles/")]
    [InlineData(null, "https://content.example/s/", "https://content.example/s/")]
    [InlineData("http://a/styles/", "http://b/styles/", "http://a/styles/")] // the command line wins
    [InlineData(null, "  ", "")]
    [InlineData(null, null, "")]
    [InlineData(null, "file:///etc/", "")] // an unusable variable means no check, with a warning
    public void The_address_comes_from_the_option_else_the_environment_and_ends_with_a_slash(string? option, string? variable, string expected)
    {
        using var log = new CapturedLog();
        // The lookup is passed in, so no real environment variable is touched.
        Assert.Equal(expected, ContentAddress.Resolve(option, name => name == ContentAddress.EnvironmentVariable ? variable : null));
        // A blank or missing variable is skipped silently; only an unusable one is worth a warning
        // that names it.
        Assert.Equal(variable == "file:///etc/", log.Warnings.Any(w => w.Contains(ContentAddress.EnvironmentVariable)));
    }
}

/*
 * Checks how ServerAddress.Resolve chooses the server for a run from the command-line option and
 * the environment variable, with an empty result meaning offline.
 */
using Lumecrest.Online;

namespace Lumecrest.Tests.Online;

public sealed class ServerAddressTests
{
    /// <summary>
    /// A null option lets the variable decide, but an empty one counts as given and means offline
    /// without a warning, even when the variable is usable. A missing final slash is added.
    /// </summary>
    [Theory]
    // option, LUMECREST_SERVER, the address of the run, whether a warning was written
    [InlineData("http://127.0.0.1:5080", null, "http://127.0.0.1:5080/", false)]
    [InlineData("https://play.example/api/", "http://other/", "https://play.example/api/", false)]
    [InlineData(null, "http://127.0.0.1:5080", "http://127.0.0.1:5080/", false)]
    [InlineData(null, null, "", false)]
    [InlineData(null, "  ", "", false)]
    [InlineData(null, "not an address", "", true)]
    [InlineData(null, "http://host/?x=1", "", true)]
    [InlineData("", "http://127.0.0.1:5080/", "", false)]
    public void The_option_wins_over_the_variable_and_anything_unusable_means_offline(string? option, string? variable, string expected, bool warned)
    {
        var warnings = new List<string>();
        var address = ServerAddress.Resolve(option, name => name == ServerAddress.Variable ? variable : null, warnings.Add);
        Assert.Equal(expected, address);
        Assert.Equal(warned, warnings.Count == 1);
    }
}

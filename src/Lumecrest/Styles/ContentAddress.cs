using Lumecrest.Platform;

namespace Lumecrest.Styles;

/// <summary>
/// The content server's base address (<c>Config.congigWWW</c>): from --content, else from the
/// environment variable <see cref="EnvironmentVariable"/>, else none, and then nothing is checked.
/// File names are appended to it, so it always ends with '/'.
/// </summary>
public static class ContentAddress
{
    public const string EnvironmentVariable = "LUMECREST_CONTENT";

    /// <summary>Why <paramref name="url"/> cannot be a content address, or null when it can.</summary>
    public static string? Refusal(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"'{url}' is not an http:// or https:// address";
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) return $"'{url}' has a query or a fragment; file names are appended to it";
        return null;
    }

    /// <summary>The address to check, ending with '/', or "" when none is set or the variable's is unusable.</summary>
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        var url = option;
        if (string.IsNullOrWhiteSpace(url))
        {
            url = environment(EnvironmentVariable)?.Trim();
            if (string.IsNullOrEmpty(url)) return "";
            if (Refusal(url) is { } why)
            {
                Log.Warn($"{EnvironmentVariable} is ignored: {why}");
                return "";
            }
        }
        return url.EndsWith('/') ? url : url + "/";
    }
}

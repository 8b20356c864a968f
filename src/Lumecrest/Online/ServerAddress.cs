namespace Lumecrest.Online;

/// <summary>Where the game server is: --server, else LUMECREST_SERVER, else nowhere (offline).</summary>
public static class ServerAddress
{
    public const string Variable = "LUMECREST_SERVER";

    /// <summary>
    /// The base address with its final "/", "" for offline, or null with <paramref name="error"/> when the
    /// address is not an http or https address.
    /// </summary>
    public static string? Normalize(string text, out string? error)
    {
        error = null;
        var trimmed = text.Trim();
        if (trimmed.Length == 0) return "";
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0
            || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = $"the game server must be an http:// or https:// address such as http://127.0.0.1:5080/, not '{text}'";
            return null;
        }
        return trimmed.EndsWith('/') ? trimmed : trimmed + "/";
    }

    /// <summary>The address of this run; an unusable LUMECREST_SERVER is reported and means offline.</summary>
    public static string Resolve(string? option, Func<string, string?> environment, Action<string> warn)
    {
        if (option != null) return Normalize(option, out _) ?? "";
        var fromEnvironment = environment(Variable);
        if (string.IsNullOrWhiteSpace(fromEnvironment)) return "";
        var address = Normalize(fromEnvironment, out var error);
        if (address == null) warn($"{Variable}: {error}; playing offline");
        return address ?? "";
    }
}

using Lumecrest.Platform;

namespace Lumecrest.Tests.Services;

/// <summary>Device services with a chosen machine id that record the addresses they are asked to open.</summary>
public sealed class FakeServices : IPlatformServices
{
    public string MachineId { get; set; } = "";
    public string SystemLanguage { get; set; } = "en";
    public bool IsNetworkReachable { get; set; } = true;
    public List<string> Opened { get; } = new();

    /// <summary>Addresses starting with one of these fail to open, as when no application handles them.</summary>
    public List<string> Unopenable { get; } = new();

    public void OpenUrl(string url)
    {
        if (Unopenable.Any(url.StartsWith)) throw new InvalidOperationException("no application can open " + url);
        Opened.Add(url);
    }
}

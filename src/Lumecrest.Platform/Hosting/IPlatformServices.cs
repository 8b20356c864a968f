namespace Lumecrest.Platform;

/// <summary>Device services the game asks the platform for.</summary>
public interface IPlatformServices
{
    /// <summary>The system's machine identifier, or empty when it has none to give.</summary>
    string MachineId { get; }

    /// <summary>The system's language as a lower-case two-letter code ("en", "zh", ...).</summary>
    string SystemLanguage { get; }

    bool IsNetworkReachable { get; }

    /// <summary>Opens an address with the system's opener; throws when it cannot.</summary>
    void OpenUrl(string url);
}

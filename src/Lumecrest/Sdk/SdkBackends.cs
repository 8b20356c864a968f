namespace Lumecrest.Sdk;

/// <summary>
/// Where the adapters get their outside SDKs from when the registry makes them. The desktop has no
/// ad networks, so their stand-ins answer every request with "nothing available"; tests put
/// scripted networks here before the registry is switched on.
/// </summary>
public static class SdkBackends
{
    public static Func<IMediationNetwork> Mediation = () => new DesktopMediationNetwork();
    public static Func<IDirectAdNetwork> Direct = () => new DesktopDirectAdNetwork();
    public static Func<IPlacementAdNetwork> Placement = () => new DesktopPlacementAdNetwork();
    public static Func<IAnalyticsService> Analytics = () => new AnalyticsLog();

    internal static void ResetForTests()
    {
        Mediation = () => new DesktopMediationNetwork();
        Direct = () => new DesktopDirectAdNetwork();
        Placement = () => new DesktopPlacementAdNetwork();
        Analytics = () => new AnalyticsLog();
    }
}

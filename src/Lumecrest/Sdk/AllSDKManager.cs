using Lumecrest.Platform;

namespace Lumecrest.Sdk;

/// <summary>
/// The registry of SDK adapters: exactly one per adapter class, handed out by class, switched on and
/// off together. Game code never keeps an adapter; it asks here each time.
/// </summary>
public static class AllSDKManager
{
    public const string LogPrefix = "SDK日志：";

    private static bool isDebug = true;
    private static bool isEnable = true;

    // Iterates in registration order; entries are only added in normal play.
    private static readonly OrderedDictionary<Type, BaseSDK> allSDKDic = new();

    public static bool IsDebug
    {
        get => isDebug;
        set => isDebug = value;
    }

    /// <summary>
    /// The master switch. Setting it (the only way to switch) registers any adapter not yet registered
    /// and then initialises every adapter (on) or takes every adapter down (off).
    /// </summary>
    public static bool IsEnable
    {
        get => isEnable;
        set
        {
            isEnable = value;
            RegistAllSdk();
            if (value)
            {
                SDKDebug("SDK状态：启用");
                Init();
            }
            else
            {
                SDKDebug("SDK状态：禁用");
                Disable();
            }
        }
    }

    /// <summary>The adapter of class <typeparamref name="T"/>; a class never registered fails with <see cref="KeyNotFoundException"/>.</summary>
    public static T GetSDK<T>() where T : BaseSDK
    {
        if (allSDKDic.TryGetValue(typeof(T), out var sdk)) return (T)sdk;
        throw new KeyNotFoundException($"no SDK adapter {typeof(T).Name} is registered");
    }

    /// <summary>The registered adapters in registration order.</summary>
    public static IReadOnlyList<BaseSDK> Registered => allSDKDic.Values.ToList();

    public static void SDKDebug(string logMsg)
    {
        if (isDebug) Log.Debug(LogPrefix + logMsg);
    }

    public static bool UnRegistSDK(Type key)
    {
        if (!allSDKDic.TryGetValue(key, out var sdk)) return false;
        sdk.Disable();
        allSDKDic.Remove(key);
        SDKDebug(sdk.Name + "注销成功");
        return true;
    }

    public static bool DestroySDK(Type key) => UnRegistSDK(key);

    public static void DestroyAllSDK()
    {
        foreach (var key in allSDKDic.Keys.ToList()) UnRegistSDK(key);
    }

    /// <summary>Back to the state at program start: nothing registered, both switches on.</summary>
    internal static void ResetStatics()
    {
        allSDKDic.Clear();
        isEnable = true;
        isDebug = true;
    }

    private static void RegistAllSdk()
    {
        // Adapters are only made for classes not registered yet: the first ones made stay for the run.
        RegistMissing(() => new PlacementAdsSdk());
        RegistMissing(() => new DirectAdsSdk());
        RegistMissing(() => new MediationAdsSdk());
        RegistMissing(() => new AnalyticsSdk());
    }

    private static void RegistMissing<T>(Func<T> make) where T : BaseSDK
    {
        if (!allSDKDic.ContainsKey(typeof(T))) RegisteSDK(typeof(T), make());
    }

    private static bool RegisteSDK(Type key, BaseSDK adapter)
    {
        if (allSDKDic.ContainsKey(key)) return false;
        allSDKDic.Add(key, adapter);
        SDKDebug(adapter.Name + "注册成功");
        return true;
    }

    private static void Init()
    {
        foreach (var sdk in allSDKDic.Values.ToList())
        {
            sdk.Init();
            sdk.IsEnable = isEnable;
            SDKDebug(sdk.Name + "初始化");
        }
    }

    private static void Disable()
    {
        foreach (var sdk in allSDKDic.Values.ToList())
        {
            sdk.IsEnable = isEnable;
            sdk.Disable();
            SDKDebug(sdk.Name + "禁用");
        }
    }
}

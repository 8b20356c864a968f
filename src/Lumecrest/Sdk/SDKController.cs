using Lumecrest.Platform;

namespace Lumecrest.Sdk;

/// <summary>
/// Runs the SDK start-up when it is created: every adapter registered and brought up once, the ad
/// pacing counters set, and the registry switched off again. Its object lives across scene loads.
/// </summary>
public class SDKController : Component
{
    public static SDKController? instance;

    protected override void Awake()
    {
        instance = this;
        GameObject.Name = "SDKController";
        GameObject.DontDestroyOnLoad(GameObject);

        // An SDK that fails to come up must not stop the game from starting.
        Guarded(() => AllSDKManager.IsEnable = true);
        AdShowControl.GameRetryCountNumber = 2;
        AdShowControl.CompleteRetryCountNumber = 2;
        AdShowControl.CompleteGameCountNumber = 3;
        Guarded(() => AllSDKManager.IsEnable = false);
    }

    private static void Guarded(Action step)
    {
        try { step(); }
        catch (Exception ex)
        {
            Log.Debug("sdk error");
            Log.Warn($"SDK start-up step failed: {ex.Message}");
        }
    }
}

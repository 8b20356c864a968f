using System.Collections;
using Lumecrest.Platform;
using Lumecrest.Sdk;

namespace Lumecrest.Gameplay;

/// <summary>
/// The end of a lost attempt: half a second later the completed-game counter moves on (every third
/// one may show a rewarded video) and the level is played again.
/// </summary>
internal static class AttemptEnd
{
    public const float ReplayDelay = 0.5f;

    public static IEnumerator Replay()
    {
        yield return new WaitForSeconds(ReplayDelay);
        AdShowControl.CompleteGameCountNumber++;
        if (AdShowControl.CompleteGameCountNumber % 3 == 0)
        {
            try
            {
                AllSDKManager.GetSDK<MediationAdsSdk>()?.ShowRewardedVideo();
            }
            catch (Exception)
            {
                Log.Debug("sdk 错误");
            }
        }
        GameObject.FindObjectOfType<ISceneFader>()?.EndScene("GameScene");
    }
}

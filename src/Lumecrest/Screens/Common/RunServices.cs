using Lumecrest.Localization;
using Lumecrest.Online;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services.Sound;
using Lumecrest.Styles;

namespace Lumecrest.Screens;

/// <summary>
/// The objects that live for the whole run (sound, screenshot relay, SDK start-up, texts, server client, styles). Every
/// scene asks for them, so any scene can be the first one a run opens.
/// </summary>
public static class RunServices
{
    public static void Ensure()
    {
        SoundManager.CreateObject();
        ScreenshotSharer.Ensure();
        _ = LocalizationManager.Instance;
        if (!StyleManager.HasInstance)
        {
            // New content may replace the text tables: the labels show the new texts at once.
            StyleServices.Ensure().VersionUpdate += () => LocalizationManager.Instance.ReloadTable();
        }
        if (GameObject.FindObjectOfType<SDKController>() == null)
        {
            var sdk = new GameObject("SDKController");
            sdk.AddComponent<SDKController>();
            Engine.Scenes.ActiveScene.Add(sdk);
            GameObject.DontDestroyOnLoad(sdk);
        }
        // The server client logs in when it starts, once per run, whichever scene comes first.
        if (GameObject.FindObjectOfType<HttpServerHelper>() == null)
        {
            var server = new GameObject("HttpServerHelper");
            server.AddComponent<HttpServerHelper>();
            Engine.Scenes.ActiveScene.Add(server);
            GameObject.DontDestroyOnLoad(server);
        }
    }
}

using Lumecrest.Platform;

namespace Lumecrest.Styles;

/// <summary>The run-long object that carries the download queue and the style manager, queue first.</summary>
public static class StyleServices
{
    public const string ObjectName = "StyleManager";

    /// <summary>Creates the object in the active scene unless the run has it already; returns the manager.</summary>
    public static StyleManager Ensure()
    {
        if (StyleManager.HasInstance && StyleDownloadManager.HasInstance) return StyleManager.Instance;
        var obj = new GameObject(ObjectName);
        if (!StyleDownloadManager.HasInstance) obj.AddComponent<StyleDownloadManager>();
        if (!StyleManager.HasInstance) obj.AddComponent<StyleManager>();
        Engine.Scenes.ActiveScene.Add(obj);
        return StyleManager.Instance;
    }
}

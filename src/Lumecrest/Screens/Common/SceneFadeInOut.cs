/*
 * Moves an overlay's colour towards clear or black a little each frame, steered by two flags.
 * Awake blackens it for a fade in, and EndScene swaps the flags and stores the scene that Update
 * loads once the overlay is nearly black. Without an overlay, Update returns early, so no scene is
 * loaded.
 */
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The scene fader: every scene fades in from black by itself, and leaves by fading to black
/// before the next scene loads.
/// </summary>
public sealed class SceneFadeInOut : Component, ISceneFader
{
    public float fadeSpeed = 2f;
    public bool sceneStarting = true;
    public bool sceneEnding;
    public string sceneName = "";
    public UiImage? overlay;

    protected override void Awake()
    {
        overlay ??= GetComponent<UiImage>();
        if (overlay != null && sceneStarting) overlay.Color = Color.Black;
    }

    protected override void Update()
    {
        if (overlay == null) return;
        var step = Math.Clamp(fadeSpeed * Engine.Time.DeltaTime, 0f, 1f);
        if (sceneStarting)
        {
            // Each step covers a share of the remaining distance, so the fade slows and needs the
            // 0.05 cut-off to finish.
            overlay.Color = Color.Lerp(overlay.Color, Color.Clear, step);
            if (overlay.Color.A < 0.05f)
            {
                overlay.Color = Color.Clear;
                overlay.Enabled = false;
                sceneStarting = false;
            }
        }
        if (sceneEnding)
        {
            overlay.Color = Color.Lerp(overlay.Color, Color.Black, step);
            if (overlay.Color.A > 0.95f && sceneName.Length > 0)
            {
                Engine.Scenes.LoadScene(sceneName);
                sceneEnding = false;
                sceneName = "";
            }
        }
    }

    public void EndScene(string scene)
    {
        sceneEnding = true;
        if (overlay != null) overlay.Enabled = true;
        // Stops an unfinished fade in, which would otherwise pull against the fade out.
        sceneStarting = false;
        sceneName = scene;
    }
}

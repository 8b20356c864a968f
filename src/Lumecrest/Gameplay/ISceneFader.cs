namespace Lumecrest.Gameplay;

/// <summary>
/// What gameplay needs of the scene fader that lives with the screens: fade out, then load a scene
/// by name. Gameplay finds it in the scene, so the board never depends on the screens around it.
/// </summary>
public interface ISceneFader
{
    void EndScene(string scene);
}

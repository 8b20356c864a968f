using Lumecrest.Editor;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest;

/// <summary>Every scene of the game by name, and the one a run opens with.</summary>
public static class GameScenes
{
    public static string First => LoadingScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        EngineDemo.Register(scenes);
        GameScene.Register(scenes);
        LevelSelectScene.Register(scenes);
        CompleteScene.Register(scenes);
        LoadingScene.Register(scenes);
        StartScene.Register(scenes);
        LevelEditorScene.Register(scenes);
    }
}

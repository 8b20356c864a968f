namespace Lumecrest.Gameplay;

public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}

public enum Mode
{
    LevelEditorMode = 0,
    GameplayMode = 1,
}

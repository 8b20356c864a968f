/*
 * GameManager starts at Prepare and enters Playing after building the level.
 */
namespace Lumecrest.Gameplay;

public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}

/*
 * Names two modes and pins each to an explicit integer value.
 */
namespace Lumecrest.Gameplay;

public enum Mode
{
    LevelEditorMode = 0,
    GameplayMode = 1,
}

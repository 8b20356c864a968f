using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// Edits of one cannon's or monster's values made the way the level editor's panel makes them: the
/// panel is read from the board, the piece's slot changed, and the whole panel pushed back.
/// </summary>
public static class PanelEdits
{
    public static void SetPound(LevelManager manager, IPlacedPound pound, Action<int> changeSlot)
    {
        LevelManager.ReadPanelFromScene();
        var pounds = GameObject.FindObjectsOfType<IPlacedPound>();
        var found = Array.IndexOf(pounds, pound);
        if (found < 0) return;
        // Slot i is the cannon a capture writes as record i: the one found at n − 1 − i.
        changeSlot(pounds.Length - 1 - found);
        manager.setPound(LevelManager.mPoundCount, LevelManager.mPoundShellAngle, LevelManager.mPoundShellSpeed, LevelManager.mPoundShellMass);
    }

    public static void SetMonster(LevelManager manager, IPlacedMonster monster, Action<int> changeSlot)
    {
        LevelManager.ReadPanelFromScene();
        var found = Array.IndexOf(GameObject.FindObjectsOfType<IPlacedMonster>(), monster);
        if (found < 0) return;
        changeSlot(found);
        manager.setMonsterHP(LevelManager.mMonsterHP, LevelManager.mMonsterLV, LevelManager.mMonsterMass);
    }
}

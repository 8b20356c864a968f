namespace Lumecrest.Gameplay;

/// <summary>
/// The attempt timer's once-a-second check for a lost attempt: once every shell is out and at rest,
/// or a monster has fallen, the camera closes in and a three-second countdown ends the attempt.
/// </summary>
internal static class LossWatch
{
    public const int CountdownSeconds = 3;
    public const int NotBegun = -2;

    /// <summary>One tick at second <paramref name="time"/>; false once there is nothing left to watch.</summary>
    public static bool Tick(GameManager game, int time)
    {
        if (game.AllMonsterDead()) return false;
        var drawing = game.gm;
        if (drawing == null) return true;
        var shells = drawing.dyList;
        if (shells.Count < game.allPoundShell && !game.monsterDown) return true;

        var atRest = game.lastBeginTime == NotBegun ? CountAtRest(shells, time) : 0;
        var badge = game.gameplayUIManager?.imgLastTime;
        if (atRest == shells.Count || game.monsterDown)
        {
            if (game.lastBeginTime == NotBegun)
            {
                badge?.show();
                badge?.setTime(CountdownSeconds);
                game.lastBeginTime = time;
                SpecialSound.Play(s => s.gameOver);
                game.AllMonsterLost();
                game.cameraMove();
                return true;
            }
        }
        else if (game.lastBeginTime == NotBegun)
        {
            return true;
        }

        var watching = true;
        if (time == game.lastBeginTime + CountdownSeconds)
        {
            drawing.BeginCheckOver(0);
        }
        else if (time == game.lastBeginTime + CountdownSeconds + 1)
        {
            watching = false;
            badge?.hide();
        }
        badge?.setTime(game.lastBeginTime - time + CountdownSeconds);
        return watching;
    }

    /// <summary>Shells that stayed put since the last tick; the others remember where they are now.</summary>
    private static int CountAtRest(List<DynamicParticle> shells, int time)
    {
        var atRest = 0;
        foreach (var shell in shells)
        {
            // A shell that shrank away after a hazard no longer exists: it is at rest for good.
            if (shell.IsDestroyed) { atRest++; continue; }
            if (time > 1 && shell.lastPosDisStop()) atRest++;
            else shell.setLastPos();
        }
        return atRest;
    }
}

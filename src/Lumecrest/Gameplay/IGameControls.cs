namespace Lumecrest.Gameplay;

/// <summary>What the attempt asks of the in-game controls around the board: the hint, and the loss countdown.</summary>
public interface IGameControls
{
    /// <summary>Shows this level's hint.</summary>
    void ShowHint();

    /// <summary>The badge that counts down the seconds before a lost attempt replays; none when the scene has no badge.</summary>
    ILossCountdown? imgLastTime { get; }
}

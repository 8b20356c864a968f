namespace Lumecrest.Gameplay;

/// <summary>The badge that shows the seconds left before a lost attempt replays.</summary>
public interface ILossCountdown
{
    void show();
    void hide();
    void setTime(int seconds);
}

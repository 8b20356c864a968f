namespace Lumecrest.Platform;

/// <summary>Where input comes from: the real mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> for the frame that starts at <paramref name="time"/> (unscaled seconds).</summary>
    void Poll(InputState state, float time);
}

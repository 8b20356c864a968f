using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// A wire that blinks between its two children every 0.2 s. The beat is counted in physics steps and
/// starts again when the level wakes, so a shell meets the wire lit or dark at the same moment at any
/// frame rate, however long the stroke took to draw.
/// </summary>
public sealed class WireController : Component
{
    /// <summary>Seconds between two changes of the wire.</summary>
    public const float Beat = 0.2f;

    public int counter = -1;
    private float sinceChange;

    protected override void Start() => Toggle();

    /// <summary>Lights the wire and starts its beat afresh (the level woke).</summary>
    public void ResetBeat()
    {
        counter = -1;
        Toggle();
    }

    protected override void FixedUpdate()
    {
        sinceChange += GameTime.FixedStep;
        if (sinceChange >= Beat - GameTime.Tolerance) Toggle();
    }

    private void Toggle()
    {
        sinceChange = 0f;
        counter = -counter;
        if (Transform.ChildCount < 2) return;
        Transform.GetChild(0).GameObject.SetActive(counter >= 0);
        Transform.GetChild(1).GameObject.SetActive(counter < 0);
    }
}

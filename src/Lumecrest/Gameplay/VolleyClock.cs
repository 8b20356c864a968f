using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Launches the rest of a cannon's volley at its interval, counted in physics steps from the first
/// shell: a shell leaves at the same step at any frame rate, and the volley goes on after the
/// generator closes its sound and switches itself off.
/// </summary>
public sealed class VolleyClock : Component
{
    private ParticleGenerator? generator;
    private float interval;
    private float sinceFirst;
    private int launched;

    public void Begin(ParticleGenerator shells, float seconds)
    {
        generator = shells;
        interval = seconds;
        sinceFirst = 0f;
        launched = 1;
        Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (generator == null || generator.IsDestroyed) return;
        sinceFirst += GameTime.FixedStep;
        // Due when the step's end reaches the next launch time (with a hair of slack for rounding).
        while (sinceFirst >= launched * interval - GameTime.Tolerance && generator.paodanCount < generator.maxPaodanCount)
        {
            generator.launchBall();
            launched++;
        }
        if (generator.paodanCount >= generator.maxPaodanCount) Enabled = false;
    }
}

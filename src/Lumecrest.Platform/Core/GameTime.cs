namespace Lumecrest.Platform;

/// <summary>
/// The one clock of the game. The host advances it once per frame with the frame's real duration
/// (simulated in the headless host); physics runs in fixed steps of <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class GameTime
{
    /// <summary>The physics step, fixed so that play never depends on the frame rate.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the clock accepts; a stalled frame runs at most this many seconds of game.</summary>
    public const float MaxFrameTime = 0.1f;

    private double accumulator;
    private bool inFixedStep;

    public float FixedDeltaTime => FixedStep;

    /// <summary>1 is normal speed, 0 pauses game time (physics, delayed calls, scaled routines and tweens).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate and contact handlers, the fixed step.</summary>
    public float DeltaTime => inFixedStep ? FixedStep * TimeScale : frameDelta * TimeScale;
    public float UnscaledDeltaTime => frameDelta;

    /// <summary>Scaled game seconds since the start.</summary>
    public float Time => (float)time;
    public double TimeExact => time;
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimeExact => unscaledTime;
    public float FixedTime => (float)fixedTime;
    public long FrameCount { get; private set; }
    public bool InFixedStep => inFixedStep;

    private float frameDelta;
    private double time;
    private double unscaledTime;
    private double fixedTime;

    /// <summary>
    /// Slack for comparing a due time given in float seconds with the clock, so that a delay of 0.1 s
    /// falls due after five 0.02 s frames despite binary rounding.
    /// </summary>
    public const double Tolerance = 1e-6;

    /// <summary>Starts a frame of <paramref name="realSeconds"/>; returns how many fixed steps are due.</summary>
    internal int BeginFrame(double realSeconds)
    {
        FrameCount++;
        var delta = Math.Clamp(realSeconds, 0, MaxFrameTime);
        frameDelta = (float)delta;
        unscaledTime += delta;
        var scaled = delta * TimeScale;
        time += scaled;
        accumulator += scaled;
        var steps = 0;
        // A hair of tolerance keeps 0.02 s frames at exactly one step despite binary rounding.
        while (accumulator >= FixedStep - 1e-9)
        {
            accumulator -= FixedStep;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void EnterFixedStep() => inFixedStep = true;

    internal void LeaveFixedStep()
    {
        inFixedStep = false;
        fixedTime += FixedStep;
    }
}

/*
 * Checks that AlphaFade, a fade its owner steps by hand, matches the DOFade tween frame by frame.
 * FadeTwins starts both in one Update and steps its own in LateUpdate; the theory then runs frames
 * of given lengths and compares the two sprites after each. The last test steps a fade directly
 * with explicit frame numbers.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>Begins an <see cref="AlphaFade"/> of its own sprite and a fade tween of a twin sprite in the same Update, then steps its fade from LateUpdate.</summary>
internal sealed class FadeTwins : Component
{
    public SpriteRenderer? Own;
    public SpriteRenderer? Twin;
    public float To;
    public float Seconds;
    public bool Begun;
    public bool Completed;
    /// <summary>
    /// Must not be readonly: AlphaFade is a struct that changes itself in Begin and Step, and a
    /// readonly field would have them work on a copy.
    /// </summary>
    private AlphaFade fade;

    protected internal override void Update()
    {
        if (Begun) return;
        Begun = true;
        fade.Begin(To, Seconds);
        Twin!.DOFade(To, Seconds).OnComplete(() => Completed = true);
    }

    protected internal override void LateUpdate()
    {
        if (fade.IsActive) Own!.Color = Own.Color.WithAlpha(fade.Step(Own.Color.A));
    }

    public bool FadeActive => fade.IsActive;
}

public class AlphaFadeTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());

    public AlphaFadeTests()
    {
        host.Scenes.Register("T", s => s.Create("box"));
        host.Scenes.LoadSceneNow("T");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The first frame in each row only starts the fade, so its time does not count. In the fourth
    /// row 1/60 s starts it and the 0.1 s frame finishes it.
    /// </summary>
    public static TheoryData<float, float, float, double[]> Fades => new()
    {
        // start alpha, end alpha, seconds, frame times
        { 1f, 0f, 0.1f, [1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60] },
        { 0.6f, 0f, 0.1f, [1.0 / 144, 1.0 / 30, 1.0 / 144, 0.05, 1.0 / 60, 1.0 / 60] },
        { 0.2f, 1f, 0.5f, [0.02, 0.03, 0.1, 0.1, 0.1, 0.1, 0.1, 0.1] },
        // a frame longer than the whole fade lands on the end at once
        { 1f, 0f, 0.1f, [1.0 / 60, 0.1, 1.0 / 60] },
        { 1f, 0f, 0f, [1.0 / 60, 1.0 / 60, 1.0 / 60] },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_stepped_by_its_owner_shows_what_a_fade_tween_shows_every_frame_and_ends_when_it_does(float start, float to, float seconds, double[] frames)
    {
        var box = GameObject.Find("box")!;
        var twins = box.AddComponent<FadeTwins>();
        twins.Own = box.AddComponent<SpriteRenderer>();
        twins.Twin = new GameObject("twin").AddComponent<SpriteRenderer>();
        twins.Own.Color = new Color(0.3f, 0.5f, 0.7f, start);
        twins.Twin.Color = twins.Own.Color;
        twins.To = to;
        twins.Seconds = seconds;

        foreach (var frame in frames)
        {
            host.RunFrame(frame);
            Assert.Equal(twins.Twin.Color, twins.Own.Color);
            // Both must end in the same frame, not merely reach the same alpha.
            Assert.Equal(!twins.Completed, twins.FadeActive);
        }
        Assert.True(twins.Completed);
        Assert.Equal(new Color(0.3f, 0.5f, 0.7f, to), twins.Own.Color);
    }

    [Fact]
    public void A_fade_reads_its_start_on_its_first_step_and_leaves_the_frame_it_began_in_alone()
    {
        var fade = default(AlphaFade);
        fade.Begin(0f, 0.5f, frame: 7);
        // Same frame number as Begin, so the alpha comes back unchanged and the 0.1 s is not
        // counted.
        Assert.Equal(0.9f, fade.Step(0.9f, 0.1f, frame: 7));
        Assert.True(fade.IsActive);
        var half = fade.Step(0.8f, 0.25f, frame: 8);
        // The start is the 0.8 passed in frame 8, not the earlier 0.9, and 0.25 of 0.5 s puts the
        // easing at one half.
        Assert.Equal(0.8f * (1f - Easing.Evaluate(Tween.DefaultEase, 0.5f)), half, 5);
        Assert.Equal(0f, fade.Step(half, 0.25f, frame: 9));
        Assert.False(fade.IsActive);
        // A finished fade hands back whatever alpha it is given.
        Assert.Equal(0.4f, fade.Step(0.4f, 0.1f, frame: 10));
    }
}

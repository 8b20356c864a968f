/*
 * Checks how tweens advance, finish, loop, pause and die by stepping a GameHost through frames of
 * fixed length and reading the tweened values afterwards. The constructor loads a scene holding
 * one object, box; a test then makes tweens through the static Tweens calls or the DO methods of a
 * component, and host.RunFrames moves them on. At 1/60 s a frame, durations become whole frame
 * counts, so 0.5 s is 30 frames and several tests look one frame before the end and again on it.
 * TweenStarter covers a tween born inside a frame's Update instead of between two frames.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>Starts a tween from its own Update, the way game code does.</summary>
internal sealed class TweenStarter : Component
{
    /// <summary>
    /// Stays null until a test sets it, and Update does nothing until then, so the component can be
    /// added first and given its tween afterwards.
    /// </summary>
    public Func<Tween>? Make;
    public Tween? Made;

    protected internal override void Update()
    {
        // Update runs again on later frames, so the null check on Made keeps this to a single
        // tween; without it a new one would start every frame and fight over the same value.
        if (Made == null && Make != null) Made = Make();
    }
}

public class TweenTests : IDisposable
{
    /// <summary>
    /// Kept as a double so that 30 frames add up closely to 0.5 s; the tests rely on a tween ending
    /// on an exact frame, not one later.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private readonly GameHost host = new(new HostSetup());
    private readonly GameObject box;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own host and box. The
    /// order matters: the scene must be registered before it is loaded, and loaded before Find can
    /// return the box.
    /// </summary>
    public TweenTests()
    {
        host.Scenes.Register("T", s => s.Create("box"));
        host.Scenes.LoadSceneNow("T");
        box = GameObject.Find("box")!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// 0.5 s is 30 frames, so the tween must still be running after 29 and be done after 30. The
    /// target is compared without tolerance: the last step has to give the end value itself, not an
    /// eased value close to it. The 30 further frames would show a second completion, and the count
    /// of 0 shows that the host lets go of a finished tween.
    /// </summary>
    [Fact]
    public void A_move_lands_exactly_on_its_target_when_its_time_is_up_and_completes_once()
    {
        var target = new Vector2(3.3f, -2.7f);
        var completions = 0;
        var tween = box.Transform.DOMove(target, 0.5f).SetEase(Ease.InOutCubic).OnComplete(() => completions++);

        host.RunFrames(29, Frame);
        Assert.NotEqual(target, box.Transform.Position);
        Assert.True(tween.IsActive);

        host.RunFrames(1, Frame);
        Assert.Equal(target, box.Transform.Position);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        host.RunFrames(30, Frame);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Tweens.Count);
    }

    /// <summary>
    /// The 0.5 s delay takes the first 30 frames and the 1 s run the next 60. Had the start been
    /// read when the tween was made, it would be 10 and the halfway value 15; read after the delay
    /// it is 0, which gives 10 halfway to 20.
    /// </summary>
    [Fact]
    public void A_linear_tween_is_halfway_at_half_its_time_and_reads_its_start_when_it_begins()
    {
        var value = 10f;
        var tween = Tweens.To(() => value, v => value = v, 20f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFrames(15, Frame);
        value = 0f; // changed during the delay: the tween starts from here
        host.RunFrames(15, Frame);
        Assert.Equal(0f, tween.StartValue);
        host.RunFrames(30, Frame);
        Assert.Equal(10f, value, 3);
        host.RunFrames(30, Frame);
        Assert.Equal(20f, value);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_its_time_from_the_next_one()
    {
        var starter = box.AddComponent<TweenStarter>();
        var value = 0f;
        starter.Make = () => Tweens.To(() => value, v => value = v, 1f, 0.5f);
        // The tween is made within this frame's Update and must not use up any of the same frame.
        // Its 30 frames are therefore the 29 and the 1 below, and counting this frame too would
        // end it one early.
        host.RunFrames(1, Frame);
        Assert.NotNull(starter.Made);
        Assert.Equal(0f, value);
        host.RunFrames(29, Frame);
        Assert.True(starter.Made!.IsActive);
        host.RunFrames(1, Frame);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// After 30 frames both tweens are halfway through a 1 s pass. A plain Kill leaves the value
    /// there and skips OnComplete, while Kill with completion sets the end value and calls
    /// OnComplete once, even for a tween that loops without end.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_completion_jumps_to_the_end()
    {
        float a = 0, b = 0;
        var doneA = 0;
        var doneB = 0;
        var ta = Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => doneA++);
        var tb = Tweens.To(() => b, v => b = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => doneB++);
        host.RunFrames(30, Frame);
        var stoppedAt = a;
        ta.Kill();
        tb.Kill(complete: true);
        host.RunFrames(60, Frame);

        Assert.Equal(stoppedAt, a);
        Assert.Equal(0, doneA);
        Assert.False(ta.IsActive);
        Assert.Equal(1f, b); // the end of the pass it was in
        Assert.Equal(1, doneB);
        ta.Kill(complete: true); // a dead tween stays dead
        Assert.Equal(0, doneA);
    }

    /// <summary>
    /// A pass is 30 frames and three passes are 90. Yoyo runs 0 to 1, back to 0, then to 1 again,
    /// so frame 45 is halfway down at 0.5 and frame 90 ends at 1. Restart begins each pass at 0, so
    /// frame 33 is 3/30 = 0.1 into the second. The Restart rows stay off frames 30 and 60, where
    /// the end of one pass meets the start of the next.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 30, 1f)]
    [InlineData(LoopType.Yoyo, 45, 0.5f)]
    [InlineData(LoopType.Yoyo, 60, 0f)]
    [InlineData(LoopType.Yoyo, 75, 0.5f)]
    [InlineData(LoopType.Yoyo, 90, 1f)]
    [InlineData(LoopType.Restart, 15, 0.5f)]
    [InlineData(LoopType.Restart, 27, 0.9f)]
    [InlineData(LoopType.Restart, 33, 0.1f)]
    [InlineData(LoopType.Restart, 75, 0.5f)]
    [InlineData(LoopType.Restart, 90, 1f)]
    public void Loops_replay_or_swing_back_and_end_exactly(LoopType type, int frames, float expected)
    {
        var value = 0f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);
        host.RunFrames(frames, Frame);
        Assert.Equal(expected, value, 3);
        // The tween must be active before frame 90 and inactive from it on; the ends of the first
        // two passes do not count as completions.
        Assert.Equal(frames >= 90, !tween.IsActive);
        Assert.Equal(frames >= 90 ? 1 : 0, completions);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_its_remaining_time()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        host.RunFrames(15, Frame);
        tween.Pause();
        // These 60 frames are twice the tween's whole length, so a pause that let time run on
        // would show as a finished tween. Half of its 30 frames remain, which is why it ends on
        // the 15th frame after Play.
        host.RunFrames(60, Frame);
        Assert.Equal(0.5f, value, 3);
        tween.Play();
        host.RunFrames(14, Frame);
        Assert.True(tween.IsActive);
        host.RunFrames(1, Frame);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        // 600 frames are 10 s, or 40 passes of 0.25 s.
        host.RunFrames(600, Frame);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// Three passes of 0.02 s take 0.06 s and all fit in the one 0.1 s frame. The setter notes each
    /// time it is handed exactly 1, so a tween that jumped straight to its final state would leave
    /// one entry instead of three.
    /// </summary>
    [Fact]
    public void A_long_frame_that_jumps_over_passes_still_ends_each_pass()
    {
        var passes = new List<float>();
        var value = 0f;
        Tweens.To(() => value, v => { value = v; if (v == 1f) passes.Add(v); }, 1f, 0.02f).SetLoops(3);
        host.RunFrame(0.1);
        Assert.Equal(new[] { 1f, 1f, 1f }, passes);
    }

    /// <summary>
    /// The scaled tween gets 6 frames, stands still for 30 while the time scale is 0, then gets the
    /// 24 it still needs to reach 30. SetUpdate(true) puts the other on unscaled time, so it
    /// finishes during the freeze.
    /// </summary>
    [Fact]
    public void Pausing_game_time_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        var free = Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        host.RunFrames(6, Frame);
        var frozenAt = scaled;
        host.Time.TimeScale = 0f;
        host.RunFrames(30, Frame);

        Assert.Equal(frozenAt, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(free.IsComplete);

        host.Time.TimeScale = 1f;
        host.RunFrames(24, Frame);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_without_completing()
    {
        var completions = 0;
        var tween = box.Transform.DOMove(new Vector2(5, 5), 1f).OnComplete(() => completions++);
        host.RunFrames(10, Frame);
        GameObject.Destroy(box);
        host.RunFrames(1, Frame);
        // Read one frame after Destroy, once the host has had a frame to drop the tween. The 80
        // frames that follow go past the tween's 60-frame length, so a survivor would have moved
        // the box and completed.
        var left = box.Transform.Position;
        host.RunFrames(80, Frame);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(left, box.Transform.Position);
    }

    /// <summary>
    /// Kill returns how many tweens it stopped: two for the box, one on its transform and one on
    /// its camera. It accepts a single component as well, as the last call with the other object's
    /// transform shows.
    /// </summary>
    [Fact]
    public void Killing_by_object_stops_the_tweens_of_its_transform_and_components_only()
    {
        var camera = box.AddComponent<Camera>();
        var other = host.Scenes.ActiveScene.Create("other");
        var move = box.Transform.DOMove(Vector2.One, 1f);
        var zoom = camera.DOOrthoSize(3f, 1f);
        var otherMove = other.Transform.DOMove(Vector2.One, 1f);
        Assert.True(Tweens.IsTweening(box));

        Assert.Equal(2, Tweens.Kill(box));
        Assert.False(move.IsActive);
        Assert.False(zoom.IsActive);
        Assert.True(otherMove.IsActive);
        Assert.False(Tweens.IsTweening(box));
        Assert.Equal(1, Tweens.Kill(other.Transform));
    }

    [Fact]
    public void Camera_zoom_and_move_run_together_and_end_together()
    {
        var camera = box.AddComponent<Camera>();
        camera.DOOrthoSize(3f, 1f);
        box.Transform.DOMove(new Vector2(4, 2), 1f);
        host.RunFrames(59, Frame);
        Assert.NotEqual(3f, camera.OrthographicSize);
        host.RunFrames(1, Frame);
        Assert.Equal(3f, camera.OrthographicSize);
        Assert.Equal(new Vector2(4, 2), box.Transform.Position);
    }

    /// <summary>
    /// The setter receives a whole colour, so the tween has to read the current one at each step
    /// and replace only the alpha. Working from the colour it saw at the start would undo the
    /// change made after 10 frames.
    /// </summary>
    [Fact]
    public void Alpha_tweens_keep_the_other_channels_that_change_meanwhile()
    {
        var color = new Color(1, 0, 0, 1);
        Tweens.ToAlpha(() => color, c => color = c, 0f, 0.5f);
        host.RunFrames(10, Frame);
        color = color with { G = 1 };
        host.RunFrames(20, Frame);
        Assert.Equal(new Color(1, 1, 0, 0), color);
    }

    [Fact]
    public void A_sprite_fades_out_and_its_fade_ends_with_the_sprite()
    {
        var sprite = box.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.DOFade(0f, 0.1f);
        host.RunFrames(6, Frame);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);

        var fadeIn = sprite.DOFade(1f, 1f);
        host.RunFrames(2, Frame);
        // Only the sprite component is destroyed and the box lives on, so the tween must follow
        // the life of the component it was made from, not just that of its object.
        GameObject.Destroy(sprite);
        host.RunFrames(2, Frame);
        Assert.False(fadeIn.IsActive);
        Assert.False(fadeIn.IsComplete);
    }

    /// <summary>
    /// The steps last 0, 0.5, 0.5, 0 and 1 s, which gives the duration of 2 s or 120 frames. The
    /// zero-length first step is over within the first frame. The two moves share a target and the
    /// two alpha steps share a variable, so each must read its start when its turn comes: the
    /// second move starts at (1, 0), and the last fade starts at 1.
    /// </summary>
    [Fact]
    public void A_sequence_plays_its_steps_in_order_each_from_where_the_last_ended()
    {
        var log = new List<string>();
        var alpha = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => alpha, a => alpha = a, 1f, 0f))
            .Append(box.Transform.DOMove(new Vector2(1, 0), 0.5f).OnComplete(() => log.Add($"first {box.Transform.Position}")))
            .Append(box.Transform.DOMove(new Vector2(1, 1), 0.5f))
            .AppendCallback(() => log.Add("moved"))
            .Append(Tweens.To(() => alpha, a => alpha = a, 0f, 1f));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(2f, seq.Duration);

        host.RunFrames(1, Frame);
        Assert.Equal(1f, alpha);
        host.RunFrames(44, Frame); // 0.75 s: halfway along the second move
        Assert.Equal(1f, box.Transform.Position.X);
        // A wide range, because no ease is set on this move and only the fact that it is under way
        // matters here.
        Assert.InRange(box.Transform.Position.Y, 0.1f, 0.9f);
        host.RunFrames(75, Frame);

        Assert.Equal(new Vector2(1, 1), box.Transform.Position);
        Assert.Equal(0f, alpha);
        Assert.Equal(new[] { $"first {new Vector2(1, 0)}", "moved", "done" }, log);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void A_restarting_sequence_goes_back_to_its_start_and_a_destroyed_target_ends_it()
    {
        box.Transform.Position = Vector2.Zero;
        var callbacks = 0;
        // A pass is 30 frames, with the callback at its end. At frame 45 it has run once, and it
        // would run again at frame 60 if destroying the box did not end the whole sequence.
        var seq = Tweens.Sequence()
            .Append(box.Transform.DOMove(new Vector2(2, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(-1);
        host.RunFrames(45, Frame); // 0.75 s: halfway through the second pass
        Assert.Equal(1f, box.Transform.Position.X, 3);
        Assert.Equal(1, callbacks);

        GameObject.Destroy(box);
        host.RunFrames(60, Frame);
        Assert.False(seq.IsActive);
        Assert.Equal(1, callbacks);
    }

    /// <summary>
    /// Appending hands the tween over to the sequence, so a second sequence refuses it with an
    /// exception instead of letting two owners drive it.
    /// </summary>
    [Fact]
    public void A_tween_belongs_to_one_sequence_only()
    {
        var move = box.Transform.DOMove(Vector2.One, 1f);
        Tweens.Sequence().Append(move);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(move));
    }
}

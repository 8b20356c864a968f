/*
 * Checks that a sprite animation picks its frame from elapsed time and ends properly when it does
 * not loop. Make builds a real host with one scene and one animated object, and the tests then
 * advance that host by whole frames and look at the sprite or the animation.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class FrameAnimationTests
{
    /// <summary>
    /// Each texture is its own object, so Assert.Same can tell which frame is shown.
    /// </summary>
    private static readonly Texture[] Frames = Enumerable.Range(0, 3)
        .Select(i => Texture.FromPixels($"frame {i}", 1, 1, new byte[] { (byte)i, 0, 0, 255 })).ToArray();

    private static (GameHost, SpriteRenderer, FrameAnimation) Make(bool loop, bool destroyWhenDone = false)
    {
        var host = new GameHost(new HostSetup());
        SpriteRenderer sprite = null!;
        FrameAnimation animation = null!;
        host.Scenes.Register("S", scene =>
        {
            var obj = scene.Create("anim");
            sprite = obj.AddComponent<SpriteRenderer>();
            animation = obj.AddComponent<FrameAnimation>(a => { a.Frames.AddRange(Frames); a.FramesPerSecond = 10; a.Loop = loop; a.DestroyWhenDone = destroyWhenDone; });
        });
        // Loading runs the registered callback, which fills in sprite and animation. Before this
        // call both are still null.
        host.Scenes.LoadSceneNow("S");
        return (host, sprite, animation);
    }

    [Theory]
    // frames of 1/60 s run → frame shown, for a loop and for a single play
    [InlineData(true, 1, 0)]
    [InlineData(true, 7, 1)]
    [InlineData(true, 13, 2)]
    [InlineData(true, 19, 0)]   // wrapped round
    [InlineData(true, 26, 1)]
    [InlineData(false, 19, 2)]  // a single play stays on its last frame
    [InlineData(false, 100, 2)]
    public void The_shown_frame_follows_the_clock(bool loop, int frames, int expected)
    {
        var (host, sprite, _) = Make(loop);
        using (host)
        {
            // At 10 pictures a second each one lasts 6 host frames. After 19 frames the clock is
            // in the fourth slot, so a loop shows picture 0 again and a single play stays on 2.
            host.RunFrames(frames);
            Assert.Same(Frames[expected], sprite.Texture);
        }
    }

    [Fact]
    public void A_single_play_reports_its_end_once_and_can_remove_its_object()
    {
        var (host, _, animation) = Make(loop: false, destroyWhenDone: true);
        using (host)
        {
            var ends = 0;
            animation.Finished += () => ends++;
            // Three pictures take 18 host frames, so 40 leaves ample time in which a second
            // Finished would show up.
            host.RunFrames(40);
            Assert.Equal(1, ends);
            Assert.False(animation.IsPlaying);
            Assert.True(animation.GameObject.IsDestroyed);
        }
    }
}

/*
 * Pins the text size estimate used when there is no window: a narrow character is 0.55 of the font
 * size wide, a wide one the full size, and each line is one font size high. Estimate is checked
 * against worked sizes, Measure against Estimate, and IsWide character by character. The last test
 * goes through a scene object to show that its scale is applied on top.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class TextMetricsTests
{
    /// <summary>
    /// Width comes from the widest line and height from the line count, but empty text has no
    /// height at all. The mixed case gives 2 × 10 + 3 × 5.5 = 36.5.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0, 0)]
    [InlineData("abcd", 20, 44, 20)]              // 4 × 0.55 × 20
    [InlineData("开始游戏", 20, 80, 20)]           // 4 full-width characters
    [InlineData("第 1 关", 10, 10 + 5.5 * 3 + 10, 10)] // mixed: 2 wide, 3 narrow (digit and two spaces)
    [InlineData("ab\nabcd", 10, 22, 20)]           // two lines: the widest line, two line heights
    [InlineData("a\r\nb", 10, 5.5, 20)]            // Windows line ends count once
    [InlineData("，。！", 10, 30, 10)]             // full-width punctuation is wide
    [InlineData("abc", 0, 0, 0)]
    public void The_estimate_counts_latin_narrow_and_cjk_wide(string text, float size, float width, float height)
    {
        var m = TextMetrics.Estimate(text, size);
        Assert.Equal(width, m.X, 3);
        Assert.Equal(height, m.Y, 3);
    }

    [Fact]
    public void Without_a_window_measure_uses_the_estimate_and_grows_with_size()
    {
        Assert.Equal(TextMetrics.Estimate("Level 12", 24), TextMetrics.Measure("Level 12", 24));
        var small = TextMetrics.Measure("关卡 12", 10);
        var large = TextMetrics.Measure("关卡 12", 30);
        // Size is a plain factor in both directions: two wide and three narrow characters give
        // 36.5 × 10 at size 10 and 109.5 × 30 at size 30.
        Assert.Equal(small * 3, large);
    }

    /// <summary>
    /// Being outside ASCII is not enough to be wide: é stays narrow, and the two kinds of bracket
    /// differ.
    /// </summary>
    [Theory]
    [InlineData('A', false)]
    [InlineData('é', false)]
    [InlineData('关', true)]
    [InlineData('の', true)]
    [InlineData('한', true)]
    [InlineData('（', true)]
    [InlineData('(', false)]
    public void Wide_characters_are_the_cjk_ones(char c, bool wide) => Assert.Equal(wide, TextMetrics.IsWide(c));

    [Fact]
    public void A_text_renderer_measures_in_world_units_scaled_by_its_object()
    {
        using var host = new GameHost(new HostSetup());
        // Filled in by the scene builder, which runs inside LoadSceneNow, so it must not be used
        // before that call.
        TextRenderer text = null!;
        host.Scenes.Register("S", scene =>
        {
            var obj = scene.Create("label");
            obj.Transform.LocalScale = new Vector2(2, 2);
            text = obj.AddComponent<TextRenderer>(t => { t.Text = "ab"; t.Size = 0.5f; });
        });
        host.Scenes.LoadSceneNow("S");
        var size = text.Measure();
        // Two narrow characters at size 0.5 are 2 × 0.55 × 0.5 = 0.55 wide and 0.5 high; the
        // object's scale of 2 doubles both.
        Assert.Equal(1.1f, size.X, 4);
        Assert.Equal(1f, size.Y, 4);
    }
}

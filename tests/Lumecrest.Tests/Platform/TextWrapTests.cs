using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class TextWrapTests
{
    // Headless text measures 0.55 × size a Latin character and a full size a wide one: at size 20, 11 and 20 px.
    [Theory]
    [InlineData("one two three", 200f, "one two three")]
    [InlineData("one two three", 90f, "one two\nthree")]
    [InlineData("one two three", 60f, "one\ntwo\nthree")]
    [InlineData("a  b", 200f, "a  b")]
    [InlineData("first\nsecond line here", 100f, "first\nsecond\nline here")]
    [InlineData("abcdefghij", 44f, "abcd\nefgh\nij")] // a word too long for the line is cut
    [InlineData("选择关卡开始游戏", 60f, "选择关\n卡开始\n游戏")]
    [InlineData("Level 关卡", 110f, "Level 关卡")]
    [InlineData("Level 关卡", 100f, "Level 关\n卡")]
    [InlineData("", 50f, "")]
    public void Lines_break_at_spaces_and_between_wide_characters(string text, float width, string expected)
    {
        Assert.Equal(expected, TextWrap.Wrap(text, 20f, width));
    }

    [Fact]
    public void No_line_is_wider_than_asked_unless_one_character_is()
    {
        var text = "The pack needs 24 stars before it opens: win more levels with three stars each.";
        foreach (var width in new[] { 30f, 77f, 150f, 333f })
        {
            foreach (var line in TextWrap.Wrap(text, 20f, width).Split('\n'))
                Assert.True(TextMetrics.Measure(line, 20f).X <= Math.Max(width, 11f), $"'{line}' at {width}");
        }

        Assert.Equal("W\ni", TextWrap.Wrap("Wi", 20f, 5f));
    }
}

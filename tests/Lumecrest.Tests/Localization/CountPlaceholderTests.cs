/*
 * Pins CountPlaceholder.Fill, which swaps each capital X for the number, negative ones included,
 * leaves a lowercase x alone and turns a null text into an empty string.
 */
using Lumecrest.Localization;

namespace Lumecrest.Tests.Localization;

public class CountPlaceholderTests
{
    [Theory]
    [InlineData("Pack X", 24, "Pack 24")]
    [InlineData("累计获得 X 颗星", 48, "累计获得 48 颗星")]
    [InlineData("X of X", 3, "3 of 3")]
    [InlineData("next x", 5, "next x")]
    [InlineData("", 1, "")]
    [InlineData(null, 1, "")]
    [InlineData("Level X", -1, "Level -1")]
    public void Every_capital_X_becomes_the_number(string? text, int count, string expected)
    {
        Assert.Equal(expected, CountPlaceholder.Fill(text, count));
    }
}

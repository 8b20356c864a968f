/*
 * Pins how SystemLanguageNames.FromCode turns a locale code into a language name: letter case,
 * outer spaces and an encoding suffix make no difference, and an unknown, empty or null code gives
 * "Unknown" instead of throwing.
 */
using Lumecrest.Localization;

namespace Lumecrest.Tests.Localization;

public class SystemLanguageNamesTests
{
    /// <summary>
    /// For Chinese a script tag outranks the region: zh-Hans-HK is simplified, although zh_HK alone
    /// is traditional.
    /// </summary>
    [Theory]
    [InlineData("en", "English")]
    [InlineData("EN-us", "English")]
    [InlineData(" en ", "English")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh_HK", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("fr", "French")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("xx", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    public void Codes_become_the_engines_English_language_names(string? code, string expected)
    {
        Assert.Equal(expected, SystemLanguageNames.FromCode(code));
    }
}

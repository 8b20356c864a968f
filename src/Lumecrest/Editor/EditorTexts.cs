using System.Globalization;
using Lumecrest.Localization;

namespace Lumecrest.Editor;

/// <summary>The editor's texts in the current language, with their "{0}" places filled in.</summary>
public static class EditorTexts
{
    public static string Get(string tag) => LocalizationManager.Instance.GetLocalizedTextForTag(tag) ?? tag;

    public static string Format(StatusMessage message) => Format(message.Tag, message.Args);

    public static string Format(string tag, params object[] args)
    {
        var text = Get(tag);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A table entry with broken places still says something rather than nothing.
            return text;
        }
    }
}

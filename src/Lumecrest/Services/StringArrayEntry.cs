namespace Lumecrest.Services;

/// <summary>
/// How a string array is kept in one store entry: the elements joined by a single line feed, no
/// escaping. Empty elements survive; an element holding a line feed comes back as two.
/// </summary>
public static class StringArrayEntry
{
    public const char Separator = '\n';

    public static string Join(IEnumerable<string> items) => string.Join(Separator, items);

    public static string[] Split(string stored) => stored.Split(Separator);
}

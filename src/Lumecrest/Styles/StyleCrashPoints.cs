namespace Lumecrest.Styles;

/// <summary>
/// The points of an apply where a run could be killed, named so a test can stop the apply there, as a
/// kill would, and check what the next start finds. Nothing listens outside tests.
/// </summary>
internal static class StyleCrashPoints
{
    internal static Action<string>? Hit;

    internal static void Reach(string point) => Hit?.Invoke(point);
}

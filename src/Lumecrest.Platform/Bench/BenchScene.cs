namespace Lumecrest.Platform;

/// <summary>
/// One named scene of the <c>--bench</c> table. A scene is a class deriving from this one, anywhere in the engine or
/// the game: the runner finds it by itself, so adding a scene is adding its file. <see cref="Run"/> measures and adds
/// one or more rows (<see cref="BenchContext.Add"/>); goals go on the rows and are printed, never turned into a
/// failure. In a brief run (the smoke tests) a scene does the least that still goes through all of its code.
/// </summary>
public abstract class BenchScene
{
    /// <summary>The scene's name in the table and for <c>--bench-scene</c>; short, lower case, words joined by dashes.</summary>
    public abstract string Name { get; }

    /// <summary>What the scene measures, in one line.</summary>
    public abstract string Description { get; }

    /// <summary>True when the scene needs a window (and so a display); without one it is listed as skipped.</summary>
    public virtual bool NeedsWindow => false;

    /// <summary>Where the scene sits in the table: lower first, then by name.</summary>
    public virtual int Order => 100;

    public abstract void Run(BenchContext context);
}

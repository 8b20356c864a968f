using System.Globalization;
using System.Text;

namespace Lumecrest.Bench;

/// <summary>
/// Main-thread bytes of the frames that count as steady: how many there were, how many allocated at all, and which.
/// An average alone hides whether a scene allocates a little every frame or a lot in a few (a shell fired, a stroke
/// drawn), and those two are fixed in different places.
/// </summary>
internal sealed class FrameAllocations
{
    /// <summary>How many of the allocating frames are named in <see cref="Describe"/>.</summary>
    public const int Named = 6;

    private readonly List<(int Frame, long Bytes)> allocating;

    /// <param name="capacity">The most frames expected: the list is made that big up front, so keeping count allocates nothing while frames are measured.</param>
    public FrameAllocations(int capacity) => allocating = new List<(int, long)>(Math.Max(1, capacity));

    public int Frames { get; private set; }

    public long Total { get; private set; }

    public int AllocatingFrames { get; private set; }

    public long Largest { get; private set; }

    /// <summary>Of <see cref="Total"/>, the bytes allocated inside the physics library's steps.</summary>
    public long Library { get; private set; }

    /// <summary>Frames that allocated outside the physics library's steps: the engine's and the game's own.</summary>
    public int AllocatingOutsideLibrary { get; private set; }

    /// <summary>Garbage collections that ran during the counted frames (each one a pause of the main thread).</summary>
    public int Collections { get; private set; }

    public double PerFrame => Frames == 0 ? double.NaN : (double)Total / Frames;

    /// <summary>Counts frame <paramref name="frame"/> (its number in the measured run), which allocated <paramref name="bytes"/>, <paramref name="library"/> of them inside the physics library, and ran <paramref name="collections"/> garbage collections.</summary>
    public void Add(int frame, long bytes, long library = 0, int collections = 0)
    {
        Frames++;
        Collections += collections;
        if (bytes <= 0) return;
        Total += bytes;
        AllocatingFrames++;
        Library += library;
        Largest = Math.Max(Largest, bytes);
        if (bytes <= library) return;
        AllocatingOutsideLibrary++;
        if (allocating.Count < allocating.Capacity) allocating.Add((frame, bytes - library));
    }

    /// <summary>
    /// "3 of 600 frames allocated (largest 312 B): #12 120 B, #250 312 B, ..." or "none of 600 frames allocated"; with
    /// allocations inside the physics library, also how much of it was the library's and how many frames allocated besides.
    /// The frames named are those that allocated outside the library, with what they allocated there.
    /// </summary>
    public string Describe()
    {
        var described = DescribeBytes();
        return Collections == 0 ? described : string.Create(CultureInfo.InvariantCulture, $"{described}; {Collections} garbage collections");
    }

    private string DescribeBytes()
    {
        var text = new StringBuilder();
        if (AllocatingFrames == 0) return string.Create(CultureInfo.InvariantCulture, $"none of {Frames} frames allocated");
        text.Append(CultureInfo.InvariantCulture, $"{AllocatingFrames} of {Frames} frames allocated (largest {Largest} B)");
        if (Library > 0)
        {
            var outside = (double)(Total - Library) / Frames;
            text.Append(CultureInfo.InvariantCulture, $"; the physics library's steps {(double)Library / Frames:0.#} B a frame, the rest {outside:0.#} B a frame in {AllocatingOutsideLibrary} frames");
            if (AllocatingOutsideLibrary == 0) return text.ToString();
        }
        for (var i = 0; i < Math.Min(Named, allocating.Count); i++)
        {
            text.Append(i == 0 ? ": " : ", ");
            text.Append(CultureInfo.InvariantCulture, $"#{allocating[i].Frame} {allocating[i].Bytes} B");
        }
        if (allocating.Count > Named) text.Append(", ...");
        return text.ToString();
    }
}

/*
 * Declares plain classes with public fields that the read and write tests pass through Json. Stage
 * is the root record for most read cases and nests Cannon, which inherits the fields of Placed,
 * and PathNode, which forms a tree. The smaller classes below narrow the subject to defaults,
 * self-reference, number formats, skipped members or an unsupported type. Field names, declaration
 * order and initial values reappear in expected JSON and error paths, so changing one here breaks
 * assertions elsewhere.
 */
using System.Numerics;

namespace Lumecrest.Tests.Platform;

/// <summary>Small records shaped like the game's level records, to exercise every supported field type.</summary>
public static class JsonFixtures
{
    public enum Turn { Right = 0, Left = 1 }

    public class Placed
    {
        public string id = "";
        public Vector2 position;
        public Quaternion rotation = Quaternion.Identity;
        public Vector2 scale = Vector2.One;
        public Turn rotateDirection;
        public float rotatingSpeed;
    }

    public class Cannon : Placed
    {
        public int maxShell;
        public float shellSpeed = 0.2f;
    }

    public class PathNode
    {
        public bool autoHint;
        public Vector2 position;
        public List<PathNode> ChildNodes = new();
    }

    public class Stage
    {
        public int levelNumber;
        public List<Cannon> listPoundData = new();
        public PathNode hintData = new();
        public List<int> lineStar = new();
        public int lineMass = 30;
        public string title = "untitled";
        public string? note;
        public long seed;
        public double ratio;
        public bool locked;
        public int[] codes = [];
    }

    /// <summary>Fields left without initializers, so the reader alone decides what a missing one becomes.</summary>
    public class Bare
    {
        public string name = null!;
        public List<string> tags = null!;
        public Cannon cannon = null!;
        public float[] weights = null!;
    }

    /// <summary>
    /// Filling a missing next with a new Chain would never end, so this type shows where default
    /// creation must stop.
    /// </summary>
    public class Chain
    {
        public int value;
        public Chain next = null!;
    }

    /// <summary>
    /// Holds a float, a double and a vector, so one record covers each floating-point path.
    /// </summary>
    public class Awkward
    {
        public float f;
        public double d;
        public Vector2 v;
    }

    public class WithSkippedMembers
    {
        public int kept;
        public readonly int fixedValue = 7;
        public const int Constant = 1;
        public static int Shared = 2;
        [NonSerialized] public int scratch;
        public int Property { get; set; } = 5;
        private readonly int hidden = 3;
        public int Hidden => hidden;
    }

    public class WithDictionary
    {
        public Dictionary<string, int> table = new();
    }
}

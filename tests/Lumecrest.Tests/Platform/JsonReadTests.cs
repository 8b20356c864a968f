/*
 * Checks how Json.FromJson turns text into the fixture records and how JsonIntegers.TryWhole
 * judges number text. Accepted input for Stage lives in the Cases table, which the Reads theory
 * runs by name, while rejected input lives in Damaged and is matched against the error message.
 * Separate facts cover types that need their own record, such as Bare and Chain. Together they fix
 * the reader's policy: missing or null fields fall back to defaults, but a value of the wrong kind
 * throws.
 */
using System.Numerics;
using Lumecrest.Platform;
using static Lumecrest.Tests.Platform.JsonFixtures;

namespace Lumecrest.Tests.Platform;

public class JsonReadTests
{
    /// <summary>
    /// Each key names a behaviour and doubles as the test argument; the value pairs the JSON with
    /// the assertions for the Stage read from it. Keys must stay distinct, because the indexer form
    /// of this initializer silently replaces an earlier entry with the same key instead of
    /// throwing.
    /// </summary>
    private static readonly Dictionary<string, (string Json, Action<Stage> Check)> Cases = new()
    {
        ["keys in any order"] = ("{\"lineMass\":5,\"title\":\"t\",\"levelNumber\":2,\"lineStar\":[1,2,3]}", s =>
        {
            Assert.Equal(2, s.levelNumber);
            Assert.Equal(5, s.lineMass);
            Assert.Equal("t", s.title);
            Assert.Equal([1, 2, 3], s.lineStar);
        }
        ),
        ["missing keys keep the class defaults"] = ("{\"levelNumber\":7}", s =>
        {
            Assert.Equal(30, s.lineMass);
            Assert.Equal("untitled", s.title);
            // Unlike title, note has no initializer, yet a missing string still arrives as empty
            // rather than null.
            Assert.Equal("", s.note);
            Assert.Equal(0.0, s.ratio);
            Assert.Empty(s.listPoundData);
            Assert.Empty(s.codes);
            Assert.Empty(s.hintData.ChildNodes);
        }
        ),
        ["null lists read as empty lists"] = ("{\"listPoundData\":null,\"lineStar\":null,\"codes\":null}", s =>
        {
            // These explicit nulls differ from a null inside an int list, which is an error in the
            // Damaged rows.
            Assert.NotNull(s.listPoundData);
            Assert.Empty(s.listPoundData);
            Assert.Empty(s.lineStar);
            Assert.Empty(s.codes);
        }
        ),
        ["null values keep the defaults"] = ("{\"title\":null,\"lineMass\":null,\"hintData\":null}", s =>
        {
            Assert.Equal("untitled", s.title);
            Assert.Equal(30, s.lineMass);
            Assert.False(s.hintData.autoHint);
            Assert.Empty(s.hintData.ChildNodes);
        }
        ),
        ["unknown keys are ignored, whatever they hold"] = (
            "{\"levelNumber\":3,\"extra\":{\"deep\":[1,{\"x\":[]}]},\"more\":[[],{}],\"flag\":true,\"s\":\"x\"," +
            "\"listPoundData\":[{\"maxShell\":4,\"future\":{\"a\":1},\"position\":{\"x\":1,\"y\":2,\"z\":9}}]}", s =>
        {
            // The unknown values include nested arrays and objects, so the reader has to skip a
            // whole value and still find the known key after it.
            Assert.Equal(3, s.levelNumber);
            Assert.Equal(4, s.listPoundData[0].maxShell);
            // The same leniency holds inside a vector: z is no component of Vector2 and is
            // dropped.
            Assert.Equal(new Vector2(1, 2), s.listPoundData[0].position);
        }
        ),
        ["nested records fill in, with their own defaults for what is missing"] = (
            "{\"listPoundData\":[{\"id\":\"Pound\",\"rotateDirection\":1,\"position\":{\"y\":-3}},{}]}", s =>
        {
            var first = s.listPoundData[0];
            Assert.Equal("Pound", first.id);
            Assert.Equal(Turn.Left, first.rotateDirection);
            // Only y is given, so x stays at the zero of an unset position.
            Assert.Equal(new Vector2(0, -3), first.position);
            Assert.Equal(Quaternion.Identity, first.rotation);
            Assert.Equal(Vector2.One, first.scale);
            Assert.Equal(0.2f, first.shellSpeed);
            // The second item is an empty object and still becomes a full Cannon with the
            // inherited empty id.
            Assert.Equal("", s.listPoundData[1].id);
        }
        ),
        ["a vector missing a component keeps the default for it"] = ("{\"listPoundData\":[{\"scale\":{\"x\":2}}]}", s =>
        {
            // Scale starts as (1, 1); the text replaces x with 2 and leaves y alone, which a
            // reader starting from a zero vector would get wrong.
            Assert.Equal(new Vector2(2, 1), s.listPoundData[0].scale);
        }
        ),
        ["an enum value the code does not name is kept as its number"] = ("{\"listPoundData\":[{\"rotateDirection\":5}]}", s =>
        {
            Assert.Equal((Turn)5, s.listPoundData[0].rotateDirection);
        }
        ),
        ["whole numbers written with a fraction or exponent fill int fields"] = (
            "{\"levelNumber\":3.0,\"lineMass\":30e-1,\"seed\":-1.5e3,\"lineStar\":[1E2,0.5e1,-0],\"codes\":[2.000]}", s =>
        {
            // The test is the numeric value and not the spelling: 30e-1 is 3, -1.5e3 is -1500 and
            // 0.5e1 is 5, so all of them fit integer fields.
            Assert.Equal(3, s.levelNumber);
            Assert.Equal(3, s.lineMass);
            Assert.Equal(-1500L, s.seed);
            Assert.Equal([100, 5, 0], s.lineStar);
            Assert.Equal([2], s.codes);
        }
        ),
        ["integer extremes"] = ("{\"levelNumber\":-2147483648,\"lineMass\":2147483647,\"seed\":-9223372036854775808}", s =>
        {
            Assert.Equal(int.MinValue, s.levelNumber);
            Assert.Equal(int.MaxValue, s.lineMass);
            // This value has no exact positive counterpart in a long, so parsing the digits first
            // and negating afterwards within long would overflow.
            Assert.Equal(long.MinValue, s.seed);
        }
        ),
        ["white space around a record, as in the level file"] = ("\n  { \"levelNumber\" : 9 ,\r\n\t\"locked\" : true }\n", s =>
        {
            Assert.Equal(9, s.levelNumber);
            Assert.True(s.locked);
        }
        ),
        ["a repeated key takes its last value"] = ("{\"levelNumber\":1,\"levelNumber\":2}", s => Assert.Equal(2, s.levelNumber)),
        ["keys are case-sensitive"] = ("{\"LevelNumber\":5,\"levelnumber\":6}", s => Assert.Equal(0, s.levelNumber)),
    };

    /// <summary>
    /// Hands xUnit only the names, since strings can be serialized for test discovery while the
    /// delegates in the table cannot. Reads then looks the case up again.
    /// </summary>
    public static IEnumerable<object[]> CaseNames() => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Reads(string behaviour)
    {
        var (json, check) = Cases[behaviour];
        check(Json.FromJson<Stage>(json));
    }

    [Fact]
    public void EveryMissingListArrayRecordAndStringComesBackNonNull()
    {
        // Bare has no initializers, so whatever is non-null here was supplied by the reader,
        // including the nested cannon.
        var bare = Json.FromJson<Bare>("{}");
        Assert.Equal("", bare.name);
        Assert.Empty(bare.tags);
        Assert.Empty(bare.weights);
        Assert.Empty(bare.cannon.id);

        // A second read guards against shared defaults: if both records got one list or cannon
        // instance, changing it through one would alter the other.
        var other = Json.FromJson<Bare>("{}");
        Assert.NotSame(bare.tags, other.tags);
        Assert.NotSame(bare.cannon, other.cannon);
    }

    [Fact]
    public void NullItemsOfRecordAndStringListsBecomeDefaults()
    {
        // A null item keeps its place in the list and becomes an empty string, so the count and
        // later indexes do not shift.
        var bare = Json.FromJson<Bare>("{\"tags\":[\"a\",null]}");
        Assert.Equal(["a", ""], bare.tags);
        var stage = Json.FromJson<Stage>("{\"listPoundData\":[null]}");
        var cannon = Assert.Single(stage.listPoundData);
        // The null item turned into a Cannon built with its own initial values, not one with
        // zeroed fields.
        Assert.Equal(0.2f, cannon.shellSpeed);
        Assert.Equal(Vector2.One, cannon.scale);
    }

    [Fact]
    public void ARecordTypeThatHoldsItselfStopsAtNull()
    {
        // The inner object is present in the text and is read normally; only a next that the text
        // omits stays null, at the root as well as one level down.
        var chain = Json.FromJson<Chain>("{\"value\":1,\"next\":{\"value\":2}}");
        Assert.Equal(2, chain.next.value);
        Assert.Null(chain.next.next);
        Assert.Null(Json.FromJson<Chain>("{}").next);
    }

    [Fact]
    public void TreesRoundTrip()
    {
        var root = new PathNode
        {
            autoHint = true,
            ChildNodes =
            {
                new PathNode { position = new Vector2(1, 2) },
                new PathNode { position = new Vector2(3, 4), ChildNodes = { new PathNode { position = new Vector2(5, 6) } } },
            },
        };
        // Writing, reading and writing again must give identical text, which also catches
        // differences in fields that the assertions below leave out.
        var text = Json.ToJson(root);
        var back = Json.FromJson<PathNode>(text);

        Assert.True(back.autoHint);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], back.ChildNodes.Select(c => c.position));
        Assert.Empty(back.ChildNodes[0].ChildNodes);
        Assert.Equal(new Vector2(5, 6), back.ChildNodes[1].ChildNodes.Single().position);
        Assert.Equal(text, Json.ToJson(back));
    }

    [Fact]
    public void TheNonGenericFormReadsTheGivenType()
    {
        var read = Json.FromJson("{\"maxShell\":3}", typeof(Cannon));
        Assert.Equal(3, Assert.IsType<Cannon>(read).maxShell);
    }

    /// <summary>
    /// Pairs each bad text with a fragment that the error must contain. Syntax errors need only the
    /// general wording, while well-formed text of the wrong shape must give the path, counted from
    /// $ with zero-based indexes. Several numbers rule out parsing through double:
    /// 3.0000000000000000000000000001 would round to 3 and 1e-400 would become 0, and both would
    /// then pass as whole.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "", "not valid JSON" },
        { "levelNumber=3", "not valid JSON" },
        { "{\"levelNumber\":3", "not valid JSON" },
        { "{\"levelNumber\":3,}", "not valid JSON" },
        { "{\"levelNumber\":3} {}", "not valid JSON" },
        { "{\"levelNumber\":NaN}", "not valid JSON" },
        { "[{\"levelNumber\":3}]", "at $: expected a Stage object but found an array" },
        { "null", "at $: expected a Stage object but found null" },
        { "42", "at $: expected a Stage object" },
        { "\"{}\"", "at $: expected a Stage object but found a string" },
        { "{\"levelNumber\":\"3\"}", "at $.levelNumber: expected a whole number but found a string \"3\"" },
        { "{\"levelNumber\":3.5}", "at $.levelNumber: expected a whole number but found 3.5" },
        { "{\"levelNumber\":3.0000000000000000000000000001}", "at $.levelNumber: expected a whole number" },
        { "{\"levelNumber\":1e-400}", "at $.levelNumber: expected a whole number" },
        { "{\"levelNumber\":2147483648}", "at $.levelNumber: 2147483648 is out of range for Int32" },
        { "{\"levelNumber\":1e400}", "at $.levelNumber: 1e400 is out of range" },
        { "{\"levelNumber\":true}", "at $.levelNumber: expected a whole number" },
        { "{\"ratio\":\"0.5\"}", "at $.ratio: expected a number" },
        { "{\"locked\":1}", "at $.locked: expected true or false" },
        { "{\"title\":5}", "at $.title: expected a string but found the number 5" },
        { "{\"lineStar\":{}}", "at $.lineStar: expected an array but found an object" },
        { "{\"lineStar\":[1,\"2\"]}", "at $.lineStar[1]: expected a whole number" },
        { "{\"lineStar\":[1,null]}", "at $.lineStar[1]: expected a whole number but found null" },
        { "{\"codes\":[1.5]}", "at $.codes[0]: expected a whole number" },
        { "{\"hintData\":[]}", "at $.hintData: expected a PathNode object but found an array" },
        { "{\"hintData\":{\"ChildNodes\":[{\"autoHint\":\"yes\"}]}}", "at $.hintData.ChildNodes[0].autoHint: expected true or false" },
        { "{\"listPoundData\":[{\"position\":[1,2]}]}", "at $.listPoundData[0].position: expected an {\"x\",\"y\"} object" },
        { "{\"listPoundData\":[{\"rotation\":{\"w\":\"1\"}}]}", "at $.listPoundData[0].rotation.w: expected a number" },
        { "{\"listPoundData\":[{\"shellSpeed\":1e39}]}", "at $.listPoundData[0].shellSpeed: 1e39 is out of range for a float" },
        { "{\"listPoundData\":[{\"rotateDirection\":1.5}]}", "at $.listPoundData[0].rotateDirection: expected a whole number" },
        { "{\"listPoundData\":[{\"rotateDirection\":\"Left\"}]}", "at $.listPoundData[0].rotateDirection: expected a whole number" },
        { "{\"listPoundData\":[{\"rotateDirection\":3000000000}]}", "out of range for Turn" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedTextThrowsFormatExceptionSayingWhatAndWhere(string json, string message)
    {
        var error = Assert.Throws<FormatException>(() => Json.FromJson<Stage>(json));
        // The message opens with the requested root type even when the bad value sits inside a
        // nested PathNode or Cannon.
        Assert.StartsWith("Stage", error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Rows probe the exponent arithmetic. In -12.50e1 the point moves one place to give -125.0,
    /// which is whole, while 10e-2 is 0.1 and is not. Zero is whole under any exponent, and the
    /// huge exponents must be settled without expanding them into digits. When whole is false the
    /// expected column is only a filler and goes unchecked.
    /// </summary>
    [Theory]
    [InlineData("3", true, 3)]
    [InlineData("-0", true, 0)]
    [InlineData("0.000", true, 0)]
    [InlineData("0e999999999999999999", true, 0)]
    [InlineData("30e-1", true, 3)]
    [InlineData("0.3E1", true, 3)]
    [InlineData("-12.50e1", true, -125)]
    [InlineData("1e18", true, 1_000_000_000_000_000_000)]
    [InlineData("0.5", false, 0)]
    [InlineData("1e-1", false, 0)]
    [InlineData("10e-2", false, 0)]
    [InlineData("1.0000000000000000000000000000001", false, 0)]
    [InlineData("1e-999999999999999999999", false, 0)]
    public void WholeNumbersAreRecognisedExactly(string raw, bool whole, long expected)
    {
        Assert.Equal(whole, JsonIntegers.TryWhole(raw, out var value));
        if (whole) Assert.Equal(expected, (long)value);
    }

    [Fact]
    public void HugeWholeNumbersAreBeyondAnyInteger()
    {
        // This exponent does not fit in a long itself. The result need only compare as larger than
        // any long, which is enough for callers to report it as out of range; its exact value is
        // not asserted.
        Assert.True(JsonIntegers.TryWhole("1e999999999999999999999", out var value));
        Assert.True(value > long.MaxValue);
        Assert.True(JsonIntegers.TryWhole("-123456789012345678901234567890", out value));
        Assert.True(value < long.MinValue);
    }
}

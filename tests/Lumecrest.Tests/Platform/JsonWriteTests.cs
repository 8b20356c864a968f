/*
 * Checks the exact text Json.ToJson produces and what it refuses to write. Several tests compare
 * whole strings, so key order, spacing and number format are all fixed by them; others read the
 * text back with Json.FromJson to show that nothing was lost. The last tests cover input that has
 * no valid output: non-finite numbers, cycles and unsupported field types, each of which must
 * throw.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Platform;
using static Lumecrest.Tests.Platform.JsonFixtures;

namespace Lumecrest.Tests.Platform;

public class JsonWriteTests
{
    [Fact]
    public void WritesTheCompactFormWithKeysInDeclarationOrderBaseClassFirst()
    {
        var cannon = new Cannon
        {
            id = "Pound",
            position = new Vector2(1, -2.5f),
            rotateDirection = Turn.Left,
            rotatingSpeed = 0.1f,
            maxShell = 12,
            shellSpeed = 0.25f,
        };
        Assert.Equal(
            "{\"id\":\"Pound\",\"position\":{\"x\":1,\"y\":-2.5},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"scale\":{\"x\":1,\"y\":1},\"rotateDirection\":1,\"rotatingSpeed\":0.1,\"maxShell\":12,\"shellSpeed\":0.25}",
            Json.ToJson(cannon));
    }

    [Fact]
    public void WritesListsArraysNestedRecordsAndEveryScalarType()
    {
        var stage = new Stage
        {
            levelNumber = 4,
            hintData = new PathNode { autoHint = true, ChildNodes = { new PathNode { position = new Vector2(3, 4) } } },
            lineStar = { 33, 66, 90 },
            title = "关卡 \"4\"",
            note = null,
            seed = 1L << 40,
            ratio = 0.1,
            codes = [-1, 2],
        };
        Assert.Equal(
            "{\"levelNumber\":4,\"listPoundData\":[],\"hintData\":{\"autoHint\":true,\"position\":{\"x\":0,\"y\":0},\"ChildNodes\":" +
            "[{\"autoHint\":false,\"position\":{\"x\":3,\"y\":4},\"ChildNodes\":[]}]},\"lineStar\":[33,66,90],\"lineMass\":30," +
            "\"title\":\"关卡 \\\"4\\\"\",\"note\":null,\"seed\":1099511627776,\"ratio\":0.1,\"locked\":false,\"codes\":[-1,2]}",
            Json.ToJson(stage));
    }

    [Fact]
    public void SkipsPropertiesReadOnlyConstantStaticAndNonSerializedMembers()
    {
        // Both fields are set to non-default values, so scratch is absent because of its attribute
        // and not because it holds zero.
        Assert.Equal("{\"kept\":9}", Json.ToJson(new WithSkippedMembers { kept = 9, scratch = 4 }));
    }

    [Fact]
    public void NeverWritesTheLevelFileSeparatorEvenInsideStrings()
    {
        // The semicolon must be missing from the raw text yet return on reading, so it has to be
        // written as an escape rather than dropped or replaced.
        var text = Json.ToJson(new Placed { id = "a;b" });
        Assert.DoesNotContain(";", text);
        Assert.Equal("a;b", Json.FromJson<Placed>(text).id);
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        // The invariant culture is read-only, so a clone is needed before its separator and sign
        // can be changed. The odd negative sign exposes code that formats only the decimal point
        // independently of culture.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            var text = Json.ToJson(new Awkward { f = -1.5f, d = -0.25, v = new Vector2(-0.5f, 2.5f) });
            Assert.Equal("{\"f\":-1.5,\"d\":-0.25,\"v\":{\"x\":-0.5,\"y\":2.5}}", text);
            Assert.Equal(-1.5f, Json.FromJson<Awkward>(text).f);
        }
        finally
        {
            // Restored even when an assertion fails, so that the altered culture does not reach
            // code that runs afterwards.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Includes both zeros, the smallest subnormal, both extremes, and 16777216 (2 to the 24th),
    /// past which neighbouring floats are 2 apart.
    /// </summary>
    public static TheoryData<float> AwkwardFloats() => new()
    {
        0.1f, 1e-7f, float.MaxValue, float.MinValue, float.Epsilon, -0f, 0f, 123456.789f, 1f / 3, 16777216f,
        16777218f, 0.3f + 0.6f, 1.17549435E-38f, -2.5e-30f, 3.4e38f, 100f, 0.2f,
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void FloatsReadBackBitForBit(float value)
    {
        // The factor gives d digits beyond float precision, so a double written through float
        // would fail. The product is computed in double and cannot overflow even for
        // float.MaxValue.
        var record = new Awkward { f = value, d = value * 1.0000001, v = new Vector2(value, -value) };
        var back = Json.FromJson<Awkward>(Json.ToJson(record));
        // Bits are compared because -0f equals 0f under ordinary comparison, which would hide a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(record.d), BitConverter.DoubleToInt64Bits(back.d));
        Assert.Equal(BitConverter.SingleToInt32Bits(-value), BitConverter.SingleToInt32Bits(back.v.Y));
    }

    [Fact]
    public void FloatsUseTheShortestExactForm()
    {
        Assert.Equal("{\"f\":1E-07,\"d\":0,\"v\":{\"x\":-0,\"y\":3.4028235E+38}}",
            Json.ToJson(new Awkward { f = 1e-7f, v = new Vector2(-0f, float.MaxValue) }));
    }

    public static TheoryData<string, Awkward> NotFinite() => new()
    {
        { "$.f", new Awkward { f = float.NaN } },
        { "$.f", new Awkward { f = float.PositiveInfinity } },
        { "$.d", new Awkward { d = double.NegativeInfinity } },
        { "$.v.y", new Awkward { v = new Vector2(0, float.NaN) } },
    };

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void NaNAndInfinityAreRefused(string path, Awkward record)
    {
        var error = Assert.Throws<ArgumentException>(() => Json.ToJson(record));
        // The path must reach the offending component, such as $.v.y, and not stop at the vector
        // field.
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void ARecordThatContainsItselfIsRefusedInsteadOfOverflowingTheStack()
    {
        var loop = new Chain { value = 1 };
        loop.next = loop;
        Assert.Throws<ArgumentException>(() => Json.ToJson(loop));
    }

    [Fact]
    public void UnsupportedFieldTypesAreNamed()
    {
        var error = Assert.Throws<NotSupportedException>(() => Json.ToJson(new WithDictionary()));
        Assert.Contains("WithDictionary.table", error.Message);
        // The empty object never mentions table, so reading must reject the field's type itself,
        // not merely a value found for it.
        Assert.Throws<NotSupportedException>(() => Json.FromJson<WithDictionary>("{}"));
    }
}

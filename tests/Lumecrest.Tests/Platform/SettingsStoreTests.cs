/*
 * Holds the in-memory and the SQLite settings store to one contract by running the same table of
 * named behaviours against both. StoreCases pairs each store kind with each name in Cases, and
 * BehavesTheSame makes a store of that kind and passes it to the action found under the name. Each
 * pair runs in its own instance of the class, so a case starts with an empty store. A behaviour
 * added to Cases is therefore run against both stores without further wiring.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>The same behaviour table run against every settings store.</summary>
public class SettingsStoreTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly List<IDisposable> opened = new();

    public void Dispose()
    {
        // Stores are closed before the folder goes, since an open SQLite store still holds files
        // in it.
        foreach (var store in opened) store.Dispose();
        folder.Dispose();
    }

    private ISettingsStore Make(string kind)
    {
        ISettingsStore store = kind switch
        {
            "memory" => new MemorySettingsStore(),
            "sqlite" => new SqliteSettingsStore(folder.Path),
            _ => throw new ArgumentException(kind),
        };
        // Tested on the object rather than on the kind, so a store is closed at the end whenever
        // its type is disposable.
        if (store is IDisposable disposable) opened.Add(disposable);
        return store;
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be satisfied by
    /// an error from the store itself.
    /// </summary>
    private sealed class Boom : Exception;

    /// <summary>
    /// The names double as test data, so they must differ: with this indexer form, a repeated name
    /// would silently replace the earlier case instead of failing.
    /// </summary>
    private static readonly Dictionary<string, Action<ISettingsStore>> Cases = new()
    {
        ["absent key reads as the given default"] = s =>
        {
            Assert.False(s.HasKey("MyRank"));
            Assert.Equal("", s.GetString("MyRank"));
            Assert.Equal("0", s.GetString("MyRank", "0"));
            Assert.Equal(0, s.GetInt("RateCount"));
            Assert.Equal(7, s.GetInt("RateCount", 7));
        },
        ["text round-trips byte for byte"] = s =>
        {
            // Each text aims at a different way to lose data: line breaks, characters outside
            // ASCII and beyond 16 bits, outer spaces that could be trimmed, a quote that would end
            // an SQL literal, and a leading NUL that would cut a C-style string to nothing.
            var texts = new[] { "a\n\nb", "关卡 ✓ 🎯", " padded ", "'; DROP TABLE settings; --", "\0inside" };
            for (var i = 0; i < texts.Length; i++) s.SetString("t" + i, texts[i]);
            for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], s.GetString("t" + i));
        },
        ["empty text is a present entry, not a missing one"] = s =>
        {
            s.SetString("rate", "");
            Assert.True(s.HasKey("rate"));
            Assert.Equal("", s.GetString("rate", "fallback"));
        },
        ["integers round-trip at the extremes"] = s =>
        {
            foreach (var n in new[] { int.MinValue, -1, 0, 1, int.MaxValue })
            {
                s.SetInt("n", n);
                // The default 12345 is not among the numbers written, so a value that was lost
                // cannot pass as one that was read.
                Assert.Equal(n, s.GetInt("n", 12345));
            }
        },
        ["reading the other kind gives the default"] = s =>
        {
            s.SetString("LevelSolved1", "3");
            s.SetInt("LAST_SELECTED_LEVEL", 4);
            // The text "3" would parse as a number, but reading does not convert between kinds;
            // the key still counts as present.
            Assert.Equal(-1, s.GetInt("LevelSolved1", -1));
            Assert.Equal("none", s.GetString("LAST_SELECTED_LEVEL", "none"));
            Assert.True(s.HasKey("LevelSolved1"));
            Assert.True(s.HasKey("LAST_SELECTED_LEVEL"));
        },
        ["a later write of the other kind replaces the entry"] = s =>
        {
            s.SetInt("k", 1);
            s.SetString("k", "one");
            Assert.Equal(-1, s.GetInt("k", -1));
            Assert.Equal("one", s.GetString("k"));
            s.SetInt("k", 2);
            Assert.Equal("d", s.GetString("k", "d"));
            // After three writes under two kinds there is a single entry, so the kind is not part
            // of the key.
            Assert.Equal([new("k", "2")], s.Entries());
        },
        ["keys are case-sensitive"] = s =>
        {
            s.SetInt("AllStar", 1);
            s.SetInt("allstar", 2);
            Assert.Equal(1, s.GetInt("AllStar"));
            Assert.Equal(2, s.GetInt("allstar"));
        },
        ["delete removes one key, deleting a missing key is harmless"] = s =>
        {
            s.SetString("a", "x");
            s.SetInt("b", 1);
            s.DeleteKey("a");
            s.DeleteKey("never-there");
            Assert.False(s.HasKey("a"));
            Assert.Equal("", s.GetString("a"));
            Assert.Equal(1, s.GetInt("b"));
        },
        ["delete all empties the store, which stays usable"] = s =>
        {
            s.SetString("a", "x");
            s.SetInt("b", 1);
            s.DeleteAll();
            Assert.Empty(s.Entries());
            s.SetInt("c", 3);
            Assert.Equal(3, s.GetInt("c"));
        },
        ["entries are sorted by ordinal key, integers in decimal"] = s =>
        {
            s.SetString("b", "B-text");
            s.SetInt("LevelSolved2", -5);
            s.SetInt("LevelSolved10", 3);
            s.SetString("a", "");
            s.SetString("B", "x");
            s.SetString("\uffff", "bmp end");
            s.SetString("\U0001F3AF", "astral");
            // Ordinal order compares UTF-16 units: "B" (66) comes before "L" (76) and "a" (97),
            // and "LevelSolved10" before "LevelSolved2" because '1' is less than '2'. The astral
            // key starts with the surrogate D83C, so it comes before FFFF; sorting by code point
            // or by UTF-8 bytes would swap the last two.
            Assert.Equal(
                [
                    new("B", "x"), new("LevelSolved10", "3"), new("LevelSolved2", "-5"), new("a", ""), new("b", "B-text"),
                    new("\U0001F3AF", "astral"), new("\uffff", "bmp end"),
                ],
                s.Entries());
        },
        ["a batch stores all of its writes"] = s =>
        {
            s.SetInt("old", 1);
            s.Batch(b =>
            {
                b.SetInt("AllStar", 30);
                b.SetString("AllFen", "1200");
                b.DeleteKey("old");
                // Reads inside the batch must already see its own uncommitted writes.
                Assert.Equal(30, b.GetInt("AllStar"));
            });
            Assert.Equal(30, s.GetInt("AllStar"));
            Assert.Equal("1200", s.GetString("AllFen"));
            Assert.False(s.HasKey("old"));
        },
        ["a batch that throws stores none of its writes"] = s =>
        {
            s.SetInt("AllStar", 3);
            s.SetString("keep", "me");
            Assert.Throws<Boom>(() => s.Batch(b =>
            {
                b.SetInt("AllStar", 99);
                b.SetString("new", "x");
                b.DeleteAll();
                throw new Boom();
            }));
            // The DeleteAll in the batch has to be undone as well, and the exception must reach
            // the caller.
            Assert.Equal([new("AllStar", "3"), new("keep", "me")], s.Entries());
        },
        ["an inner batch that throws is undone, the outer one still commits"] = s =>
        {
            s.Batch(outer =>
            {
                outer.SetInt("outer", 1);
                try
                {
                    outer.Batch(inner =>
                    {
                        inner.SetInt("inner", 2);
                        // Removes a key that the outer batch has written but not yet committed.
                        // Undoing the inner batch must bring it back, so rolling back to the last
                        // committed state would not be enough.
                        inner.DeleteKey("outer");
                        throw new Boom();
                    });
                }
                catch (Boom)
                {
                }
                outer.SetInt("after", 3);
            });
            Assert.Equal([new("after", "3"), new("outer", "1")], s.Entries());
        },
        ["null keys and values are refused"] = s =>
        {
            Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
            Assert.Throws<ArgumentNullException>(() => s.SetInt(null!, 1));
            Assert.Throws<ArgumentNullException>(() => s.GetString(null!));
            // The null value must be refused before anything is stored, so the key stays absent.
            Assert.False(s.HasKey("k"));
        },
    };

    public static IEnumerable<object[]> StoreCases() =>
        from kind in new[] { "memory", "sqlite" }
        from name in Cases.Keys
        select new object[] { kind, name };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void BehavesTheSame(string store, string behaviour) => Cases[behaviour](Make(store));
}

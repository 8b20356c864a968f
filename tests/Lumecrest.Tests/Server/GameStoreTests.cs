/*
 * Checks the store behind score boards, device users, tokens and saves, with the same expectations
 * for both database kinds. Each test opens a store through its own StoreRig and compares ranks and
 * top lists with a plain count over values held in memory. That count sets the rules: a player
 * keeps only the best score, equal scores share a rank, and among equals the top list puts the
 * earlier one first. Other tests run writes at the same time, or reopen the store to see what was
 * kept.
 */
using Lumecrest.Server.Store;

namespace Lumecrest.Tests.Server;

/// <summary>Both stores behave the same: each test runs against SQLite and against PostgreSQL.</summary>
public sealed class GameStoreTests
{
    private const int Game = 1;
    private const string Board = "1";

    public static TheoryData<StoreKind> Kinds => new(StoreKind.Sqlite, StoreKind.Postgres);

    /// <summary>
    /// Equal values also get an equal last argument, so that number can't settle a tie; the order
    /// of equals has to come from the order of submission.
    /// </summary>
    private static BoardEntry Entry(long user, long value) => new(user, value, 0, "p" + user, "1", "icon", 1_700_000_000 + value);

    /// <summary>
    /// SkippableTheory allows a case to be reported as skipped at run time instead of failed.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Ranks_and_the_top_list_match_a_plain_count_of_the_best_scores_through_ties_rises_and_block_edges(StoreKind kind)
    {
        using var rig = new StoreRig(kind);
        using var store = rig.Open();
        // Values crowd around block edges (multiples of 4096) and repeat, so ties and moves between blocks
        // are common; each round raises some players, lowers others (which must change nothing).
        long[] pool = [0, 1, 4094, 4095, 4096, 4097, 8191, 8192, 12_000, 12_000, 2_999_999, 3_000_000];
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(7);
        var best = new Dictionary<long, long>();
        var order = new Dictionary<long, int>();
        var submitted = 0;
        for (var round = 0; round < 4; round++)
        {
            for (long user = 1; user <= 60; user++)
            {
                // The upper bound is exclusive, so 0, 1 or 2 is added: 4095 becomes 4095, 4096 or
                // 4097 and may cross the block edge.
                var value = pool[random.Next(pool.Length)] + random.Next(0, 3);
                var raised = await store.SubmitAsync(Game, Board, Entry(user, value));
                // Only a strictly higher value is a raise. Sending 4096 again over a best of 4096
                // must return false.
                var expectRaise = !best.TryGetValue(user, out var old) || value > old;
                Assert.Equal(expectRaise, raised);
                if (expectRaise)
                {
                    best[user] = value;
                    // Remembers when the current best was reached, so a player who rises to a tied
                    // value comes after those already there.
                    order[user] = submitted;
                }
                submitted++;
            }
        }

        // The rank is one more than the number of strictly higher scores, so 10, 10, 8 rank as 1,
        // 1, 3.
        foreach (var (user, value) in best)
            Assert.Equal(1 + best.Values.Count(v => v > value), await store.RankAsync(Game, Board, user));
        Assert.Null(await store.RankAsync(Game, Board, 999));
        Assert.Null(await store.RankAsync(Game, "other", 1));

        var expectedTop = best.OrderByDescending(p => p.Value).ThenBy(p => order[p.Key]).Take(10).Select(p => (p.Key, p.Value)).ToList();
        var top = await store.TopAsync(Game, Board, 10);
        Assert.Equal(expectedTop, top.Select(e => (e.UserId, e.Value)).ToList());
        Assert.Equal("p" + top[0].UserId, top[0].Name);
        Assert.Empty(await store.TopAsync(Game + 1, Board, 10));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Concurrent_writers_keep_the_counts_true(StoreKind kind)
    {
        using var rig = new StoreRig(kind);
        using var store = rig.Open();
        // Each player climbs through values that cross blocks, all players at once.
        var climbs = Enumerable.Range(1, 24).Select(async user =>
        {
            // Each player's steps are awaited in turn, so the overlap is between players and not
            // within one.
            for (var step = 1; step <= 8; step++) await store.SubmitAsync(Game, Board, Entry(user, step * 3000 + user % 3));
        });
        // The query is lazy: the climbs start when WhenAll enumerates it.
        await Task.WhenAll(climbs);
        // The final values are 24000, 24001 and 24002 with eight players on each, so the expected
        // ranks are 17, 9 and 1. A lost or doubled count would shift them.
        var finals = Enumerable.Range(1, 24).ToDictionary(u => (long)u, u => 8 * 3000L + u % 3);
        foreach (var (user, value) in finals)
            Assert.Equal(1 + finals.Values.Count(v => v > value), await store.RankAsync(Game, Board, user));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_device_keeps_its_user_tokens_find_their_user_and_saves_belong_to_one_player(StoreKind kind)
    {
        using var rig = new StoreRig(kind);
        long alice, bob;
        // The first store is disposed before the second opens, so the later checks read what was
        // stored and not what one instance held in memory.
        using (var store = rig.Open())
        {
            var first = await store.UserOfDeviceAsync([1, 2, 3], 100);
            var again = await store.UserOfDeviceAsync([1, 2, 3], 200);
            var other = await store.UserOfDeviceAsync([9], 300);
            Assert.True(first.Created);
            // A known device gets its user back with Created false, whatever time is passed.
            Assert.Equal((first.UserId, false), again);
            Assert.NotEqual(first.UserId, other.UserId);
            Assert.True(first.UserId >= SqlGameStore.UserIdOffset);
            (alice, bob) = (first.UserId, other.UserId);

            await store.AddTokenAsync([7, 7], alice, expiresAt: 5000, now: 100);
            Assert.Equal((alice, 5000L), await store.TokenAsync([7, 7]));
            Assert.Null(await store.TokenAsync([7, 8]));

            await store.StoreSaveAsync(Game, alice, "{\"allFen\":1}", 100);
            // The second save replaces the first, as the reopened store shows.
            await store.StoreSaveAsync(Game, alice, "{\"allFen\":2}", 200);
        }
        using (var reopened = rig.Open())
        {
            Assert.Equal("{\"allFen\":2}", await reopened.LoadSaveAsync(Game, alice));
            Assert.Null(await reopened.LoadSaveAsync(Game, bob));
            Assert.Null(await reopened.LoadSaveAsync(Game + 1, alice));
            Assert.Equal((alice, false), await reopened.UserOfDeviceAsync([1, 2, 3], 400));
        }
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Seeded_players_rank_like_submitted_ones_and_later_submissions_come_after_them_among_equals(StoreKind kind)
    {
        using var rig = new StoreRig(kind);
        using var store = rig.Open();
        // Gives 37 to 7400 in steps of 37, all different and on both sides of 4096, so the only
        // tie is the one added below.
        var seeded = Enumerable.Range(1, 200).Select(u => ((long)u, (long)(u * 37 % 9000))).ToList();
        await store.SeedAsync(Game, Board, seeded);
        await store.SubmitAsync(Game, Board, Entry(500, 37)); // ties with seeded player 1

        var all = seeded.Append((500L, 37L)).ToList();
        foreach (var (user, value) in all)
            Assert.Equal(1 + all.Count(p => p.Item2 > value), await store.RankAsync(Game, Board, user));
        // The limit of 300 is above the 201 players, so the list holds all of them and positions
        // can be compared.
        var order = (await store.TopAsync(Game, Board, 300)).Select(e => e.UserId).ToList();
        Assert.Equal(201, order.Count);
        // Both have 37, the lowest value, and share rank 200, but the seeded player must come
        // directly before the later one.
        Assert.Equal(order.IndexOf(1) + 1, order.IndexOf(500));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_write_that_fails_among_many_at_once_fails_alone(StoreKind kind)
    {
        using var rig = new StoreRig(kind);
        using var store = rig.Open();
        // ToList starts all forty writes before the broken one is added, so that they can be under
        // way together.
        var writes = Enumerable.Range(1, 40).Select(u => store.SubmitAsync(Game, Board, Entry(u, u * 10))).ToList();
        var broken = store.StoreSaveAsync(Game, 7, null!, 0); // a body the database refuses
        // Awaited before the broken write is looked at: had its failure spread to a neighbour,
        // this line would throw.
        await Task.WhenAll(writes);

        await Assert.ThrowsAnyAsync<Exception>(() => broken);
        Assert.All(writes, w => Assert.True(w.Result));
        // Player 7 also has a score among the forty, so the failed save must not take that score
        // with it.
        Assert.Equal(40, (await store.TopAsync(Game, Board, 100)).Count);
        Assert.Null(await store.LoadSaveAsync(Game, 7));
    }
}

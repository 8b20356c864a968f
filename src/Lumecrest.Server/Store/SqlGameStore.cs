/*
 * Keeps users, tokens, player bests, rank counts and saves in SQL tables, leaving connections and
 * transactions to a SqlDialect. The constructor makes the schema; after that each read or write is
 * one piece of work handed to the dialect's ReadAsync or WriteAsync, and its SQL runs through
 * WithCommandAsync. SubmitAsync and SeedAsync both write records and must leave score_blocks and
 * score_values agreeing with it, because RankAsync reads only those counts and the player's own
 * row. Write work can run more than once, as GroupCommit repeats it when another write in the
 * group fails, so it must not rely on running just once.
 */
using System.Data.Common;
using System.Globalization;

namespace Lumecrest.Server.Store;

/// <summary>
/// The store over SQL, the same statements for SQLite and PostgreSQL. The rank of a best is counted from
/// two tables of counts instead of the records: players per block of <see cref="BlockSize"/> scores and
/// players per score. A rank then sums at most a few thousand small rows, however many players there
/// are; every write that moves a best moves its counts in the same transaction.
/// </summary>
public sealed class SqlGameStore : IGameStore
{
    /// <summary>User ids are the database's numbering plus this, so they read as six digits or more.</summary>
    public const long UserIdOffset = 100_000;

    /// <summary>
    /// A value's block is value &gt;&gt; 12, so 10000 falls in block 2, which covers 8192 to 12287.
    /// Block numbers are stored in score_blocks: with a different shift, the rows already there
    /// would no longer match what CountAsync and RankAsync compute.
    /// </summary>
    public const int BlockShift = 12;
    public const long BlockSize = 1L << BlockShift;

    /// <summary>
    /// Owned by the store: Dispose passes on to it.
    /// </summary>
    private readonly SqlDialect dialect;

    /// <summary>
    /// Blocks until the schema is committed, so no method can meet a missing table. A failure
    /// surfaces here as the exception itself, since GetResult does not wrap it in an
    /// AggregateException.
    /// </summary>
    public SqlGameStore(SqlDialect dialect)
    {
        this.dialect = dialect;
        CreateSchemaAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs at every start. The statements listed here all say IF NOT EXISTS, so existing tables
    /// keep their rows, but a column changed here does not reach a table that already exists.
    /// </summary>
    private Task<int> CreateSchemaAsync() => dialect.WriteAsync(async (connection, transaction) =>
    {
        // Has to come before the first CREATE to be of use; SQLite has no such statement and gives
        // null.
        if (dialect.SchemaLock != null) await ExecuteAsync(connection, transaction, dialect.SchemaLock);
        // The key of records allows one best per player and board, which the ON CONFLICT clauses
        // below rely on. The index records_top has the same order as TopAsync, and the keys of the
        // two count tables end in the column RankAsync takes ranges of.
        string[] schema =
        [
            $"CREATE TABLE IF NOT EXISTS users ({dialect.IdentityColumn}, device_hash {dialect.Bytes} NOT NULL UNIQUE, created_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS tokens (token_hash {dialect.Bytes} PRIMARY KEY, user_id BIGINT NOT NULL, expires_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS tokens_user ON tokens(user_id)",
            "CREATE TABLE IF NOT EXISTS records (game INT NOT NULL, board TEXT NOT NULL, user_id BIGINT NOT NULL, value BIGINT NOT NULL, " +
                "record_type INT NOT NULL, name TEXT NOT NULL, level TEXT NOT NULL, icon TEXT NOT NULL, client_ts BIGINT NOT NULL, " +
                "seq BIGINT NOT NULL, PRIMARY KEY (game, board, user_id))",
            "CREATE INDEX IF NOT EXISTS records_top ON records(game, board, value DESC, seq)",
            "CREATE TABLE IF NOT EXISTS score_blocks (game INT NOT NULL, board TEXT NOT NULL, block BIGINT NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (game, board, block))",
            "CREATE TABLE IF NOT EXISTS score_values (game INT NOT NULL, board TEXT NOT NULL, value BIGINT NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (game, board, value))",
            "CREATE TABLE IF NOT EXISTS saves (game INT NOT NULL, user_id BIGINT NOT NULL, body TEXT NOT NULL, saved_at BIGINT NOT NULL, PRIMARY KEY (game, user_id))",
            .. dialect.ExtraSchema,
        ];
        foreach (var statement in schema) await ExecuteAsync(connection, transaction, statement);
        // WriteAsync needs a result type; the 0 means nothing.
        return 0;
    });

    /// <summary>
    /// Inserts first and looks up only on a conflict, so two first logins of one device cannot both
    /// make a user: the UNIQUE hash lets one insert through.
    /// </summary>
    public Task<(long UserId, bool Created)> UserOfDeviceAsync(byte[] deviceHash, long now) => dialect.WriteAsync(async (connection, transaction) =>
    {
        var made = await ScalarAsync(connection, transaction,
            "INSERT INTO users(device_hash, created_at) VALUES(@d, @now) ON CONFLICT(device_hash) DO NOTHING RETURNING id",
            ("d", deviceHash), ("now", now));
        // RETURNING yields a row only when the insert happened. Database id 7 leaves here as
        // 100007; the offset is never stored in users, so both returns must add it.
        if (made != null) return (ToLong(made) + UserIdOffset, true);
        var id = await ScalarAsync(connection, transaction, "SELECT id FROM users WHERE device_hash = @d", ("d", deviceHash));
        return (ToLong(id!) + UserIdOffset, false);
    });

    /// <summary>
    /// Clears out this user's expired tokens on the way, so they do not pile up with each login.
    /// Tokens still valid stay, which lets a user hold several at once. A hash already stored
    /// breaks the primary key and undoes the delete too.
    /// </summary>
    public Task AddTokenAsync(byte[] tokenHash, long userId, long expiresAt, long now) => dialect.WriteAsync(async (connection, transaction) =>
    {
        await ExecuteAsync(connection, transaction, "DELETE FROM tokens WHERE user_id = @u AND expires_at <= @now", ("u", userId), ("now", now));
        await ExecuteAsync(connection, transaction, "INSERT INTO tokens(token_hash, user_id, expires_at) VALUES(@h, @u, @e)",
            ("h", tokenHash), ("u", userId), ("e", expiresAt));
        return 0;
    });

    /// <summary>
    /// The expiry is returned as stored and is not compared with the clock here; null means no row
    /// has this hash.
    /// </summary>
    public Task<(long UserId, long ExpiresAt)?> TokenAsync(byte[] tokenHash) => dialect.ReadAsync(connection =>
        WithCommandAsync<(long, long)?>(connection, null, "SELECT user_id, expires_at FROM tokens WHERE token_hash = @h", [("h", tokenHash)], async command =>
        {
            await using var reader = await command.ExecuteReaderAsync();
            return await reader.ReadAsync() ? (reader.GetInt64(0), reader.GetInt64(1)) : null;
        }));

    /// <summary>
    /// Reads the old best, stops unless the new one is higher, then writes the record and moves its
    /// counts in the same transaction.
    /// </summary>
    public Task<bool> SubmitAsync(int game, string board, BoardEntry entry) => dialect.WriteAsync(async (connection, transaction) =>
    {
        (string, object)[] key = [("g", game), ("b", board), ("u", entry.UserId)];
        // The dialect's suffix can lock the row until the transaction ends, so the old value read
        // here is still the one replaced below. SQLite needs none, having a single writer.
        var select = "SELECT value FROM records WHERE game = @g AND board = @b AND user_id = @u" + dialect.ForUpdate;
        var old = await ScalarAsync(connection, transaction, select, key);
        // An equal score also stops here, so the record keeps its earlier seq and its place among
        // ties. The name, level and icon sent with it are dropped as well.
        if (old != null && ToLong(old) >= entry.Value) return false;
        var seq = await dialect.NextSequenceAsync(connection, transaction);
        (string, object)[] values =
        [
            .. key, ("v", entry.Value), ("t", entry.RecordType), ("n", entry.Name), ("l", entry.Level), ("i", entry.Icon),
            ("c", entry.ClientTimestamp), ("s", seq),
        ];
        if (old == null)
        {
            // DO NOTHING turns a conflict into 0 affected rows rather than an error that would
            // spoil the transaction.
            var inserted = await ExecuteAsync(connection, transaction,
                "INSERT INTO records(game, board, user_id, value, record_type, name, level, icon, client_ts, seq) " +
                "VALUES(@g, @b, @u, @v, @t, @n, @l, @i, @c, @s) ON CONFLICT(game, board, user_id) DO NOTHING", values);
            if (inserted == 1)
            {
                // There is no old value to take away, so the null makes CountAsync only add.
                await CountAsync(connection, transaction, game, board, null, entry.Value);
                return true;
            }
            // Another server made this player's record meanwhile (the insert waited for it): read it, locked.
            old = await ScalarAsync(connection, transaction, select, key);
            // The comparison is repeated because the record that appeared meanwhile may already be
            // as good or better.
            if (old == null || ToLong(old) >= entry.Value) return false;
        }
        await ExecuteAsync(connection, transaction,
            "UPDATE records SET value = @v, record_type = @t, name = @n, level = @l, icon = @i, client_ts = @c, seq = @s " +
            "WHERE game = @g AND board = @b AND user_id = @u", values);
        // The old value must be exactly the one just overwritten, or the -1 lands on another
        // score's row and ranks drift.
        await CountAsync(connection, transaction, game, board, ToLong(old), entry.Value);
        return true;
    });

    /// <summary>
    /// Moves one player's count from <paramref name="from"/> to <paramref name="to"/> (a higher value). Rows are
    /// always touched blocks first, then values, each in rising order, so concurrent writers cannot deadlock.
    /// </summary>
    private async Task CountAsync(DbConnection connection, DbTransaction transaction, int game, string board, long? from, long to)
    {
        // The parameter d is a change, not a total: a missing row starts at d, an existing one has
        // d added. A count that falls to 0 keeps its row, which adds nothing to a sum.
        const string block = "INSERT INTO score_blocks(game, board, block, n) VALUES(@g, @b, @k, @d) " +
            "ON CONFLICT(game, board, block) DO UPDATE SET n = score_blocks.n + excluded.n";
        const string value = "INSERT INTO score_values(game, board, value, n) VALUES(@g, @b, @k, @d) " +
            "ON CONFLICT(game, board, value) DO UPDATE SET n = score_values.n + excluded.n";
        // A null from gives a null block, which differs from any number, so a first record always
        // enters the branch below.
        var fromBlock = from >> BlockShift;
        var toBlock = to >> BlockShift;
        // Going from 5000 to 6000 stays in block 1 and leaves score_blocks alone; going from 5000
        // to 9000 takes 1 from block 1 and adds 1 to block 2.
        if (fromBlock != toBlock)
        {
            if (fromBlock is { } f) await ExecuteAsync(connection, transaction, block, ("g", game), ("b", board), ("k", f), ("d", -1L));
            await ExecuteAsync(connection, transaction, block, ("g", game), ("b", board), ("k", toBlock), ("d", 1L));
        }
        if (from is { } old) await ExecuteAsync(connection, transaction, value, ("g", game), ("b", board), ("k", old), ("d", -1L));
        await ExecuteAsync(connection, transaction, value, ("g", game), ("b", board), ("k", to), ("d", 1L));
    }

    /// <summary>
    /// Whole blocks above the player's are summed first, then the single scores above it within its
    /// own block. For a best of 5000 that is blocks from 2 up (8192 and more) plus scores 5001 to
    /// 8191. Equal bests share a rank. COALESCE matters for the leader, where SUM over no rows is
    /// NULL and would make the whole rank NULL.
    /// </summary>
    public Task<long?> RankAsync(int game, string board, long userId) => dialect.ReadAsync(async connection =>
    {
        // One statement, so the counts and the player's best come from the same moment.
        var rank = await ScalarAsync(connection, null,
            "SELECT 1 " +
            $"+ (SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM score_blocks WHERE game = @g AND board = @b AND block > (r.value >> {BlockShift})) " +
            "+ (SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM score_values WHERE game = @g AND board = @b AND value > r.value " +
            $"AND value < (((r.value >> {BlockShift}) + 1) << {BlockShift})) " +
            "FROM records r WHERE r.game = @g AND r.board = @b AND r.user_id = @u",
            ("g", game), ("b", board), ("u", userId));
        // Without a record the outer SELECT has no row, which arrives here as null.
        return rank == null ? (long?)null : ToLong(rank);
    });

    public Task<IReadOnlyList<BoardEntry>> TopAsync(int game, string board, int count) => dialect.ReadAsync(connection =>
        WithCommandAsync<IReadOnlyList<BoardEntry>>(connection, null,
            "SELECT user_id, value, record_type, name, level, icon, client_ts FROM records WHERE game = @g AND board = @b " +
            "ORDER BY value DESC, seq ASC LIMIT @n", [("g", game), ("b", board), ("n", count)], async command =>
            {
                await using var reader = await command.ExecuteReaderAsync();
                var top = new List<BoardEntry>();
                while (await reader.ReadAsync())
                {
                    // Columns are read by position, so this order must follow the SELECT list
                    // above.
                    top.Add(new BoardEntry(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetString(3),
                        reader.GetString(4), reader.GetString(5), reader.GetInt64(6)));
                }
                return top;
            }));

    /// <summary>
    /// The body column is NOT NULL, so null can only mean that there is no save.
    /// </summary>
    public Task<string?> LoadSaveAsync(int game, long userId) => dialect.ReadAsync(async connection =>
        await ScalarAsync(connection, null, "SELECT body FROM saves WHERE game = @g AND user_id = @u", ("g", game), ("u", userId)) as string);

    /// <summary>
    /// The last write wins: an existing save is replaced whatever its saved_at.
    /// </summary>
    public Task StoreSaveAsync(int game, long userId, string body, long now) => dialect.WriteAsync(async (connection, transaction) =>
        await ExecuteAsync(connection, transaction,
            "INSERT INTO saves(game, user_id, body, saved_at) VALUES(@g, @u, @body, @now) " +
            "ON CONFLICT(game, user_id) DO UPDATE SET body = excluded.body, saved_at = excluded.saved_at",
            ("g", game), ("u", userId), ("body", body), ("now", now)));

    /// <summary>
    /// Inserts the records in bulk, then recounts the whole board from them. Counting the given
    /// players instead would be wrong, since those who already have a record are skipped and keep
    /// their old value.
    /// </summary>
    public Task SeedAsync(int game, string board, IEnumerable<(long UserId, long Value)> players) => dialect.WriteAsync(async (connection, transaction) =>
    {
        var seq = await dialect.NextSequenceAsync(connection, transaction);
        // The three zeros only create the parameters; the loop fills them in for each player,
        // reusing one command.
        await WithCommandAsync(connection, transaction,
            "INSERT INTO records(game, board, user_id, value, record_type, name, level, icon, client_ts, seq) " +
            "VALUES(@g, @b, @u, @v, 0, '', '', '', 0, @s) ON CONFLICT(game, board, user_id) DO NOTHING",
            [("g", game), ("b", board), ("u", 0L), ("v", 0L), ("s", 0L)], async insert =>
            {
                foreach (var (userId, value) in players)
                {
                    // Positions 2, 3 and 4 are u, v and s in the array above; reordering it would
                    // put values in the wrong columns.
                    insert.Parameters[2].Value = userId;
                    insert.Parameters[3].Value = value;
                    insert.Parameters[4].Value = seq++;
                    await insert.ExecuteNonQueryAsync();
                }
                return 0;
            });
        // By now seq is one past the last number used: three players starting at 10 take 10, 11
        // and 12, and 13 is passed on.
        await dialect.AdvanceSequenceAsync(connection, transaction, seq);
        (string, object)[] where = [("g", game), ("b", board)];
        // Old counts must go first, as the plain INSERTs below would collide with them on the
        // primary key.
        await ExecuteAsync(connection, transaction, "DELETE FROM score_blocks WHERE game = @g AND board = @b", where);
        await ExecuteAsync(connection, transaction, "DELETE FROM score_values WHERE game = @g AND board = @b", where);
        // The block expression has to stay the same as in CountAsync and RankAsync.
        await ExecuteAsync(connection, transaction,
            $"INSERT INTO score_blocks(game, board, block, n) SELECT game, board, value >> {BlockShift}, COUNT(*) FROM records " +
            $"WHERE game = @g AND board = @b GROUP BY game, board, value >> {BlockShift}", where);
        await ExecuteAsync(connection, transaction,
            "INSERT INTO score_values(game, board, value, n) SELECT game, board, value, COUNT(*) FROM records " +
            "WHERE game = @g AND board = @b GROUP BY game, board, value", where);
        foreach (var statement in dialect.AfterBulkLoad) await ExecuteAsync(connection, transaction, statement);
        return 0;
    });

    public void Dispose() => dialect.Dispose();

    /// <summary>
    /// The boxed integer's type depends on the driver and column, and a direct cast to long would
    /// throw for an int.
    /// </summary>
    private static long ToLong(object value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>Runs <paramref name="run"/> with the command for <paramref name="sql"/>, its parameters set in the order given.</summary>
    private async Task<T> WithCommandAsync<T>(DbConnection connection, DbTransaction? transaction, string sql,
        (string Name, object Value)[] parameters, Func<DbCommand, Task<T>> run)
    {
        var (command, owned) = dialect.Command(connection, sql);
        try
        {
            // Set on every call, because a command kept by the dialect still holds the transaction
            // of its last use.
            command.Transaction = transaction;
            // A kept command already has its parameters, so only their values are replaced. Names
            // are not compared, so one SQL text must always come with the same parameters in the
            // same order.
            if (command.Parameters.Count != parameters.Length)
            {
                command.Parameters.Clear();
                foreach (var (name, _) in parameters)
                {
                    var parameter = command.CreateParameter();
                    parameter.ParameterName = "@" + name;
                    command.Parameters.Add(parameter);
                }
            }
            for (var i = 0; i < parameters.Length; i++) command.Parameters[i].Value = parameters[i].Value;
            // Awaited rather than returned as a task, so that the command is not disposed while
            // still running.
            return await run(command);
        }
        finally
        {
            if (owned) await command.DisposeAsync();
        }
    }

    /// <summary>
    /// Gives the number of affected rows, by which SubmitAsync tells an insert from a conflict.
    /// </summary>
    private Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string, object)[] parameters) =>
        WithCommandAsync(connection, transaction, sql, parameters, command => command.ExecuteNonQueryAsync());

    /// <summary>
    /// Folds both kinds of nothing, no row and a NULL column, into null, so callers test only once.
    /// </summary>
    private Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string, object)[] parameters) =>
        WithCommandAsync(connection, transaction, sql, parameters, async command =>
        {
            var value = await command.ExecuteScalarAsync();
            return value is DBNull ? null : value;
        });
}

/*
 * Turns command-line arguments and one environment variable into the settings that the server and
 * its benchmark read. Parse starts from the defaults in the property initialisers, overwrites them
 * option by option, and settles the database last, once both of its sources are known. Bad input
 * is raised as a FormatException inside Parse and leaves it as a null result with an error text.
 * The setters are private, so the settings stay fixed after parsing.
 */
using System.Globalization;

namespace Lumecrest.Server;

/// <summary>What the operator asked for on the command line (and in LUMECREST_SERVER_DB).</summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DatabaseVariable = "LUMECREST_SERVER_DB";
    public const string PostgresPrefix = "postgres:";

    /// <summary>A thousand levels at the best score a level can give (three stars, full ink, every shell a hit).</summary>
    public const int DefaultMaxScore = 1000 * 3000;

    public bool Help { get; private set; }

    /// <summary>Run the load benchmark instead of serving.</summary>
    public bool Bench { get; private set; }

    /// <summary>Players stored before each benchmark round.</summary>
    public IReadOnlyList<int> BenchPlayers { get; private set; } = [10_000, 1_000_000];

    /// <summary>
    /// Length of the measured part of each round; seeding and warm-up come on top.
    /// </summary>
    public int BenchSeconds { get; private set; } = 10;

    /// <summary>Also print the figures as tab-separated lines (for the game's --bench table).</summary>
    public bool BenchRows { get; private set; }
    public string Urls { get; private set; } = DefaultUrls;
    public string DataDir { get; private set; } = DefaultDataDir();

    /// <summary>The PostgreSQL connection string, or null for the SQLite file in the data folder.</summary>
    public string? Postgres { get; private set; }

    /// <summary>
    /// Handed to InputRules, where it caps submitted records, the save's total and the score of
    /// each saved level.
    /// </summary>
    public int MaxScore { get; private set; } = DefaultMaxScore;

    /// <summary>Requests per 10 seconds from one address; 0 turns the limit off.</summary>
    public int RatePerAddress { get; private set; } = 600;

    /// <summary>Requests per 10 seconds for one user id; 0 turns the limit off.</summary>
    public int RatePerUser { get; private set; } = 60;
    /// <summary>The folder served under /styles/; "styles" in the data folder unless --styles names one.</summary>
    public string StylesDir => stylesDir ?? Path.Combine(DataDir, "styles");
    /// <summary>
    /// Null until --styles is given. StylesDir is worked out on each read, so it follows --data-dir
    /// whatever the order of the two options.
    /// </summary>
    private string? stylesDir;

    /// <summary>
    /// The defaults here are plain text, so a changed property initialiser or constant needs the
    /// same change in this text.
    /// </summary>
    public const string Usage = """
        usage: lumecrest-server [options]
          --help                  show this help and exit
          --urls URLS             where to listen (default http://127.0.0.1:5080; several joined by ';')
          --data-dir DIR          keep server.db (SQLite) in DIR
          --db postgres:CONN      keep the data in PostgreSQL instead (also LUMECREST_SERVER_DB)
          --max-score N           the highest total score accepted (default 3000000)
          --rate-per-address N    requests per 10 s from one address (default 600, 0: no limit)
          --rate-per-user N       requests per 10 s for one user (default 60, 0: no limit)
          --bench                 measure the server under load on loopback and exit
          --bench-players N,N     players stored for each round (default 10000,1000000)
          --bench-seconds N       length of each round (default 10)
          --styles DIR            serve the style files in DIR under /styles/ (default: styles in the data folder)
        """;

    /// <summary>
    /// Returns the options with a null error, or null with the reason in error. The environment
    /// comes in as a function, so a caller can replace or blank it. When an option is repeated, the
    /// last one wins.
    /// </summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error)
    {
        var o = new ServerOptions();
        error = null;
        // Read first so that --db, handled in the loop, overrides the variable.
        var db = environment(DatabaseVariable);
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var arg = args[i];
                // Moves i onto the value, so the loop does not read it as an option. A following
                // "--" word is not taken as a value: "--data-dir --bench" fails with "--data-dir
                // needs a value".
                string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                    ? args[++i] : throw new FormatException($"{arg} needs a value");
                int Number(int min)
                {
                    var text = Value();
                    // NumberStyles.None admits digits only, so signs, spaces and separators are
                    // refused: "-5" and "1,000" both fail, as does a number above int.MaxValue.
                    return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min
                        ? n : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{arg} needs a whole number from {min} to {int.MaxValue}, not '{text}'"));
                }
                switch (arg)
                {
                    // Parsing goes on after --help, so an unknown option later on the line still
                    // gives an error instead of the help text.
                    case "--help" or "-h": o.Help = true; break;
                    case "--urls": o.Urls = Value(); break;
                    // Made absolute at once, relative to the directory the program was started in.
                    case "--data-dir": o.DataDir = Path.GetFullPath(Value()); break;
                    case "--db": db = Value(); break;
                    case "--max-score": o.MaxScore = Number(1); break;
                    case "--rate-per-address": o.RatePerAddress = Number(0); break;
                    case "--rate-per-user": o.RatePerUser = Number(0); break;
                    case "--bench": o.Bench = true; break;
                    case "--bench-rows": o.BenchRows = true; break;
                    case "--bench-seconds": o.BenchSeconds = Number(1); break;
                    case "--bench-players":
                        // Spaces around the commas are trimmed but empty entries are kept, so "10,
                        // 20" is accepted and "10,,20" is refused. All entries are checked before
                        // any is converted, so the int.Parse below cannot fail.
                        var list = Value().Split(',', StringSplitOptions.TrimEntries);
                        o.BenchPlayers = list.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                            ? [.. list.Select(p => int.Parse(p, CultureInfo.InvariantCulture))]
                            : throw new FormatException("--bench-players needs counts such as 10000,1000000");
                        break;
                    case "--styles": o.stylesDir = Path.GetFullPath(Value()); break;
                    default: throw new FormatException($"unknown option '{arg}'");
                }
            }
            // A blank variable counts as not set, which leaves Postgres null and selects SQLite.
            if (!string.IsNullOrWhiteSpace(db))
            {
                if (!db.StartsWith(PostgresPrefix, StringComparison.Ordinal))
                    throw new FormatException($"the database must be given as {PostgresPrefix}CONNECTION (for example postgres:Host=127.0.0.1;Database=lumecrest)");
                // Only the prefix is checked and removed; the rest is kept as the connection
                // string, unexamined here.
                o.Postgres = db[PostgresPrefix.Length..];
            }
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return null;
        }
        return o;
    }

    /// <summary>
    /// XDG_DATA_HOME wins on every platform, Windows included: with /data the result is
    /// /data/lumecrest-server. Otherwise it is the application data folder on Windows and
    /// ~/.local/share elsewhere.
    /// </summary>
    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = !string.IsNullOrEmpty(xdg) ? xdg
            : OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "lumecrest-server");
    }
}

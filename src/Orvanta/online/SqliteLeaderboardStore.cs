/*
 * Keeps leaderboard entries in a local SQLite database and hands back a board's top entries sorted
 * by one field. The constructor opens the file, and when that fails it moves the file aside and
 * tries once more with a new one; Status and OpeningMessage tell which of the outcomes applied.
 * Writing and querying then reuse prepared commands tied to that one connection, so calls must not
 * overlap. A bulk import shares the single-entry write path but wraps it in a transaction together
 * with a marker row, by which a caller can check whether that import was already done.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The leaderboards of this computer: one SQLite file ("leaderboards.db" in the data folder) in WAL mode, so that
/// a crash mid-write leaves every confirmed entry in place. A file that will not open, or fails its check, is
/// moved aside as "leaderboards.db.damaged" and a new one is started; the player is told. Every value reaches
/// SQL as a parameter, and the sort column is picked from the five field names only. Reads and writes run on
/// the caller's thread and answer with finished tasks.
/// </summary>
public sealed class SqliteLeaderboardStore : ILeaderboardStore
{
    public const string FileName = OrvantaAds.LeaderboardFileName;
    public const string DamagedSuffix = ".damaged";
    public const string DamagedMessage =
        "The leaderboard file on this computer was damaged and could not be read. It was put aside as \"leaderboards.db.damaged\" and a new, empty one was started.";

    private readonly ILogger _log;
    /// <summary>
    /// Null when neither attempt to open succeeded, and again after Close; code that needs the
    /// connection goes through Db, which throws then.
    /// </summary>
    private SqliteConnection? _db;
    /// <summary>
    /// Made by the first Put and reused for single writes and imports alike. It belongs to the
    /// current connection, so Close drops both together.
    /// </summary>
    private SqliteCommand? _write;

    public SqliteLeaderboardStore(string path, ILogger log)
    {
        Path = path;
        _log = log;
        Open();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Settled by Open within the constructor. Damaged still means a working store, only a newly
    /// started one; Unavailable means there is no connection.
    /// </summary>
    public DependencyStatus Status { get; private set; }

    /// <summary>
    /// Stays null when the file opened at the first attempt; otherwise holds the text for the
    /// player.
    /// </summary>
    public string? OpeningMessage { get; private set; }

    /// <summary>
    /// Makes two attempts: the file as it stands, then a new file after the old one is moved aside.
    /// The listed exception types do not escape, so the constructor still yields a store when both
    /// attempts fail.
    /// </summary>
    private void Open()
    {
        try
        {
            // The full path is taken first because a bare file name has no directory part, and
            // creating a directory from an empty name would throw.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            _db = Connect();
            Status = DependencyStatus.Available;
            return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.LogError("The leaderboard file {Path} would not open ({Message}); it is moved aside.", Path, e.Message);
            Close();
        }
        try
        {
            var aside = MoveAside();
            _db = Connect();
            Status = DependencyStatus.Damaged;
            OpeningMessage = DamagedMessage;
            _log.LogWarning("The damaged leaderboard file was moved to {Aside}; a new one was started.", aside);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Close();
            Status = DependencyStatus.Unavailable;
            OpeningMessage = "The leaderboards on this computer could not be opened, so lives cannot be entered or shown for now.";
            _log.LogError("No leaderboard file could be opened at {Path}: {Message}", Path, e.Message);
        }
    }

    /// <summary>
    /// Returns a connection only after the journal mode, the integrity check and the tables are all
    /// in order; any failure surfaces as an exception, which Open answers by moving the file aside.
    /// Pooling is off so that disposing the connection really closes the file and it can be
    /// renamed.
    /// </summary>
    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();
            // Comes first so that the statements after it wait up to 5 seconds for a lock held
            // elsewhere instead of failing at once.
            Exec(db, "PRAGMA busy_timeout = 5000;");
            var mode = Scalar(db, "PRAGMA journal_mode = WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("the file would not take the WAL journal (" + mode + ")");
            // In WAL mode a commit is safe against the game being killed; only a power cut may lose the last ones.
            Exec(db, "PRAGMA synchronous = NORMAL;");
            // A sound file gives the single row "ok"; otherwise the rows describe problems, and
            // Scalar picks up the first of them for the message.
            var check = Scalar(db, "PRAGMA quick_check;");
            if (check != "ok") throw new InvalidDataException("its check said " + check);
            // each sort field has an index that holds the whole entry, so a sorted page is read from it alone
            Exec(db, """
                CREATE TABLE IF NOT EXISTS entries (
                    board TEXT NOT NULL, key INTEGER NOT NULL,
                    Age INTEGER, Generations INTEGER, Karma INTEGER, Money INTEGER, Name TEXT, Username TEXT,
                    PRIMARY KEY (board, key)) WITHOUT ROWID;
                CREATE INDEX IF NOT EXISTS entries_by_name ON entries (board, Name, key, Age, Generations, Karma, Money, Username);
                CREATE INDEX IF NOT EXISTS entries_by_age ON entries (board, Age, key, Generations, Karma, Money, Name, Username);
                CREATE INDEX IF NOT EXISTS entries_by_karma ON entries (board, Karma, key, Age, Generations, Money, Name, Username);
                CREATE INDEX IF NOT EXISTS entries_by_generations ON entries (board, Generations, key, Age, Karma, Money, Name, Username);
                CREATE INDEX IF NOT EXISTS entries_by_money ON entries (board, Money, key, Age, Generations, Karma, Name, Username);
                CREATE TABLE IF NOT EXISTS imports (name TEXT PRIMARY KEY, at TEXT NOT NULL);
                """);
            return db;
        }
        catch
        {
            // The caller never receives this connection, so it must be closed here; left open, it
            // could block the move that follows.
            db.Dispose();
            throw;
        }
    }

    private string MoveAside()
    {
        // The first free name is used: "leaderboards.db.damaged", then
        // "leaderboards.db.damaged.2", then ".3" and so on.
        var aside = Path + DamagedSuffix;
        // an earlier damaged file is kept too
        for (int n = 2; File.Exists(aside); n++) aside = Path + DamagedSuffix + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (File.Exists(Path)) File.Move(Path, aside);
        // The journal files go along under the matching new name. Left behind, they would sit
        // beside the new database as if they were its own, and the old file would lose commits
        // still held in its journal.
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(Path + side)) File.Move(Path + side, aside + side);
        return aside;
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private SqliteConnection Db => _db ?? throw new InvalidOperationException("The leaderboards on this computer could not be opened.");

    /// <summary>
    /// The work is finished on return. The listed failures, such as malformed JSON, an empty board
    /// name or a store that did not open, come back as a failed task rather than a throw.
    /// </summary>
    public Task Write(string board, long key, string json)
    {
        try
        {
            Put(board, key, OVScoreData.FromJson(json));
            return Task.CompletedTask;
        }
        catch (Exception e) when (e is SqliteException or JsonException or InvalidOperationException or ArgumentException)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>
    /// Shared by Write and Import. An entry with the same board and key is replaced as a whole.
    /// </summary>
    private void Put(string board, long key, OVScoreData entry, SqliteTransaction? tx = null)
    {
        if (string.IsNullOrEmpty(board)) throw new ArgumentException("A leaderboard needs a name.", nameof(board));
        var c = _write ??= PrepareWrite();
        // Assigned on every call, null included, because the command is reused and its transaction
        // must match the one pending on the connection.
        c.Transaction = tx;
        c.Parameters["$board"].Value = board;
        c.Parameters["$key"].Value = key;
        c.Parameters["$age"].Value = entry.Age;
        c.Parameters["$gen"].Value = entry.Generations;
        c.Parameters["$karma"].Value = entry.Karma;
        c.Parameters["$money"].Value = entry.Money;
        c.Parameters["$name"].Value = (object?)entry.Name ?? DBNull.Value;
        c.Parameters["$user"].Value = (object?)entry.Username ?? DBNull.Value;
        c.ExecuteNonQuery();
    }

    private SqliteCommand PrepareWrite()
    {
        var c = Db.CreateCommand();
        c.CommandText = "INSERT OR REPLACE INTO entries (board, key, Age, Generations, Karma, Money, Name, Username) " +
                        "VALUES ($board, $key, $age, $gen, $karma, $money, $name, $user);";
        // The parameters start without values, and Put must fill all eight before running the
        // command. A new column therefore needs changes here, in the SQL text and in Put.
        foreach (var p in new[] { "$board", "$key", "$age", "$gen", "$karma", "$money", "$name", "$user" })
            c.Parameters.Add(new SqliteParameter { ParameterName = p });
        c.Prepare();
        return c;
    }

    /// <summary>The SQL column of a sort field: one of the five, else the entry key (the time of entry).</summary>
    private static string Column(string sortField) => sortField switch
    {
        LeaderboardFields.Name => "Name",
        LeaderboardFields.Age => "Age",
        LeaderboardFields.Karma => "Karma",
        LeaderboardFields.Generations => "Generations",
        LeaderboardFields.Money => "Money",
        _ => "key",
    };

    public Task<IReadOnlyList<OVScoreData>> Query(string board, string sortField, int limit)
    {
        try
        {
            return Task.FromResult(Read(board, sortField, limit));
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            return Task.FromException<IReadOnlyList<OVScoreData>>(e);
        }
    }

    /// <summary>
    /// One prepared query per sort column, since a column name cannot be a parameter; Column yields
    /// six possible names, which bounds the cache.
    /// </summary>
    private readonly Dictionary<string, SqliteCommand> _reads = new(StringComparer.Ordinal);

    private IReadOnlyList<OVScoreData> Read(string board, string sortField, int limit)
    {
        var column = Column(sortField);
        if (!_reads.TryGetValue(column, out var c))
        {
            c = Db.CreateCommand();
            // the highest first, so that the limit keeps the top; given back lowest first, as the store orders
            c.CommandText = "SELECT Age, Generations, Karma, Money, Name, Username FROM entries WHERE board = $board " +
                            $"ORDER BY {column} DESC, key DESC LIMIT $limit;";
            c.Parameters.Add(new SqliteParameter { ParameterName = "$board" });
            c.Parameters.Add(new SqliteParameter { ParameterName = "$limit" });
            c.Prepare();
            _reads[column] = c;
        }
        c.Parameters["$board"].Value = board ?? "";
        // SQLite takes a negative limit as no limit, so -1 is turned into 0 and gives an empty
        // list instead of the whole board.
        c.Parameters["$limit"].Value = Math.Max(0, limit);
        // Only the starting capacity is capped: a limit of 5000 reserves 1024 places and the list
        // grows if more rows come.
        var list = new List<OVScoreData>(Math.Clamp(limit, 0, 1024));
        using (var r = c.ExecuteReader())
        {
            while (r.Read())
            {
                // Columns are read by their position in the SELECT, so the two orders must change
                // together. A null number reads as 0, while null names stay null.
                list.Add(new OVScoreData
                {
                    Age = r.IsDBNull(0) ? 0 : r.GetInt32(0),
                    Generations = r.IsDBNull(1) ? 0 : r.GetInt32(1),
                    Karma = r.IsDBNull(2) ? 0 : r.GetInt32(2),
                    Money = r.IsDBNull(3) ? 0 : r.GetInt64(3),
                    Name = r.IsDBNull(4) ? null : r.GetString(4),
                    Username = r.IsDBNull(5) ? null : r.GetString(5),
                });
            }
        }
        // With Money values 10, 30 and 20 and a limit of 2, the query yields 30, 20 and the caller
        // gets 20, 30. Entries with equal values end up in rising key order.
        list.Reverse();
        return list;
    }

    /// <summary>Whether a one-time import of that name was done into this file.</summary>
    public bool Imported(string name)
    {
        // Without a database the answer is false, yet a following Import would throw through Db.
        if (_db == null) return false;
        using var c = _db.CreateCommand();
        c.CommandText = "SELECT COUNT(*) FROM imports WHERE name = $name;";
        c.Parameters.AddWithValue("$name", name);
        return Convert.ToInt64(c.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Writes the entries and records the import in one transaction: all of it, or none of it.</summary>
    public void Import(string name, IEnumerable<(string board, long key, OVScoreData entry)> entries)
    {
        // Leaving the method before Commit disposes the transaction, which rolls back the entries
        // and the marker alike.
        using var tx = Db.BeginTransaction();
        foreach (var (board, key, entry) in entries) Put(board, key, entry, tx);
        using (var c = Db.CreateCommand())
        {
            c.Transaction = tx;
            c.CommandText = "INSERT OR REPLACE INTO imports (name, at) VALUES ($name, $at);";
            c.Parameters.AddWithValue("$name", name);
            c.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            c.ExecuteNonQuery();
        }
        tx.Commit();
        // The reused command lets go of the finished transaction.
        if (_write != null) _write.Transaction = null;
    }

    private void Close()
    {
        // Commands are disposed before the connection they run on. Fields are cleared as well, so
        // a repeated call finds nothing left to do.
        foreach (var c in _reads.Values) c.Dispose();
        _reads.Clear();
        _write?.Dispose();
        _write = null;
        _db?.Dispose();
        _db = null;
    }

    public void Dispose() => Close();
}

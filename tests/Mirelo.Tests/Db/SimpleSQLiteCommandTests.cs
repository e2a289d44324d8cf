/*
 * Pins down how a prepared command binds arguments, runs, returns rows and fails, using a real
 * SQLite file in a temporary folder. A command is created from a connection, filled through
 * AddArgument or AddArguments, then run with ExecuteQuery or ExecuteNonQuery. Each run resets the
 * statement and sends the bind index back to the first parameter, which is what lets the tests
 * reuse one command several times. Execution failures such as a broken constraint come back as a
 * Result, while failures to open, prepare or bind are thrown as SQLiteException.
 */
using Mirelo.Db;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

[Collection(SqliteCollection.Name)]
public sealed class SimpleSQLiteCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SQLiteConnection conn;

    public SimpleSQLiteCommandTests()
    {
        conn = new SQLiteConnection(folder.File("test.db"));
        // The constraints are used by the failure test. The explicit NOT NULL on key matters
        // because SQLite otherwise accepts NULL in a primary key that is not an INTEGER one.
        Run("CREATE TABLE t (key TEXT NOT NULL PRIMARY KEY, value INT NOT NULL)");
    }

    public void Dispose()
    {
        // The connection goes first, since an open database file can keep its folder from being
        // deleted on Windows.
        conn.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void QueriesWithoutRowsGiveNullOrZeroAndDone()
    {
        using var text = conn.CreateCommand("SELECT key FROM t");
        Assert.Equal(Result.Done, text.ExecuteQuery(out string? s));
        Assert.Null(s);

        using var number = conn.CreateCommand("SELECT value FROM t");
        // Done with 0 is also what a stored 0 would give, so this overload cannot tell a caller
        // whether there was a row.
        Assert.Equal(Result.Done, number.ExecuteQuery(out int i));
        Assert.Equal(0, i);
        Assert.Equal(Result.Done, number.ExecuteQuery(out long l));
        Assert.Equal(0L, l);
    }

    [Fact]
    public void ScalarQueriesKeepTheLastRowAndCollectionsGetEveryRow()
    {
        Insert(("a", 1), ("b", 2), ("c", 3));
        using var select = conn.CreateCommand("SELECT value FROM t ORDER BY key");
        // Every row overwrites the out value, so 1, 2, 3 leaves 3. The ORDER BY is what makes the
        // last row a definite one.
        Assert.Equal(Result.Done, select.ExecuteQuery(out int last));
        Assert.Equal(3, last);

        var all = new List<int>();
        Assert.Equal(Result.Done, select.ExecuteQuery(all));
        Assert.Equal([1, 2, 3], all);

        // Larger than int.MaxValue (2,147,483,647), so reading it through a 32-bit value would
        // show.
        using var big = conn.CreateCommand("SELECT 5000000000");
        Assert.Equal(Result.Done, big.ExecuteQuery(out long value));
        Assert.Equal(5_000_000_000L, value);
    }

    [Fact]
    public void ArgumentsBindInOrderAndTheIndexRewindsAfterEachExecute()
    {
        using var select = conn.CreateCommand("SELECT ?1 || '|' || ?2 || '|' || ?3");
        // Each call binds the next index, so the order of these calls decides which placeholder
        // gets which value.
        select.AddArgument("a");
        select.AddArgument(2);
        select.AddArgument(3L);
        select.ExecuteQuery(out string? first);
        Assert.Equal("a|2|3", first);

        // Only index 1 is bound again; 2 and 3 keep their earlier values.
        select.AddArgument("x");
        select.ExecuteQuery(out string? second);
        Assert.Equal("x|2|3", second);

        select.AddArguments(["p", "q", "r"]);
        select.ExecuteQuery(out string? third);
        Assert.Equal("p|q|r", third);
    }

    [Fact]
    public void NullStringBindsSqlNull()
    {
        // Both uses of ?1 are the same parameter. The int overload reads the first column, so 1
        // means SQLite saw NULL and not an empty text.
        using var select = conn.CreateCommand("SELECT ?1 IS NULL, ?1");
        select.AddArgument((string?)null);
        select.ExecuteQuery(out int isNull);
        Assert.Equal(1, isNull);

        using var text = conn.CreateCommand("SELECT ?");
        text.AddArgument((string?)null);
        Assert.Equal(Result.Done, text.ExecuteQuery(out string? value));
        Assert.Null(value);
    }

    [Fact]
    public void TextCrossesTheLibraryIntactInBothDirections()
    {
        const string text = "Čeština příliš žluťoučký, Größe, niño, 日本, 🎲";
        // The bare ? is numbered 1, so ?1 refers to the same text. The emoji lies outside the
        // basic plane: a surrogate pair in UTF-16 and four bytes in UTF-8, which a careless
        // conversion would break.
        using var select = conn.CreateCommand("SELECT ?, length(?1)");
        select.AddArgument(text);
        select.ExecuteQuery(out string? back);
        Assert.Equal(text, back);

        // Here the text travels inside the SQL, through preparing instead of binding.
        using var quoted = conn.CreateCommand("SELECT 'ñandú é'");
        quoted.ExecuteQuery(out string? literal);
        Assert.Equal("ñandú é", literal);
    }

    [Fact]
    public void ConstraintViolationIsReturnedAndTheResetIsLogged()
    {
        ErrorLog.Expect("NOT NULL constraint failed");
        Insert(("a", 1));
        using var log = new LogCapture();
        using var insert = conn.CreateCommand("INSERT INTO t (key, value) VALUES (?, ?)");
        // The key "a" is already there, so the insert breaks the primary key. The value is bound
        // as text, and the INT column's affinity turns "1" into a number.
        insert.AddArguments("a", "1");
        Assert.Equal(Result.Constraint, insert.ExecuteNonQuery());
        // After a failed step, SQLite's reset returns the same error again, so one failure is both
        // returned to the caller and logged once by the reset.
        string error = Assert.Single(log.Errors);
        Assert.StartsWith("Cannot reset SimpleSQLiteCommand, returned status Constraint (", error);
        Assert.Contains("UNIQUE constraint failed", error);

        // Only the key is bound again; the value keeps "1" from the run before, so the NULL key is
        // the sole cause of this failure.
        insert.AddArgument((string?)null);
        Assert.Equal(Result.Constraint, insert.ExecuteNonQuery());

        // The statement is reusable after a failure.
        insert.AddArguments("b", "2");
        Assert.Equal(Result.Done, insert.ExecuteNonQuery());
    }

    [Fact]
    public void MapsOfTextToIntegerKeepTheLastRowAndTextMapsRefuseRepeatedKeys()
    {
        using var rows = conn.CreateCommand("SELECT 'k', 1 UNION ALL SELECT 'k', 2 UNION ALL SELECT 'j', 3");
        var toInt = new Dictionary<string, int>();
        Assert.Equal(Result.Done, rows.ExecuteQuery(toInt));
        // The rows arrive as k=1, k=2, j=3 and a repeated key is overwritten, which leaves k at 2.
        Assert.Equal(new Dictionary<string, int> { ["k"] = 2, ["j"] = 3 }, toInt);

        // Into a text map the second "k" is an error, thrown while rows are still left to read.
        Assert.Throws<ArgumentException>(() => rows.ExecuteQuery(new Dictionary<string, string>()));

        // The failed run left the statement at its start, not half way through its rows.
        var again = new Dictionary<string, int>();
        rows.ExecuteQuery(again);
        Assert.Equal(toInt, again);

        using var byNumber = conn.CreateCommand("SELECT 1, 'one' UNION ALL SELECT 2, 'two'");
        var toText = new Dictionary<int, string>();
        byNumber.ExecuteQuery(toText);
        Assert.Equal(new Dictionary<int, string> { [1] = "one", [2] = "two" }, toText);
    }

    [Fact]
    public void MissingOutputCollectionsAreNamed()
    {
        using var select = conn.CreateCommand("SELECT key FROM t");
        // The casts pick the overload, as a bare null would fit several of them.
        Assert.Equal("resultList", Assert.Throws<ArgumentNullException>(() => select.ExecuteQuery((List<string>)null!)).ParamName);
        Assert.Equal("map", Assert.Throws<ArgumentNullException>(() => select.ExecuteQuery((Dictionary<string, int>)null!)).ParamName);
    }

    [Fact]
    public void PrepareAndBindFailuresRaiseTheLibraryResult()
    {
        // The SQL is compiled when the command is created, so an unknown table is reported here
        // and not at execution.
        var prepare = Assert.Throws<SQLiteException>(() => conn.CreateCommand("SELECT * FROM missing"));
        Assert.Equal(Result.Error, prepare.Result);
        Assert.Contains("no such table: missing", prepare.Message);

        using var one = conn.CreateCommand("SELECT ?");
        one.AddArgument("first");
        // The statement has one parameter, so the second argument goes to index 2 and is out of
        // range.
        var bind = Assert.Throws<SQLiteException>(() => one.AddArgument("second"));
        Assert.Equal(Result.Range, bind.Result);
        Assert.Equal("Unable to bind parameter second at 2. SQLite Error Range", bind.Message);
        // Nothing has run since "first" was bound, yet 1 goes to index 1 and only 2 fails at index
        // 2: this call starts from the first parameter.
        var bindInt = Assert.Throws<SQLiteException>(() => one.AddArguments([1, 2]));
        Assert.Equal("Unable to bind parameter 2 at 2 SQLite Error Range", bindInt.Message);
    }

    [Fact]
    public void DisposedStatementRefusesUseAndDisposesOnce()
    {
        var select = conn.CreateCommand("SELECT 1");
        select.Dispose();
        select.Dispose();
        Assert.Equal("SimpleSQLiteCommand", Assert.Throws<ObjectDisposedException>(() => select.ExecuteNonQuery()).ObjectName);
        Assert.Throws<ObjectDisposedException>(() => select.AddArguments("a", "b"));
        Assert.Throws<ObjectDisposedException>(() => select.ExecuteQuery(out string? _));
    }

    [Fact]
    public void ClosedOrUnopenableConnectionsRaise()
    {
        var closed = new SQLiteConnection(folder.File("other.db"));
        closed.Dispose();
        Assert.Equal(IntPtr.Zero, closed.Handle);
        var create = Assert.Throws<SQLiteException>(() => closed.CreateCommand("SELECT 1"));
        Assert.Equal("Cannot create a command before opening the database!", create.Message);
        Assert.Equal(Result.Error, create.Result);

        // SQLite creates a missing database file but not the folders above it.
        var open = Assert.Throws<SQLiteException>(() => new SQLiteConnection(folder.File("no/such/folder/x.db")));
        Assert.Equal("Unable to open database connection", open.Message);
        // SQLITE_CANTOPEN has no name of its own and prints as its number.
        Assert.Equal("14", open.Result.ToString());
    }

    [Fact]
    public void AStatementMayOutliveItsConnection()
    {
        var other = new SQLiteConnection(folder.File("outlive.db"));
        var select = other.CreateCommand("SELECT 7");
        other.Dispose();
        // The first run comes after the connection was disposed and still works. The command has
        // to be disposed separately.
        Assert.Equal(Result.Done, select.ExecuteQuery(out int value));
        Assert.Equal(7, value);
        select.Dispose();
    }

    private void Run(string sql)
    {
        using var command = conn.CreateCommand(sql);
        // Asserting Done makes a broken setup fail here and not later in a misleading place.
        Assert.Equal(Result.Done, command.ExecuteNonQuery());
    }

    private void Insert(params (string Key, int Value)[] rows)
    {
        // One statement serves all rows, relying on the index returning to 1 after each execute. A
        // repeated key would give Constraint and fail the assertion.
        using var insert = conn.CreateCommand("INSERT INTO t (key, value) VALUES (?, ?)");
        foreach (var (key, value) in rows)
        {
            insert.AddArgument(key);
            insert.AddArgument(value);
            Assert.Equal(Result.Done, insert.ExecuteNonQuery());
        }
    }
}

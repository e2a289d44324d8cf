/*
 * Runs the SQL built by the Table classes against a real database file, with StringPairTable for
 * text values and StringToIntTable for integers. The constructor creates both tables from their
 * TableName and Fields, Store fills the lookup table, and Count measures a table independently of
 * the commands under test. A test gets a command from a table, binds its arguments, executes it
 * and disposes it.
 */
using Mirelo.Db;
using static Mirelo.Db.SQLite3;

namespace Mirelo.Tests.Db;

[Collection(SqliteCollection.Name)]
public sealed class TableTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SQLiteConnection conn;
    private readonly StringPairTable lookup = new("Lookup");
    private readonly StringToIntTable versions = new("TableVersions");

    public TableTests()
    {
        conn = new SQLiteConnection(folder.File("tables.db"));
        foreach (Table table in new Table[] { lookup, versions })
        {
            // SQL parameters can stand for values but not for table names or column definitions,
            // so these are joined into the text.
            using var create = conn.CreateCommand("CREATE TABLE " + table.TableName + " (" + table.Fields + ");");
            create.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        conn.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void InsertReplacesAnExistingKeyAndSelectExistsDeleteFindIt()
    {
        // The second "title" replaces the first instead of failing on the key, so three stored
        // pairs leave two rows.
        Store(("title", "Hello"), ("title", "Bonjour"), ("greet", "Hi"));
        Assert.Equal(2, Count(lookup));

        using var select = lookup.GetSelectCommand(conn);
        select.AddArgument("title");
        select.ExecuteQuery(out string? text);
        Assert.Equal("Bonjour", text);

        using var exists = lookup.GetExistsCommand(conn);
        // The query gives 1 or 0 as a number. The same statement serves both keys, because each
        // run returns the index to 1 and the next argument replaces the old key.
        exists.AddArgument("title");
        exists.ExecuteQuery(out int present);
        exists.AddArgument("absent");
        exists.ExecuteQuery(out int absent);
        Assert.Equal((1, 0), (present, absent));

        using var delete = lookup.GetDeleteCommand(conn);
        delete.AddArgument("title");
        Assert.Equal(Result.Done, delete.ExecuteNonQuery());
        Assert.Equal(1, Count(lookup));
    }

    [Fact]
    public void ClearDeletesEveryRowAndIsFineOnAnEmptyTable()
    {
        Store(("a", "A"), ("b", "B"));
        using var clear = lookup.GetClearCommand(conn);
        Assert.Equal(Result.Done, clear.ExecuteNonQuery());
        Assert.Equal(0, Count(lookup));
        // Deleting from a table that is already empty ends in Done as well, so a caller need not
        // check for rows first.
        Assert.Equal(Result.Done, clear.ExecuteNonQuery());
    }

    [Fact]
    public void PairTableListsAllRowsAndKeysMatchingAPattern()
    {
        Store(("title", "Hello"), ("tile", "T"), ("greet", "Hi"));
        var all = new Dictionary<string, string>();
        using (var selectAll = lookup.GetSelectAllCommand(conn))
            selectAll.ExecuteQuery(all);
        Assert.Equal(3, all.Count);
        Assert.Equal("Hi", all["greet"]);

        var keys = new List<string>();
        using (var matching = lookup.GetKeysMatchingKeyCommand(conn))
        {
            // The argument is a pattern in which % matches any run of characters: "ti%" finds
            // "tile" and "title" but not "greet".
            matching.AddArgument("ti%");
            matching.ExecuteQuery(keys);
        }
        // Sorted before comparing, so the test does not depend on the order in which SQLite
        // returns the rows.
        Assert.Equal(["tile", "title"], keys.Order());
    }

    [Fact]
    public void IntTableStoresIntegerValues()
    {
        using (var insert = versions.GetInsertCommand(conn))
        {
            insert.AddArgument("Lookup");
            insert.AddArgument(3);
            Assert.Equal(Result.Done, insert.ExecuteNonQuery());
        }
        using var select = versions.GetSelectCommand(conn);
        select.AddArgument("Lookup");
        select.ExecuteQuery(out int version);
        Assert.Equal(3, version);
        // This is the table object's own version number, unrelated to the 3 just stored in a row.
        Assert.Equal(1, versions.Version);
    }

    [Fact]
    public void StatementsNeedAConnection()
    {
        // The delegate type allows a null connection, so each method can be called without one and
        // must refuse with the same clear message.
        var actions = new Func<SQLiteConnection?, SimpleSQLiteCommand>[]
        {
            lookup.GetInsertCommand, lookup.GetSelectCommand, lookup.GetExistsCommand, lookup.GetDeleteCommand, lookup.GetClearCommand,
        };
        foreach (var action in actions)
            Assert.Equal("Connection not initialized", Assert.Throws<InvalidOperationException>(() => action(null)).Message);
    }

    [Fact]
    public void KeysAndValuesAreBoundNeverSpliced()
    {
        // Joined into the SQL, the quote would end the literal and the DROP TABLE would run. As a
        // bound argument it is plain data, so the text comes back unchanged and the table still
        // has its one row.
        const string hostile = "x'); DROP TABLE Lookup; --";
        Store((hostile, hostile));
        using var select = lookup.GetSelectCommand(conn);
        select.AddArgument(hostile);
        select.ExecuteQuery(out string? text);
        Assert.Equal(hostile, text);
        Assert.Equal(1, Count(lookup));
    }

    private void Store(params (string Key, string Value)[] pairs)
    {
        using var insert = lookup.GetInsertCommand(conn);
        foreach (var (key, value) in pairs)
        {
            insert.AddArguments(key, value);
            Assert.Equal(Result.Done, insert.ExecuteNonQuery());
        }
    }

    /// <summary>
    /// An SQL count(*) returns exactly one row even for an empty table, so a 0 here is a real count
    /// and not the default left by a query without rows.
    /// </summary>
    private int Count(Table table)
    {
        using var count = conn.CreateCommand("SELECT count(*) FROM " + table.TableName);
        count.ExecuteQuery(out int rows);
        return rows;
    }
}

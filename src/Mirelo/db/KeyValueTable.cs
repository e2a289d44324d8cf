namespace Mirelo.Db;

/// <summary>A table keyed by the text column "key" with one "value" column; the name is ours, never from input.</summary>
public abstract class KeyValueTable : Table
{
    private readonly string tableName;

    protected KeyValueTable(string tableName)
    {
        this.tableName = tableName;
    }

    public override int Version => 1;

    public override string TableName => tableName;

    /// <summary>Parameters: 1 key, 2 value. An existing key's row is replaced (and gets a new row id).</summary>
    protected override SimpleSQLiteCommand getInsertCommand(SQLiteConnection conn) =>
        conn.CreateCommand("INSERT OR REPLACE INTO " + tableName + " (key, value) VALUES (?, ?)");

    /// <summary>Parameter: 1 key.</summary>
    protected override SimpleSQLiteCommand getSelectCommand(SQLiteConnection conn) =>
        conn.CreateCommand("SELECT value FROM " + tableName + " WHERE key=?");

    /// <summary>Parameter: 1 key; yields 1 or 0.</summary>
    protected override SimpleSQLiteCommand getExistsCommand(SQLiteConnection conn) =>
        conn.CreateCommand("SELECT EXISTS(SELECT 1 FROM " + tableName + " WHERE key=? LIMIT 1)");

    /// <summary>Parameter: 1 key.</summary>
    protected override SimpleSQLiteCommand getDeleteCommand(SQLiteConnection conn) =>
        conn.CreateCommand("DELETE FROM " + tableName + " WHERE key=?");
}

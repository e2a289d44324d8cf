namespace Mirelo.Db;

/// <summary>A table of text keys to text values.</summary>
public sealed class StringPairTable : KeyValueTable
{
    public StringPairTable(string tableName)
        : base(tableName)
    {
    }

    public override string Fields => "key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL";

    /// <summary>Every (key, value) row; no parameters.</summary>
    public SimpleSQLiteCommand GetSelectAllCommand(SQLiteConnection conn) => conn.CreateCommand("SELECT key, value FROM " + TableName);

    /// <summary>Keys matching a LIKE pattern; parameter 1 is the pattern.</summary>
    public SimpleSQLiteCommand GetKeysMatchingKeyCommand(SQLiteConnection conn) =>
        conn.CreateCommand("SELECT key FROM " + TableName + " WHERE key LIKE ?");
}

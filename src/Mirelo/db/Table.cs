namespace Mirelo.Db;

/// <summary>
/// Describes one table: its name, columns and schema version, optional index statements, and the
/// statements its owner needs. Every statement handed out is new and belongs to the caller.
/// </summary>
public abstract class Table
{
    /// <summary>The schema version recorded in the version table.</summary>
    public abstract int Version { get; }

    public abstract string TableName { get; }

    /// <summary>The column definitions exactly as they go between the parentheses of CREATE TABLE.</summary>
    public abstract string Fields { get; }

    /// <summary>Complete statements run after the table is created.</summary>
    public virtual string[] Indexes => [];

    public SimpleSQLiteCommand GetInsertCommand(SQLiteConnection? conn) => getInsertCommand(Require(conn));

    public SimpleSQLiteCommand GetSelectCommand(SQLiteConnection? conn) => getSelectCommand(Require(conn));

    public SimpleSQLiteCommand GetExistsCommand(SQLiteConnection? conn) => getExistsCommand(Require(conn));

    public SimpleSQLiteCommand GetDeleteCommand(SQLiteConnection? conn) => getDeleteCommand(Require(conn));

    /// <summary>Deletes every row of the table.</summary>
    public SimpleSQLiteCommand GetClearCommand(SQLiteConnection? conn) => Require(conn).CreateCommand("DELETE FROM " + TableName);

    protected abstract SimpleSQLiteCommand getInsertCommand(SQLiteConnection conn);

    protected abstract SimpleSQLiteCommand getSelectCommand(SQLiteConnection conn);

    protected abstract SimpleSQLiteCommand getExistsCommand(SQLiteConnection conn);

    protected abstract SimpleSQLiteCommand getDeleteCommand(SQLiteConnection conn);

    private static SQLiteConnection Require(SQLiteConnection? conn) =>
        conn ?? throw new InvalidOperationException("Connection not initialized");
}

namespace Mirelo.Db;

/// <summary>The current row of a running query; valid only inside the row callback.</summary>
public readonly struct SQLiteRow
{
    private readonly IntPtr stmt;

    internal SQLiteRow(IntPtr stmt) => this.stmt = stmt;

    public int Int(int column) => SQLite3.ColumnInt(stmt, column);

    public long Long(int column) => SQLite3.ColumnInt64(stmt, column);

    public double Double(int column) => SQLite3.ColumnDouble(stmt, column);

    /// <summary>Column text, or null for SQL NULL.</summary>
    public string? Text(int column) => SQLite3.ColumnString(stmt, column);
}

namespace Mirelo.Db;

/// <summary>A table of text keys to 32-bit integer values.</summary>
public sealed class StringToIntTable : KeyValueTable
{
    public StringToIntTable(string tableName)
        : base(tableName)
    {
    }

    public override string Fields => "key TEXT NOT NULL PRIMARY KEY, value INT NOT NULL";
}

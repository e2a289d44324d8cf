namespace Mirelo.Db;

/// <summary>A set-up or programming failure of the database layer, with the SQLite result behind it.</summary>
public sealed class SQLiteException : Exception
{
    public SQLiteException(SQLite3.Result result, string message)
        : base(message)
    {
        Result = result;
    }

    public SQLite3.Result Result { get; }

    /// <summary>Another connection holds the file; it is intact and must be left alone.</summary>
    public bool IsBusy => SQLite3.IsBusy(Result);
}

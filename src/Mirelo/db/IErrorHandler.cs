namespace Mirelo.Db;

/// <summary>Judges every SQLite result of one database.</summary>
public interface IErrorHandler
{
    /// <summary>True when the caller may go on as if the operation succeeded.</summary>
    bool HandleError(SQLite3.Result result, string prefix);

    /// <summary>The reaction to a corrupt database.</summary>
    void HandleCorrupt();
}

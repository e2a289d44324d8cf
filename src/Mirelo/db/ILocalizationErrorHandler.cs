namespace Mirelo.Db;

/// <summary>The error handler of the localization database: also decides what a failed lookup shows.</summary>
public interface ILocalizationErrorHandler : IErrorHandler
{
    bool HandleLocalizationError(string key, out string value, SQLite3.Result error);

    ErrorInfo GetErrorInfo(SQLite3.Result error);
}

namespace Mirelo.Db;

/// <summary>Error codes for SQLite results; the final digits repeat the SQLite code they stand for.</summary>
public static class ResultErrorCodes
{
    public const int RESULT_ERROR = 2700001;
    public const int RESULT_INTERNAL = 2700002;
    public const int RESULT_LOCKED = 2700006;
    public const int RESULT_NOMEM = 2700007;
    public const int RESULT_READONLY = 2700008;
    public const int RESULT_INTERRUPT = 2700009;
    public const int RESULT_IOERROR = 2700010;
    public const int RESULT_CORRUPT = 2700011;
    public const int RESULT_TOOBIG = 2700018;
    public const int RESULT_UNSUPPORTED_DATA_TYPE = 2700100;
}

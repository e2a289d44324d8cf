namespace Mirelo.Db;

/// <summary>Error codes that do not come from SQLite.</summary>
public static class CoreErrors
{
    public const int NONE = 0;
    public const int UNEXPECTED_EXCEPTION = -1;
    public const int GENERIC_INTERRUPTION = -2;
    public const int GENERIC_DISCONNECTED = -3;
}

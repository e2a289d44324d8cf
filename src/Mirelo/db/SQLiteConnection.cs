using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>One open SQLite database; closes it on disposal or finalization.</summary>
public sealed class SQLiteConnection : IDisposable
{
    private static bool hasCloseV2 = true;

    private IntPtr handle;

    public SQLiteConnection(string databasePath)
    {
        SQLite3.Result result = SQLite3.Open(databasePath, out handle);
        if (result != SQLite3.Result.OK)
        {
            // The library hands out a handle even for a failed open; it still has to be released.
            CloseHandle();
            throw new SQLiteException(result, "Unable to open database connection");
        }
        BusyTimeout = TimeSpan.FromSeconds(0.1);
    }

    ~SQLiteConnection() => CloseHandle();

    public IntPtr Handle => handle;

    public TimeSpan BusyTimeout
    {
        set
        {
            if (handle != IntPtr.Zero)
                SQLite3.BusyTimeout(handle, (int)value.TotalMilliseconds);
        }
    }

    /// <summary>A new statement on this connection, owned by the caller.</summary>
    public SimpleSQLiteCommand CreateCommand(string cmdText) => new(this, cmdText);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        CloseHandle();
    }

    private void CloseHandle()
    {
        if (handle == IntPtr.Zero)
            return;
        SQLite3.Result result = CloseNative(handle);
        if (!SQLite3.IsSuccess(result))
            DevLog.Error($"SQLiteConnection - Close failed with result {result}");
        handle = IntPtr.Zero;
    }

    private static SQLite3.Result CloseNative(IntPtr db)
    {
        if (hasCloseV2)
        {
            try
            {
                return SQLite3.Close(db);
            }
            catch (EntryPointNotFoundException)
            {
                hasCloseV2 = false;
            }
        }
        return SQLite3.LegacyClose(db);
    }
}

using System.Runtime.InteropServices;
using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>
/// Our binding to the SQLite 3 C library: one declaration per library function the database layer
/// uses, plus three conveniences. Texts cross as UTF-16; only the file path of Open goes as UTF-8.
/// </summary>
public static partial class SQLite3
{
    private const string Library = "e_sqlite3";

    /// <summary>SQLite's destructor marker that makes it copy a bound value at once.</summary>
    internal static readonly IntPtr Transient = new(-1);

    public enum Result
    {
        OK = 0,
        Error = 1,
        Internal = 2,
        Perm = 3,
        Abort = 4,
        Busy = 5,
        Locked = 6,
        NoMem = 7,
        ReadOnly = 8,
        Interrupt = 9,
        IOError = 10,
        Corrupt = 11,
        NotFound = 12,
        TooBig = 18,
        Constraint = 19,
        DataMismatch = 20,
        Misuse = 21,
        NoLFS = 22,
        Auth = 23,
        Format = 24,
        Range = 25,
        InvalidDBFile = 26,
        Notice = 27,
        Warning = 28,
        Row = 100,
        Done = 101,
    }

    public enum ConfigOption
    {
        SingleThread = 1,
        MultiThread = 2,
    }

    // The library must be configured before its first use. Each connection is used by one thread
    // only, but the platform runs one UI thread per loop (headless tests run several at once), so
    // the library keeps its own shared state guarded.
    static SQLite3()
    {
        if (OperatingSystem.IsIOS())
            return;
        Result result = Config(ConfigOption.MultiThread);
        if (!IsSuccess(result))
            DevLog.Error($"Failed to set SQLite3 to MultiThread. Error = {result}");
    }

    public static bool IsSuccess(Result result) => result is Result.OK or Result.Row or Result.Done;

    /// <summary>True when another connection holds the file: waiting longer may help, rebuilding the file must not.</summary>
    public static bool IsBusy(Result result) => result is Result.Busy or Result.Locked;

    [LibraryImport(Library, EntryPoint = "sqlite3_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial Result Open(string filename, out IntPtr db);

    [LibraryImport(Library, EntryPoint = "sqlite3_close_v2")]
    public static partial Result Close(IntPtr db);

    [LibraryImport(Library, EntryPoint = "sqlite3_close")]
    public static partial Result LegacyClose(IntPtr db);

    [LibraryImport(Library, EntryPoint = "sqlite3_config")]
    public static partial Result Config(ConfigOption option);

    [LibraryImport(Library, EntryPoint = "sqlite3_busy_timeout")]
    public static partial Result BusyTimeout(IntPtr db, int milliseconds);

    [LibraryImport(Library, EntryPoint = "sqlite3_prepare16_v2", StringMarshalling = StringMarshalling.Utf16)]
    public static partial Result Prepare2(IntPtr db, string sql, int numBytes, out IntPtr stmt, IntPtr pzTail);

    [LibraryImport(Library, EntryPoint = "sqlite3_step")]
    public static partial Result Step(IntPtr stmt);

    [LibraryImport(Library, EntryPoint = "sqlite3_reset")]
    public static partial Result Reset(IntPtr stmt);

    [LibraryImport(Library, EntryPoint = "sqlite3_finalize")]
    public static partial Result Finalize(IntPtr stmt);

    [LibraryImport(Library, EntryPoint = "sqlite3_errmsg16")]
    public static partial IntPtr Errmsg(IntPtr db);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_null")]
    public static partial Result BindNull(IntPtr stmt, int index);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_text16", StringMarshalling = StringMarshalling.Utf16)]
    public static partial Result BindText(IntPtr stmt, int index, string val, int n, IntPtr free);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_int")]
    public static partial Result BindInt(IntPtr stmt, int index, int val);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_int64")]
    public static partial Result BindInt64(IntPtr stmt, int index, long val);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_text16")]
    public static partial IntPtr ColumnText(IntPtr stmt, int index);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_int")]
    public static partial int ColumnInt(IntPtr stmt, int index);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_int64")]
    public static partial long ColumnInt64(IntPtr stmt, int index);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_double")]
    public static partial double ColumnDouble(IntPtr stmt, int index);

    [LibraryImport(Library, EntryPoint = "sqlite3_last_insert_rowid")]
    public static partial long LastInsertRowId(IntPtr db);

    public static string GetErrmsg(IntPtr db) => Marshal.PtrToStringUni(Errmsg(db)) ?? string.Empty;

    /// <summary>Column text, or null for SQL NULL.</summary>
    public static string? ColumnString(IntPtr stmt, int index)
    {
        IntPtr text = ColumnText(stmt, index);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUni(text);
    }
}

using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>
/// A prepared statement with positional parameters bound in order. Every execute steps through all
/// rows, resets the statement and rewinds the parameter index, so the statement can be reused; bound
/// values stay bound until bound again. Results come back as SQLite result codes, never as exceptions.
/// </summary>
public sealed class SimpleSQLiteCommand : IDisposable
{
    /// <summary>How long a prepare or a step waits for another connection's lock before it reports "busy".</summary>
    public static readonly TimeSpan BusyLimit = TimeSpan.FromSeconds(1);

    private readonly IntPtr connHandle;
    private IntPtr stmt;
    private int paramIdx = 1;
    private bool disposed;
    private bool reset = true;

    public SimpleSQLiteCommand(SQLiteConnection conn, string commandText, bool retryWhileBusy = true)
    {
        connHandle = conn.Handle;
        if (connHandle == IntPtr.Zero)
            throw new SQLiteException(SQLite3.Result.Error, "Cannot create a command before opening the database!");
        this.retryWhileBusy = retryWhileBusy;
        // A connection's first statement reads the schema, so it meets another connection's lock
        // before any step does.
        IntPtr prepared = IntPtr.Zero;
        SQLite3.Result result = WhileBusy(() => SQLite3.Prepare2(connHandle, commandText, commandText.Length * 2, out prepared, IntPtr.Zero));
        if (result != SQLite3.Result.OK)
            throw new SQLiteException(result, SQLite3.GetErrmsg(connHandle));
        stmt = prepared;
    }

    ~SimpleSQLiteCommand() => Release();

    /// <summary>
    /// Whether a prepare or a step that finds the file held by another connection tries again, for
    /// up to <see cref="BusyLimit"/> (the default); when false it fails with
    /// <see cref="SQLite3.Result.Busy"/> once the connection's busy timeout has passed, for a
    /// caller on the UI thread that has somewhere else to keep its data.
    /// </summary>
    public bool retryWhileBusy { get; }

    public void AddArgument(string? value)
    {
        AssertNotDisposed();
        BindParameter(paramIdx++, value);
    }

    public void AddArgument(int value)
    {
        AssertNotDisposed();
        BindParameter(paramIdx++, value);
    }

    public void AddArgument(long value)
    {
        AssertNotDisposed();
        BindParameter(paramIdx++, value);
    }

    public void AddArguments(string? first, string? second)
    {
        AssertNotDisposed();
        BindParameter(paramIdx++, first);
        BindParameter(paramIdx++, second);
    }

    public void AddArguments(IReadOnlyList<string?> values)
    {
        AssertNotDisposed();
        foreach (string? value in values)
            BindParameter(paramIdx++, value);
    }

    public void AddArguments(IReadOnlyList<int> values)
    {
        AssertNotDisposed();
        foreach (int value in values)
            BindParameter(paramIdx++, value);
    }

    public void AddArguments(string?[] values) => AddArguments((IReadOnlyList<string?>)values);

    public void AddArguments(int[] values) => AddArguments((IReadOnlyList<int>)values);

    /// <summary>Column 0 of the last row as text; null when there is no row or the value is NULL.</summary>
    public SQLite3.Result ExecuteQuery(out string? dbValue)
    {
        string? last = null;
        SQLite3.Result status = Run(() => last = SQLite3.ColumnString(stmt, 0));
        dbValue = last;
        return status;
    }

    /// <summary>Column 0 of the last row as a 32-bit integer; 0 when there is no row.</summary>
    public SQLite3.Result ExecuteQuery(out int dbValue)
    {
        int last = 0;
        SQLite3.Result status = Run(() => last = SQLite3.ColumnInt(stmt, 0));
        dbValue = last;
        return status;
    }

    /// <summary>Column 0 of the last row as a 64-bit integer; 0 when there is no row.</summary>
    public SQLite3.Result ExecuteQuery(out long dbValue)
    {
        long last = 0;
        SQLite3.Result status = Run(() => last = SQLite3.ColumnInt64(stmt, 0));
        dbValue = last;
        return status;
    }

    /// <summary>Appends column 0 of every row as text.</summary>
    public SQLite3.Result ExecuteQuery(ICollection<string> resultList)
    {
        AssertNotDisposed();
        ArgumentNullException.ThrowIfNull(resultList);
        return Run(() => resultList.Add(SQLite3.ColumnString(stmt, 0)!));
    }

    /// <summary>Appends column 0 of every row as a 32-bit integer.</summary>
    public SQLite3.Result ExecuteQuery(ICollection<int> resultList)
    {
        AssertNotDisposed();
        ArgumentNullException.ThrowIfNull(resultList);
        return Run(() => resultList.Add(SQLite3.ColumnInt(stmt, 0)));
    }

    /// <summary>Adds (column 0, column 1) of every row as texts; a repeated key is a failure of the map.</summary>
    public SQLite3.Result ExecuteQuery(IDictionary<string, string> map)
    {
        AssertNotDisposed();
        ArgumentNullException.ThrowIfNull(map);
        return Run(() => map.Add(SQLite3.ColumnString(stmt, 0)!, SQLite3.ColumnString(stmt, 1)!));
    }

    /// <summary>Sets column 0 to column 1 (as a 32-bit integer) for every row; a later row replaces an earlier one.</summary>
    public SQLite3.Result ExecuteQuery(IDictionary<string, int> map)
    {
        AssertNotDisposed();
        ArgumentNullException.ThrowIfNull(map);
        return Run(() => map[SQLite3.ColumnString(stmt, 0)!] = SQLite3.ColumnInt(stmt, 1));
    }

    /// <summary>Adds (column 0 as integer, column 1 as text) of every row; a repeated key is a failure of the map.</summary>
    public SQLite3.Result ExecuteQuery(IDictionary<int, string> map)
    {
        AssertNotDisposed();
        ArgumentNullException.ThrowIfNull(map);
        return Run(() => map.Add(SQLite3.ColumnInt(stmt, 0), SQLite3.ColumnString(stmt, 1)!));
    }

    /// <summary>Hands every row to <paramref name="onRow"/>, which reads the columns it wants.</summary>
    public SQLite3.Result ExecuteQuery(Action<SQLiteRow> onRow)
    {
        AssertNotDisposed();
        ArgumentNullException.ThrowIfNull(onRow);
        var row = new SQLiteRow(stmt);
        return Run(() => onRow(row));
    }

    /// <summary>Runs the statement to its end, dropping any rows.</summary>
    public SQLite3.Result ExecuteNonQuery() => Run(() => { });

    /// <summary>
    /// Steps through every row, handing each to <paramref name="onRow"/>, then resets the statement;
    /// the reset runs even when the row handler throws (a repeated key in a map, say).
    /// </summary>
    private SQLite3.Result Run(Action onRow)
    {
        AssertNotDisposed();
        SQLite3.Result status = SQLite3.Result.OK;
        try
        {
            while (SingleStep(out status))
                onRow();
        }
        finally
        {
            Reset(ref status);
        }
        return status;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Release();
    }

    private void Release()
    {
        if (disposed)
            return;
        if (stmt != IntPtr.Zero)
            SQLite3.Finalize(stmt);
        stmt = IntPtr.Zero;
        disposed = true;
    }

    /// <summary>One step; true while a row is available.</summary>
    private bool SingleStep(out SQLite3.Result stepResult)
    {
        reset = false;
        stepResult = WhileBusy(() => SQLite3.Step(stmt));
        return SQLite3.IsSuccess(stepResult) && stepResult != SQLite3.Result.Done;
    }

    /// <summary>
    /// Runs <paramref name="attempt"/>, and again while another connection holds the file (the busy
    /// timeout already waited inside each attempt). Waiting is bounded, since the other process may
    /// hold the lock for as long as it likes.
    /// </summary>
    private SQLite3.Result WhileBusy(Func<SQLite3.Result> attempt)
    {
        SQLite3.Result result = attempt();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (result == SQLite3.Result.Busy && retryWhileBusy && System.Diagnostics.Stopwatch.GetElapsedTime(start) < BusyLimit)
        {
            Thread.Sleep(1);
            result = attempt();
        }
        return result;
    }

    private void Reset(ref SQLite3.Result queryStatus)
    {
        AssertNotDisposed();
        paramIdx = 1;
        if (reset)
            return;
        SQLite3.Result result = SQLite3.Reset(stmt);
        if (result != SQLite3.Result.OK)
        {
            // After a failed step the reset repeats that step's failure.
            DevLog.Error($"Cannot reset SimpleSQLiteCommand, returned status {result} ({SQLite3.GetErrmsg(connHandle)})");
            queryStatus = result;
        }
        reset = true;
    }

    private void BindParameter(int index, string? value)
    {
        SQLite3.Result result = value == null
            ? SQLite3.BindNull(stmt, index)
            : SQLite3.BindText(stmt, index, value, -1, SQLite3.Transient);
        if (result != SQLite3.Result.OK)
            FailBind(result, $"Unable to bind parameter {value} at {index}. SQLite Error {result}");
    }

    private void BindParameter(int index, int value)
    {
        SQLite3.Result result = SQLite3.BindInt(stmt, index, value);
        if (result != SQLite3.Result.OK)
            FailBind(result, $"Unable to bind parameter {value} at {index} SQLite Error {result}");
    }

    private void BindParameter(int index, long value)
    {
        SQLite3.Result result = SQLite3.BindInt64(stmt, index, value);
        if (result != SQLite3.Result.OK)
            FailBind(result, $"Unable to bind parameter {value} at {index} SQLite Error {result}");
    }

    private void FailBind(SQLite3.Result result, string message)
    {
        SQLite3.Result status = result;
        Reset(ref status);
        throw new SQLiteException(result, message);
    }

    private void AssertNotDisposed()
    {
        if (disposed)
            throw new ObjectDisposedException(nameof(SimpleSQLiteCommand));
    }
}

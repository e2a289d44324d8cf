using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Db;

/// <summary>
/// The base of every database kept in one SQLite file. Init keeps a file whose schema version
/// matches, otherwise rebuilds it (from a prebuilt copy when configured, else empty), falls back to
/// an in-memory database when no file can be used, and creates and versions the declared tables.
/// Every SQLite result is judged by the database's error handler.
/// </summary>
public abstract class CoreDB : IDisposable
{
    private const string MemoryPath = ":memory:";

    private readonly StringToIntTable tableVersions = new("TableVersions");
    private SQLiteConnection? conn;
    private IDatabaseConfig? config;
    private SimpleSQLiteCommand? beginTransaction;
    private SimpleSQLiteCommand? commitTransaction;
    private bool inTransaction;
    private SQLite3.Result lastBeginResult;

    ~CoreDB() => Close();

    public abstract IErrorHandler ErrorHandler { get; set; }

    public virtual bool Initialized { get; private set; }

    /// <summary>True when the database lives in memory only: asked for, or because no file could be used.</summary>
    public bool IsInMemory { get; private set; }

    /// <summary>The concrete database's name in log lines.</summary>
    public virtual string TypeName => GetType().Name;

    /// <summary>The file the database was opened from, or null before Init.</summary>
    protected string? DatabasePath => config?.DbPath;

    /// <summary>The open connection, for the concrete database's statements.</summary>
    protected SQLiteConnection? Connection => conn;

    /// <summary>The concrete schema version plus the version table's own, stamped into user_version.</summary>
    private int SchemaVersion => Config.SchemaVersion + tableVersions.Version;

    private IDatabaseConfig Config => config ?? throw new InvalidOperationException("DB not initialized");

    /// <summary>Opens the database; blocks for its file work.</summary>
    public void Init(IDatabaseConfig config, bool useExclusiveMode)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (Initialized)
            throw new InvalidOperationException("DB " + TypeName + " already initialized!");
        this.config = config;

        if (config.DbPath == MemoryPath)
        {
            if (!createConnection(useExclusiveMode, MemoryPath))
                throw new SQLiteException(SQLite3.Result.Error, "Cannot open an in-memory database");
            IsInMemory = true;
        }
        else if (!openExistingFile(useExclusiveMode) && !openPrebuiltCopy(useExclusiveMode))
        {
            openNewFile(useExclusiveMode);
        }

        createBaseSchema();
        initialize();
        SQLite3.Result result = ExecutePragma("user_version", SchemaVersion.ToString(CultureInfo.InvariantCulture));
        ErrorHandler.HandleError(result, "CoreDB.Init, ExecutePragma for user_version");
        if (config.PrebuiltVersion.Length > 0)
        {
            Preferences.SetString(config.DbPath, config.PrebuiltVersion);
            Preferences.Save();
        }
        Initialized = true;
    }

    /// <summary>Init, and when the quick check fails, delete the file and Init once more.</summary>
    public void InitWithIntegrityCheck(IDatabaseConfig config, bool useExclusiveMode)
    {
        Init(config, useExclusiveMode);
        if (QuickIntegrityCheck())
            return;
        DevLog.Error("DB " + TypeName + " failed integrity check, recreating");
        CloseAndDelete();
        Init(config, useExclusiveMode);
    }

    public void Close()
    {
        // Statements left behind would keep the closed connection, and any lock it holds, alive.
        dispose();
        beginTransaction?.Dispose();
        beginTransaction = null;
        commitTransaction?.Dispose();
        commitTransaction = null;
        conn?.Dispose();
        conn = null;
        // A transaction cannot outlive its connection.
        inTransaction = false;
        Initialized = false;
    }

    public virtual void CloseAndDelete()
    {
        Close();
        if (config == null)
            return;
        try
        {
            if (File.Exists(config.DbPath))
                File.Delete(config.DbPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Exception(e);
        }
    }

    public void Dispose()
    {
        Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts a batch of changes; false when one is already open (no nesting) or it could not start.</summary>
    public virtual bool BeginTransaction()
    {
        SQLiteConnection connection = RequireConnection();
        if (inTransaction)
            return false;
        beginTransaction ??= connection.CreateCommand("BEGIN IMMEDIATE TRANSACTION");
        SQLite3.Result result = beginTransaction.ExecuteNonQuery();
        lastBeginResult = result;
        ErrorHandler.HandleError(result, "CoreDB.BeginTransaction");
        inTransaction = SQLite3.IsSuccess(result);
        return inTransaction;
    }

    public virtual void EndTransaction()
    {
        SQLiteConnection connection = RequireConnection();
        if (!inTransaction)
            throw new InvalidOperationException("DB is not in a transaction");
        commitTransaction ??= connection.CreateCommand("COMMIT TRANSACTION");
        SQLite3.Result result = commitTransaction.ExecuteNonQuery();
        ErrorHandler.HandleError(result, "CoreDB.EndTransaction");
        if (SQLite3.IsSuccess(result))
            inTransaction = false;
    }

    /// <summary>Column 0 of the pragma's last row, or null.</summary>
    public string? GetPragma(string pragma) => GetPragma(pragma, out _);

    public string? GetPragma(string pragma, out SQLite3.Result result)
    {
        using SimpleSQLiteCommand command = GetCommand("PRAGMA " + pragma);
        result = command.ExecuteQuery(out string? value);
        return value;
    }

    public void PrintPragma(string pragma) => DevLog.Info("PRAGMA " + pragma + " set to " + GetPragma(pragma));

    public SQLite3.Result ExecutePragma(string pragma)
    {
        using SimpleSQLiteCommand command = GetCommand("PRAGMA " + pragma);
        SQLite3.Result result = command.ExecuteNonQuery();
        if (!SQLite3.IsSuccess(result))
            DevLog.Warning("Failed to run PRAGMA " + pragma);
        return result;
    }

    public SQLite3.Result ExecutePragma(string pragma, string value)
    {
        using SimpleSQLiteCommand command = GetCommand("PRAGMA " + pragma + "=" + value);
        SQLite3.Result result = command.ExecuteNonQuery();
        if (!SQLite3.IsSuccess(result))
            DevLog.Warning("Unable to set PRAGMA " + pragma + " to " + value);
        return result;
    }

    public void FreeMemory()
    {
        if (!Initialized)
            return;
        ErrorHandler.HandleError(ExecutePragma("shrink_memory"), "CoreDB.FreeMemory");
    }

    public bool IntegrityCheck() => RunCheck("PRAGMA integrity_check");

    public bool QuickIntegrityCheck() => RunCheck("PRAGMA quick_check");

    public bool Vacuum()
    {
        RequireInitialized();
        using SimpleSQLiteCommand command = GetCommand("VACUUM");
        return SQLite3.IsSuccess(command.ExecuteNonQuery());
    }

    public string GetLastErrorMessage() => SQLite3.GetErrmsg(RequireConnection().Handle);

    /// <summary>A new statement on the connection, owned by the caller.</summary>
    public SimpleSQLiteCommand GetCommand(string commandText) => RequireConnection().CreateCommand(commandText);

    /// <summary>Creates the table, or rebuilds it when it is missing or its recorded version differs.</summary>
    public void AddTable(Table table)
    {
        SQLite3.Result result;
        int count;
        using (SimpleSQLiteCommand command = GetCommand("SELECT count(*) FROM sqlite_master WHERE type='table' AND name=?"))
        {
            command.AddArgument(table.TableName);
            result = command.ExecuteQuery(out count);
        }
        if (SQLite3.IsSuccess(result) && count >= 1)
        {
            int recorded;
            using (SimpleSQLiteCommand select = tableVersions.GetSelectCommand(conn))
            {
                select.AddArgument(table.TableName);
                result = select.ExecuteQuery(out recorded);
            }
            if (SQLite3.IsSuccess(result) && recorded == table.Version)
                return;
        }
        RebuildTable(table);
    }

    public void DropTable(Table table)
    {
        SQLite3.Result result;
        using (SimpleSQLiteCommand drop = GetCommand("DROP TABLE IF EXISTS " + table.TableName))
            result = drop.ExecuteNonQuery();
        if (!SQLite3.IsSuccess(result) || table == tableVersions)
            return;
        using SimpleSQLiteCommand delete = tableVersions.GetDeleteCommand(conn);
        delete.AddArgument(table.TableName);
        delete.ExecuteNonQuery();
    }

    public void RebuildTable(Table table)
    {
        DropTable(table);
        SQLite3.Result result;
        using (SimpleSQLiteCommand create = GetCommand("CREATE TABLE " + table.TableName + " (" + table.Fields + ");"))
            result = create.ExecuteNonQuery();
        if (SQLite3.IsSuccess(result))
        {
            using SimpleSQLiteCommand insert = tableVersions.GetInsertCommand(conn);
            insert.AddArgument(table.TableName);
            insert.AddArgument(table.Version);
            insert.ExecuteNonQuery();
        }
        foreach (string index in table.Indexes)
        {
            if (string.IsNullOrEmpty(index))
                continue;
            DevLog.Info("Creating indexes " + index);
            using SimpleSQLiteCommand command = GetCommand(index);
            command.ExecuteNonQuery();
        }
        onTableRebuilt(table);
    }

    /// <summary>Releases the concrete database's own statements before the connection closes.</summary>
    protected virtual void dispose()
    {
    }

    /// <summary>The concrete database's tables, in creation order.</summary>
    protected virtual Table[] InitialTables() => [];

    /// <summary>Prepares the concrete database's statements once the schema exists.</summary>
    protected abstract void initialize();

    protected virtual void onTableRebuilt(Table table)
    {
    }

    /// <summary>
    /// Opens the file when its schema is current. A file another process holds is left exactly as it
    /// is: that throws a busy <see cref="SQLiteException"/> instead of going on to rebuild it.
    /// </summary>
    private bool openExistingFile(bool useExclusiveMode)
    {
        if (!File.Exists(Config.DbPath))
            return false;
        if (!createConnection(useExclusiveMode, Config.DbPath))
        {
            DevLog.Error("Failed to initialize DB Connection for " + TypeName + " (existing)");
            return false;
        }
        bool current = HasCurrentSchema(out SQLite3.Result result);
        if (SQLite3.IsBusy(result))
        {
            Close();
            throw new SQLiteException(result, Config.DbPath + " is locked by another process");
        }
        if (current && (Config.PrebuiltVersion.Length == 0 || Preferences.GetString(Config.DbPath) == Config.PrebuiltVersion))
            return true;
        Close();
        return false;
    }

    /// <summary>Replaces the file by the configured ready-made copy, from a path or a URL.</summary>
    private bool openPrebuiltCopy(bool useExclusiveMode)
    {
        string source = Config.PrebuiltPath;
        bool isUrl = source.Contains("://", StringComparison.Ordinal);
        if (source.Length == 0 || !(isUrl || File.Exists(source)))
            return false;
        try
        {
            if (isUrl)
                fetchPrebuilt(new Uri(source));
            else
                File.Copy(source, Config.DbPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or UriFormatException)
        {
            DevLog.Exception(e);
            return false;
        }
        if (!createConnection(useExclusiveMode, Config.DbPath))
        {
            DevLog.Error("Failed to initialize DB Connection for " + TypeName + " (after prebuilt copy)");
            return false;
        }
        if (HasCurrentSchema(out _))
            return true;
        Close();
        return false;
    }

    /// <summary>Blocks until the download is done; an answer with an error writes nothing.</summary>
    private void fetchPrebuilt(Uri source)
    {
        if (source.IsFile)
        {
            File.Copy(source.LocalPath, Config.DbPath, overwrite: true);
            return;
        }
        using var client = new HttpClient();
        using HttpResponseMessage response = client.GetAsync(source).GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode)
        {
            DevLog.Error($"Prebuilt {TypeName} could not be fetched: HTTP {(int)response.StatusCode}");
            return;
        }
        File.WriteAllBytes(Config.DbPath, response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
    }

    private void openNewFile(bool useExclusiveMode)
    {
        try
        {
            File.WriteAllBytes(Config.DbPath, []);
            if (createConnection(useExclusiveMode, Config.DbPath))
                return;
            DevLog.Error("Failed to initialize DB Connection at path " + Config.DbPath + " (new)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DevLog.Exception(e);
        }
        if (!tryMemoryFallback(useExclusiveMode))
            Device.Quit();
    }

    private bool HasCurrentSchema(out SQLite3.Result result)
    {
        string? userVersion = GetPragma("user_version", out result);
        return !string.IsNullOrEmpty(userVersion)
            && int.TryParse(userVersion, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version)
            && version == SchemaVersion;
    }

    private bool createConnection(bool useExclusiveMode, string dbPath)
    {
        if (string.IsNullOrEmpty(dbPath))
            throw new ArgumentNullException(nameof(dbPath));
        try
        {
            conn = new SQLiteConnection(dbPath);
            // When the app is sure to be the file's only user (a mobile app always is; on the desktop
            // while it holds its data folder's lock), holding SQLite's file lock for the whole
            // connection spares the lock, unlock and change checks around every read.
            if (useExclusiveMode && (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() || DataFolderLock.IsHeldFor(Path.GetDirectoryName(dbPath) ?? "")))
                setPragma("locking_mode", "EXCLUSIVE");
            // The first pragma that touches the file tells whether another process holds it.
            SQLite3.Result journal = setPragma("journal_mode", "OFF");
            if (SQLite3.IsBusy(journal))
                throw new SQLiteException(journal, dbPath + " is locked by another process");
            setPragma("synchronous", "OFF");
            setPragma("temp_store", "MEMORY");
        }
        catch (SQLiteException e)
        {
            Close();
            // A busy file is the caller's to report; it is not a fault of the file.
            if (e.IsBusy)
                throw;
            DevLog.Exception(e);
        }
        return conn != null;
    }

    private SQLite3.Result setPragma(string pragma, string value)
    {
        SQLite3.Result result = ExecutePragma(pragma, value);
        ErrorHandler.HandleError(result, "CoreDB.createConnection, ExecutePragma for " + pragma);
        return result;
    }

    private bool tryMemoryFallback(bool useExclusiveMode)
    {
        if (Config.DbPath == MemoryPath || !createConnection(useExclusiveMode, MemoryPath))
            return false;
        IsInMemory = true;
        DevLog.Warning($"DB {TypeName} cannot use {Config.DbPath}; keeping it in memory for this run");
        return true;
    }

    private void createBaseSchema()
    {
        if (!BeginTransaction())
        {
            if (SQLite3.IsBusy(lastBeginResult))
                throw new SQLiteException(lastBeginResult, Config.DbPath + " is locked by another process");
            throw new InvalidOperationException("CoreDB.createBaseSchema, unable to start transaction!");
        }
        AddTable(tableVersions);
        foreach (Table table in InitialTables())
            AddTable(table);
        EndTransaction();
    }

    private bool RunCheck(string statement)
    {
        RequireInitialized();
        using SimpleSQLiteCommand command = GetCommand(statement);
        SQLite3.Result result = command.ExecuteQuery(out string? value);
        return SQLite3.IsSuccess(result) && string.Equals(value, "ok", StringComparison.OrdinalIgnoreCase);
    }

    private void RequireInitialized()
    {
        if (!Initialized)
            throw new InvalidOperationException("DB not initialized");
    }

    private SQLiteConnection RequireConnection() => conn ?? throw new InvalidOperationException("Connection not initialized");
}

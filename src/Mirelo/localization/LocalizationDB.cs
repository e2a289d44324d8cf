using System.Globalization;
using Mirelo.Db;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>
/// The localizer used at run time: every key with its text for the current locale in the SQLite
/// file. Only the keys with the row ids of their texts are held in memory; a text is read by its
/// row id when it is asked for.
/// </summary>
public sealed class LocalizationDB : CoreDB, ILocalizer, IVersionedModel
{
    /// <summary>The text shown while the app restarts after the file was found damaged.</summary>
    public const string RestartNoticeKey = "database.damaged.restarting";

    private readonly Dictionary<string, int> keyToRowID = new();
    private readonly StringPairTable checksumTable = new("Checksums");
    private readonly StringPairTable lookupTable = new("Lookup");
    private SimpleSQLiteCommand? setUpRowID;
    private SimpleSQLiteCommand? queryByRowID;
    private ILocalizationErrorHandler? errorHandler;
    private ulong cachedVersion;
    private ulong version = 1;
    private bool disabled;

    public override IErrorHandler ErrorHandler
    {
        get => LocalizationErrorHandler;
        set
        {
            if (value == null)
                throw new InvalidOperationException("Cannot set ErrorHandler to null");
            errorHandler = (ILocalizationErrorHandler)value;
        }
    }

    public bool Disabled
    {
        get => disabled;
        set
        {
            if (disabled == value)
                return;
            disabled = value;
            version++;
        }
    }

    public ulong Version => version;

    private ILocalizationErrorHandler LocalizationErrorHandler => errorHandler ??= new DefaultLocalizationErrorHandler(this, OnDamaged);

    public string Localize(string key) => Localize(key, null);

    /// <summary>The formatted text, the unformatted text, or the key itself, in that order of precedence.</summary>
    public string Localize(string key, object[]? args)
    {
        TryLocalizeText(key, out string? text, args);
        return text ?? key;
    }

    public bool TryLocalize(string key, out string value) => TryLocalize(key, out value, null);

    public bool TryLocalize(string key, out string value, object[]? args)
    {
        bool found = TryLocalizeText(key, out string? text, args);
        value = text ?? key;
        return found;
    }

    public bool Has(string key)
    {
        setupRowIDMap();
        return keyToRowID.ContainsKey(key.ToLowerInvariant());
    }

    public bool GetKeysWithPrefix(string prefix, ICollection<string> list)
    {
        if (!prefix.EndsWith('%'))
            prefix += "%";
        using SimpleSQLiteCommand command = lookupTable.GetKeysMatchingKeyCommand(RequireConnection());
        command.AddArgument(prefix);
        SQLite3.Result result = command.ExecuteQuery(list);
        ErrorHandler.HandleError(result, "LocalizationDB.GetKeysWithPrefix");
        return SQLite3.IsSuccess(result);
    }

    public void SetPairs(IEnumerable<KeyValuePair<string, string>> pairs) => SetPairs(pairs, out _);

    /// <summary>Stores or replaces each pair in order; stops at the first failure.</summary>
    public void SetPairs(IEnumerable<KeyValuePair<string, string>> pairs, out ErrorInfo error)
    {
        error = ErrorInfo.NONE;
        using SimpleSQLiteCommand insert = lookupTable.GetInsertCommand(Connection);
        try
        {
            foreach (var (key, value) in pairs)
            {
                insert.AddArguments(key, value);
                SQLite3.Result result = insert.ExecuteNonQuery();
                if (SQLite3.IsSuccess(result))
                    continue;
                ErrorHandler.HandleError(result, "LocalizationDB.SetPairs");
                error = LocalizationErrorHandler.GetErrorInfo(result);
                break;
            }
        }
        finally
        {
            version++;
        }
    }

    public void RemoveKeys(IEnumerable<string> keys) => RemoveKeys(keys, out _);

    public void RemoveKeys(IEnumerable<string> keys, out ErrorInfo error)
    {
        error = ErrorInfo.NONE;
        using SimpleSQLiteCommand delete = lookupTable.GetDeleteCommand(Connection);
        try
        {
            foreach (string key in keys)
            {
                delete.AddArgument(key);
                SQLite3.Result result = delete.ExecuteNonQuery();
                if (SQLite3.IsSuccess(result))
                    continue;
                ErrorHandler.HandleError(result, "LocalizationDB.RemoveKeys");
                error = LocalizationErrorHandler.GetErrorInfo(result);
                break;
            }
        }
        finally
        {
            version++;
        }
    }

    public Dictionary<string, string> GetChecksums() => GetChecksums(out _);

    public Dictionary<string, string> GetChecksums(out SQLite3.Result result)
    {
        var checksums = new Dictionary<string, string>();
        using SimpleSQLiteCommand select = checksumTable.GetSelectAllCommand(RequireConnection());
        result = select.ExecuteQuery(checksums);
        ErrorHandler.HandleError(result, "CoreDB.GetChecksums");
        return checksums;
    }

    public void SetChecksums(IEnumerable<KeyValuePair<string, string>> pairs) => SetChecksums(pairs, out _);

    public void SetChecksums(IEnumerable<KeyValuePair<string, string>> pairs, out SQLite3.Result result)
    {
        result = SQLite3.Result.OK;
        using SimpleSQLiteCommand insert = checksumTable.GetInsertCommand(Connection);
        try
        {
            foreach (var (key, value) in pairs)
            {
                insert.AddArguments(key, value);
                result = insert.ExecuteNonQuery();
                if (SQLite3.IsSuccess(result))
                    continue;
                ErrorHandler.HandleError(result, "CoreDB.SetChecksums");
                break;
            }
        }
        finally
        {
            version++;
        }
    }

    /// <summary>Forgets the checksums; the stored texts stay readable until replaced.</summary>
    public void Clear()
    {
        if (Connection == null)
            return;
        using (SimpleSQLiteCommand clear = checksumTable.GetClearCommand(Connection))
            ErrorHandler.HandleError(clear.ExecuteNonQuery(), "LocalizationDB.Clear, checksums");
        version++;
    }

    /// <summary>Forgets the checksums and every stored text.</summary>
    public void ClearAndDeleteKeys()
    {
        Clear();
        using (SimpleSQLiteCommand clear = lookupTable.GetClearCommand(Connection))
            ErrorHandler.HandleError(clear.ExecuteNonQuery(), "LocalizationDB.ClearAndDeleteKeys, lookup");
        version++;
    }

    public override void CloseAndDelete()
    {
        disabled = true;
        base.CloseAndDelete();
    }

    protected override Table[] InitialTables() => [checksumTable, lookupTable];

    protected override void initialize()
    {
        setUpRowID = GetCommand("SELECT key, rowid from Lookup WHERE key IS NOT NULL");
        queryByRowID = GetCommand("SELECT value from Lookup WHERE rowid=?");
    }

    protected override void dispose()
    {
        setUpRowID?.Dispose();
        setUpRowID = null;
        queryByRowID?.Dispose();
        queryByRowID = null;
    }

    /// <summary>The text found (formatted when there are arguments) or null.</summary>
    private bool TryLocalizeText(string key, out string? value, object[]? args)
    {
        value = null;
        if (disabled || string.IsNullOrEmpty(key))
            return false;
        setupRowIDMap();
        if (!keyToRowID.TryGetValue(key.ToLowerInvariant(), out int rowID))
        {
            value = key;
            return false;
        }
        // A corrupt file found while the map was built has closed the database.
        if (queryByRowID == null)
            return false;
        queryByRowID.AddArgument(rowID);
        SQLite3.Result result = queryByRowID.ExecuteQuery(out string? text);
        if (SQLite3.IsSuccess(result) && text != null)
        {
            value = args is { Length: > 0 } ? Format(text, args) : text;
            return true;
        }
        LocalizationErrorHandler.HandleLocalizationError(key, out value, result);
        return false;
    }

    private static string Format(string text, object[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            DevLog.Warning($"Unable to format {text} with args [{string.Join(", ", args)}]");
            return text;
        }
    }

    private void setupRowIDMap()
    {
        if (cachedVersion == version)
            return;
        cachedVersion = version;
        keyToRowID.Clear();
        if (setUpRowID == null)
            return;
        ErrorHandler.HandleError(setUpRowID.ExecuteQuery(keyToRowID), "LocalizationDB.SetupRowIDMap");
    }

    /// <summary>
    /// After a damaged file was closed and deleted: a restart rebuilds it. When the file could not be
    /// deleted, or this run already is that restart, a restart would only meet the same damage, so
    /// the run goes on with the compiled-in texts in memory instead. The restart notice comes from the
    /// compiled-in texts, since the file that held the texts is gone.
    /// </summary>
    private void OnDamaged()
    {
        LocProvider? provider = LocProvider.Instance;
        bool stillThere = DatabasePath != null && File.Exists(DatabasePath);
        if (provider != null && (stillThere || AppRestart.IsRestartedRun))
        {
            DevLog.Error($"[LocalizationDB] {(stillThere ? "The damaged file cannot be deleted" : "The texts were damaged again after a restart")}; using the built-in texts for this run.");
            provider.UseBuiltInTexts();
            return;
        }
        AppRestart.Run(LocProvider.CompiledInString(provider?.CurrentLocale ?? LocProvider.Locale.en_US, RestartNoticeKey));
    }

    private SQLiteConnection RequireConnection() => Connection ?? throw new InvalidOperationException("Connection not initialized");
}

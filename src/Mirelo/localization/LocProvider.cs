using System.Collections;
using Mirelo.Notify;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>
/// The one locale provider of the run: owns the current locale (kept in the preference "locale")
/// and the localizer. It stores the locale's text file at once when it wakes, inside the build of
/// the first scene, so that scene is built with its texts; after a confirmed change it stores the
/// new file and reloads the scene. Until a localizer is installed it hands out an empty in-memory
/// lookup, so keys come back as themselves.
/// </summary>
/// <remarks>
/// It lives on a node that survives scene loads. Without a running frame loop (plain unit tests)
/// it is only a holder and loads nothing. Like the platform's own state it is per UI thread.
/// </remarks>
public sealed class LocProvider : Node
{
    public enum Locale { en_US = 0, es_ES = 1, es_CZ = 2, es_DE = 3 }

#pragma warning disable IDE1006 // the name other parts of the app know it by
    public const string localePrefKey = "locale";
#pragma warning restore IDE1006

    /// <summary>The banner shown when the texts database file could not be used at all.</summary>
    public const string BuiltInTextsNoticeKey = "database.builtin.texts";

    [ThreadStatic] private static LocProvider? instance;

    /// <summary>Where the shipped locale files are read from, when not the shipped data folder (tests).</summary>
    [ThreadStatic] internal static string? shippedFolder;

    private readonly FrameLoop? loop;
    private Locale currentLocale = Locale.en_US;
    private ILocalizer? localizer;

    private bool debugModeValue;

    // Set when the texts live in an in-memory database because the file could not be used.
    private bool builtInTextsOnly;

    private LocProvider(FrameLoop? loop)
        : base("LocProvider")
    {
        this.loop = loop;
    }

    public static LocProvider? Instance => instance;

    public Locale CurrentLocale => currentLocale;

    public ILocalizer Localizer => localizer ??= new LocalizationLookup();

    /// <summary>From the scene data: while true the localizer is disabled, so every text shows its key.</summary>
    public bool debugMode
    {
        get => debugModeValue;
        set
        {
            debugModeValue = value;
            if (localizer != null)
                localizer.Disabled = value;
        }
    }

    /// <summary>Stores <paramref name="locale"/>'s texts on the next frame, then rebuilds the scene when <paramref name="resetScene"/>; returns at once.</summary>
    public void StartLocInitRoutine(Locale locale, bool resetScene) =>
        StartCoroutine(resetScene ? InitializeLocAndResetScene(locale) : InitializeLoc(locale));

    /// <summary>The texts compiled into the app for <paramref name="locale"/>, or null when it has none.</summary>
    public static string? CompiledInText(Locale locale) =>
        AppPaths.ReadEmbeddedText(typeof(LocProvider).Assembly, "Localization/" + locale + ".txt");

    /// <summary>
    /// The compiled-in text of <paramref name="key"/> for <paramref name="locale"/>, else the
    /// English one, else the key: for notices shown when the texts database cannot be used.
    /// </summary>
    public static string CompiledInString(Locale locale, string key)
    {
        foreach (Locale l in new[] { locale, Locale.en_US })
        {
            if (CompiledInText(l) is { } content && LocaleTextParser.Parse(content).TryGetValue(key, out string? text))
                return text;
        }
        return key;
    }

    /// <summary>The compiled-in text of <paramref name="key"/> in the locale stored in the preferences.</summary>
    public static string CompiledInString(string key) => CompiledInString(StoredLocale(), key);

    /// <summary>The provider of this thread's run, created on first use.</summary>
    internal static LocProvider Ensure()
    {
        FrameLoop? current = FrameLoop.current;
        if (instance != null && !instance.isDestroyed && instance.loop == current)
            return instance;
        var provider = new LocProvider(current);
        if (current == null)
            return instance = provider;
        // Attaching wakes the provider, which takes the instance slot and starts loading.
        SceneManager.DontDestroyOnLoad(provider);
        return instance ?? provider;
    }

    /// <summary>Stores a locale file's pairs, in one transaction when one can be opened.</summary>
    internal static void StoreTexts(ILocalizer localizer, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        bool transaction = localizer.BeginTransaction();
        try
        {
            localizer.SetPairs(pairs);
        }
        finally
        {
            // A corrupt file found while storing has closed the database, and its transaction with it.
            if (transaction && localizer.Initialized)
                localizer.EndTransaction();
        }
    }

    internal void UseLocalizer(ILocalizer newLocalizer) => localizer = newLocalizer;

    /// <summary>
    /// Replaces a texts database that turned out damaged beyond repair by one in memory, fills it
    /// with the compiled-in texts and rebuilds the scene; the player is told once.
    /// </summary>
    internal void UseBuiltInTexts()
    {
        if (builtInTextsOnly)
            return;
        // The damaged database is already closed; it is released once the lookup that found the damage has returned.
        ILocalizer? damaged = localizer;
        localizer = OpenInMemory();
        builtInTextsOnly = true;
        if (loop != null)
            loop.StartCoroutine(ReleaseNextFrame(damaged));
        Notices.ShowBanner(CompiledInString(currentLocale, BuiltInTextsNoticeKey));
        StartLocInitRoutine(currentLocale, resetScene: true);
    }

    private static IEnumerator ReleaseNextFrame(ILocalizer? damaged)
    {
        yield return null;
        (damaged as IDisposable)?.Dispose();
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed && instance.loop == loop)
        {
            DestroyImmediate();
            return;
        }
        instance = this;
        currentLocale = StoredLocale();
        // The provider wakes inside the build of the first scene, before its labels: with the texts
        // stored now, the first frame shows them and the scene needs no second build.
        LoadTexts(currentLocale);
    }

    protected override void OnDestroy()
    {
        DevLog.Warning("Destroying LocProvider");
        HoldPresses(false);
        if (instance != this)
            return;
        instance = null;
        (localizer as IDisposable)?.Dispose();
        localizer = null;
    }

    /// <summary>The locale in the preference "locale"; English when none or an unknown one is stored.</summary>
    public static Locale StoredLocale()
    {
        int stored = Preferences.GetInt(localePrefKey, (int)Locale.en_US);
        if (Languages.Find((Locale)stored) is { } language)
            return language.Locale;
        DevLog.Warning($"[LocProvider] Unknown locale {stored} in the preferences; using {Locale.en_US}");
        return Locale.en_US;
    }

    /// <summary>
    /// The texts database of this run. A file that fails to open is deleted and built once more;
    /// when that fails too, or another process holds the file (which is then left exactly as it
    /// is), the run uses a database in memory. <paramref name="tellPlayer"/> is set when the player
    /// should know that this run could not use its file.
    /// </summary>
    internal static LocalizationDB OpenTextsDatabase(out bool inMemory, out bool tellPlayer)
    {
        var config = new MireloLocalizationDatabaseConfig();
        inMemory = false;
        tellPlayer = false;
        Exception? failure = TryOpen(config, out LocalizationDB? db);
        if (db != null)
        {
            // Init itself keeps the texts in memory when it cannot write the file at all.
            tellPlayer = db.IsInMemory;
            return db;
        }
        if (failure is Db.SQLiteException { IsBusy: true })
        {
            DevLog.Warning($"[LocProvider] {config.DbPath} is locked by another process ({failure.Message}); this run keeps its texts in memory and leaves the file alone.");
            inMemory = true;
            return OpenInMemory();
        }
        DevLog.Error($"[LocProvider] The localization database could not be opened ({failure}); deleting it and building it once more.");
        DeleteFile(config.DbPath);
        failure = TryOpen(config, out db);
        if (db != null)
        {
            tellPlayer = db.IsInMemory;
            return db;
        }
        DevLog.Error($"[LocProvider] The rebuilt localization database failed too ({failure?.Message}); this run keeps its texts in memory.");
        inMemory = true;
        tellPlayer = failure is not Db.SQLiteException { IsBusy: true };
        return OpenInMemory();
    }

    private static Exception? TryOpen(MireloLocalizationDatabaseConfig config, out LocalizationDB? opened)
    {
        var db = new LocalizationDB();
        try
        {
            db.Init(config, useExclusiveMode: true);
            opened = db;
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            db.Dispose();
            opened = null;
            return e;
        }
    }

    private static LocalizationDB OpenInMemory()
    {
        var db = new LocalizationDB();
        db.Init(MireloLocalizationDatabaseConfig.InMemory(), useExclusiveMode: false);
        return db;
    }

    private static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[LocProvider] Cannot delete {path}: {e.Message}");
        }
    }

    /// <summary>
    /// A change of locale: the new texts are stored a frame later, outside the click that asked
    /// for them, and then the scene is rebuilt with them. Until the new scene has started, clicks
    /// wait for it rather than go to the scene on its way out (which would take a click and drop it).
    /// </summary>
    private IEnumerator InitializeLocAndResetScene(Locale locale)
    {
        // Nodes put up outside the scene loader (tests) are not built again and need no wait.
        HoldPresses(loop != null && loop.scenes.reloadTarget.Length > 0);
        yield return null;
        if (LoadTexts(locale))
        {
            SceneManager.ReloadActiveScene();
            // Built at the end of this frame, started at the start of the next.
            yield return null;
        }
        HoldPresses(false);
    }

    private void HoldPresses(bool hold)
    {
        if (loop != null)
            loop.eventSystem.holdPresses = hold;
    }

    private IEnumerator InitializeLoc(Locale locale)
    {
        yield return null;
        LoadTexts(locale);
    }

    /// <summary>
    /// Opens the texts database when none is open yet, then replaces its texts by
    /// <paramref name="locale"/>'s: the shipped file, else the compiled-in copy. Storing a file
    /// takes about a millisecond, so this runs at once; false when no text was found at all.
    /// </summary>
    private bool LoadTexts(Locale locale)
    {
        if (localizer == null)
        {
            localizer = OpenTextsDatabase(out builtInTextsOnly, out bool tellPlayer);
            if (tellPlayer)
                Notices.ShowBanner(CompiledInString(locale, BuiltInTextsNoticeKey));
        }
        ILocalizer target = localizer;
        target.Disabled = debugMode;
        target.Clear();

        currentLocale = locale;
        Preferences.SetInt(localePrefKey, (int)locale);

        // The in-memory stand-in takes the compiled-in texts, which need nothing from the disk.
        string? content = builtInTextsOnly ? null : ReadShippedFile(locale);
        if (string.IsNullOrEmpty(content))
            content = CompiledInText(locale);
        if (content == null)
        {
            DevLog.Error($"[LocProvider] No text file for {locale}, neither shipped nor compiled in");
            return false;
        }
        StoreTexts(target, LocaleTextParser.Parse(content));
        return true;
    }

    private static string? ReadShippedFile(Locale locale)
    {
        string folder = shippedFolder ?? Path.Combine(AppPaths.streamingAssetsPath, "Localization");
        string path = Path.Combine(folder, locale + ".txt");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[LocProvider] Cannot read {path} ({e.Message}); using the compiled-in texts");
            return null;
        }
    }
}

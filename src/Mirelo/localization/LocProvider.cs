using System.Collections;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>
/// The one locale provider of the run: owns the current locale (kept in the preference "locale")
/// and the localizer, and loads the locale's text file into it at start and after a confirmed
/// change, then reloads the scene so every label is built with the new texts. Until a localizer is
/// installed it hands out an empty in-memory lookup, so keys come back as themselves.
/// </summary>
/// <remarks>
/// It lives on a node that survives scene loads. Without a running frame loop (plain unit tests)
/// it is only a holder and loads nothing. Like the platform's own state it is per UI thread.
/// </remarks>
public sealed class LocProvider : Node
{
    public enum Locale { en_US = 0, es_ES = 1, es_CZ = 2, es_DE = 3 }

    public const string localePrefKey = "locale";

    [ThreadStatic] private static LocProvider? instance;

    /// <summary>Where the shipped locale files are read from, when not the shipped data folder (tests).</summary>
    [ThreadStatic] internal static string? shippedFolder;

    private readonly FrameLoop? loop;
    private Locale currentLocale = Locale.en_US;
    private ILocalizer? localizer;

    private bool debugModeValue;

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

    /// <summary>Starts loading <paramref name="locale"/>'s texts across frames; returns at once.</summary>
    public void StartLocInitRoutine(Locale locale, bool resetScene) =>
        StartCoroutine(resetScene ? InitializeLocAndResetScene(locale) : InitializeLoc(locale, null));

    /// <summary>The texts compiled into the app for <paramref name="locale"/>, or null when it has none.</summary>
    public static string? CompiledInText(Locale locale) =>
        AppPaths.ReadEmbeddedText(typeof(LocProvider).Assembly, "Localization/" + locale + ".txt");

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

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed && instance.loop == loop)
        {
            DestroyImmediate();
            return;
        }
        instance = this;
        currentLocale = ReadLocalePreference();
        StartLocInitRoutine(currentLocale, resetScene: true);
    }

    protected override void OnDestroy()
    {
        DevLog.Warning("Destroying LocProvider");
        if (instance != this)
            return;
        instance = null;
        (localizer as IDisposable)?.Dispose();
        localizer = null;
    }

    private static Locale ReadLocalePreference()
    {
        int stored = Preferences.GetInt(localePrefKey, (int)Locale.en_US);
        if (Enum.IsDefined((Locale)stored))
            return (Locale)stored;
        DevLog.Warning($"[LocProvider] Unknown locale {stored} in the preferences; using {Locale.en_US}");
        return Locale.en_US;
    }

    private IEnumerator InitializeLocAndResetScene(Locale locale)
    {
        bool stored = false;
        yield return InitializeLoc(locale, () => stored = true);
        if (stored)
            SceneManager.ReloadActiveScene();
    }

    private IEnumerator InitializeLoc(Locale locale, Action? onStored)
    {
        if (localizer == null)
        {
            var db = new LocalizationDB();
            try
            {
                db.Init(new MireloLocalizationDatabaseConfig(), useExclusiveMode: true);
            }
            catch (Exception e) when (e is Db.SQLiteException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                DevLog.Error($"[LocProvider] The localization database could not be opened: {e}");
                db.Dispose();
                yield break;
            }
            localizer = db;
        }
        ILocalizer target = localizer;
        target.Disabled = debugMode;
        target.Clear();
        while (!target.Initialized)
            yield return null;

        currentLocale = locale;
        Preferences.SetInt(localePrefKey, (int)locale);

        string? content = null;
        string folder = shippedFolder ?? Path.Combine(AppPaths.streamingAssetsPath, "Localization");
        string path = Path.Combine(folder, locale + ".txt");
        using (WebRequest request = WebRequest.Get(new Uri(path).AbsoluteUri))
        {
            // Wait a frame even when the read is already done: finishing here would store the texts
            // and ask for the reload inside the frame, or the scene build, that started the load.
            do
                yield return null;
            while (!request.isDone);
            if (request.error == null)
                content = request.text;
            else
                DevLog.Error(request.error);
        }
        if (string.IsNullOrEmpty(content))
            content = CompiledInText(locale);
        if (content == null)
        {
            DevLog.Error($"[LocProvider] No text file for {locale}, neither shipped nor compiled in");
            yield break;
        }
        StoreTexts(target, LocaleTextParser.Parse(content));
        onStored?.Invoke();
    }
}

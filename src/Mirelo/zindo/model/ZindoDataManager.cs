using System.Globalization;
using System.Reflection;
using Mirelo.Platform.Services;

namespace Mirelo.Zindo.Model;

/// <summary>
/// The timer module's scoring data: one table of time limits per module count, and the setup of
/// the phase about to be played or being played.
/// </summary>
public sealed class ZindoDataManager
{
    /// <summary>The scoring tables: element k is the table for k + 2 modules.</summary>
    public ScoringRange[] moduleScoringRanges;

    public DistractionSetup setup = new();

    public ZindoDataManager(ScoringRange[] moduleScoringRanges)
    {
        if (moduleScoringRanges.Length == 0)
            throw new ArgumentException("At least one scoring table is needed.", nameof(moduleScoringRanges));
        this.moduleScoringRanges = moduleScoringRanges;
    }

    public const int MinModules = 2;

    /// <summary>The largest module count the tables cover.</summary>
    public int MaxModules => MinModules + moduleScoringRanges.Length - 1;

    /// <summary>The phase's total time in seconds: the last limit of the setup's table.</summary>
    public float GetFinalTime(DistractionSetup setup) => TableFor(setup).times[^1];

    /// <summary>The score for finishing after <paramref name="time"/> seconds.</summary>
    public int GetScore(DistractionSetup setup, float time)
    {
        float[] times = TableFor(setup).times;
        int i = 0;
        while (i < times.Length && times[i] < time)
            i++;
        DevLog.Info(string.Create(CultureInfo.InvariantCulture, $"[ScoringRange] score:{10 - i} time:{time}"));
        int s = 10 - i + setup.difficulty switch
        {
            Difficulty.Medium => 1,
            Difficulty.Hard => 2,
            _ => 0,
        };
        return Math.Max(s + 2, 2);
    }

    public void InitializeDistraction(DistractionSetup s) => setup = s;

    private ScoringRange TableFor(DistractionSetup s)
    {
        int k = s.modules - MinModules;
        if (k < 0 || k >= moduleScoringRanges.Length)
            throw new ArgumentOutOfRangeException(nameof(s),
                $"No scoring table for {s.modules} modules; the tables cover {MinModules} to {MaxModules}.");
        return moduleScoringRanges[k];
    }

    /// <summary>
    /// Loads the tables from the shipped file; when it is missing or broken the error is logged and
    /// the copy compiled into the app is used, so the module still plays.
    /// </summary>
    public static ZindoDataManager Load(string path)
    {
        try
        {
            if (ScoringTables.TryParse(File.ReadAllText(path), out var ranges, out string error))
                return new ZindoDataManager(ranges);
            DevLog.Error($"[ZindoDataManager] {path}: {error}; using the built-in tables.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"[ZindoDataManager] Cannot read {path}: {e.Message}; using the built-in tables.");
        }
        return LoadBuiltIn();
    }

    /// <summary>The tables compiled into the app.</summary>
    public static ZindoDataManager LoadBuiltIn()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ScoringTables.ResourceName)
            ?? throw new InvalidOperationException($"Missing resource {ScoringTables.ResourceName}.");
        using var reader = new StreamReader(stream);
        if (!ScoringTables.TryParse(reader.ReadToEnd(), out var ranges, out string error))
            throw new InvalidOperationException($"Built-in scoring tables are invalid: {error}");
        return new ZindoDataManager(ranges);
    }

    /// <summary>One module count's time limits in seconds, ascending; the last is the phase's total time.</summary>
    public sealed class ScoringRange
    {
        public float[] times;

        public ScoringRange(float[] times) => this.times = times;
    }
}

using Mirelo.Db;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>The localization database's file in the data folder; schema 3, so the file is stamped 4.</summary>
public sealed class MireloLocalizationDatabaseConfig : IDatabaseConfig
{
    public const string FileName = "LocalizationDB.db";

    public MireloLocalizationDatabaseConfig()
        : this(AppPaths.persistentDataPath)
    {
    }

    public MireloLocalizationDatabaseConfig(string dataFolder)
    {
        DbPath = Path.Combine(dataFolder, FileName);
    }

    /// <summary>The name that makes SQLite keep the database in memory only.</summary>
    public const string MemoryPath = ":memory:";

    /// <summary>A database in memory, for a run whose file cannot be used.</summary>
    public static MireloLocalizationDatabaseConfig InMemory() => new(MemoryPath, inMemory: true);

    private MireloLocalizationDatabaseConfig(string path, bool inMemory)
    {
        DbPath = path;
        IsInMemory = inMemory;
    }

    public bool IsInMemory { get; }

    public int SchemaVersion => 3;

    public string DbPath { get; }

    public string PrebuiltPath => string.Empty;

    public string PrebuiltVersion => string.Empty;
}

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

    public int SchemaVersion => 3;

    public string DbPath { get; }

    public string PrebuiltPath => string.Empty;

    public string PrebuiltVersion => string.Empty;
}

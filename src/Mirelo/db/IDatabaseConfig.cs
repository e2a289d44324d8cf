namespace Mirelo.Db;

/// <summary>Where a database lives and which schema it must have.</summary>
public interface IDatabaseConfig
{
    /// <summary>The version of the concrete database's schema.</summary>
    int SchemaVersion { get; }

    /// <summary>Full path of the database file.</summary>
    string DbPath { get; }

    /// <summary>A file path or a URL (recognised by "://") of a ready-made database file, or empty.</summary>
    string PrebuiltPath { get; }

    /// <summary>The version label of the prebuilt file, or empty.</summary>
    string PrebuiltVersion { get; }
}

namespace Mirelo.Tests.Db;

/// <summary>
/// SQLite runs in single-thread mode, so tests that open databases must not run beside each other;
/// they also read the shared developer log.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SqliteCollection
{
    public const string Name = "sqlite";
}

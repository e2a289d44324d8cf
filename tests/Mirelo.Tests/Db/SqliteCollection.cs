namespace Mirelo.Tests.Db;

/// <summary>
/// Tests that hold database files locked, damage them or swap the texts store under a loop run here
/// one after another. Beside the rest of the suite they may run: SQLite is set to multi-thread
/// mode, every test has its own files, and the log lines and texts they read are their thread's.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SqliteCollection
{
    public const string Name = "sqlite";
}

using Mirelo.Db;

namespace Mirelo.Tests.Db;

/// <summary>Damage of the kind a failing disk leaves: one table's first page overwritten.</summary>
internal static class TableDamage
{
    /// <summary>Overwrites the first page of <paramref name="table"/>, keeping the file's header and schema readable.</summary>
    public static void Overwrite(string dbPath, string table)
    {
        int rootPage;
        int pageSize;
        using (var conn = new SQLiteConnection(dbPath))
        {
            using var root = conn.CreateCommand("SELECT rootpage FROM sqlite_master WHERE name=?");
            root.AddArgument(table);
            root.ExecuteQuery(out rootPage);
            using var size = conn.CreateCommand("PRAGMA page_size");
            size.ExecuteQuery(out pageSize);
        }
        using var file = new FileStream(dbPath, FileMode.Open, FileAccess.Write);
        file.Position = (long)(rootPage - 1) * pageSize;
        file.Write(Enumerable.Repeat((byte)0xFF, pageSize).ToArray());
    }
}

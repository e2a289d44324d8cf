namespace Mirelo.Platform.Services;

/// <summary>
/// The lock one running app holds on its data folder: the file <see cref="FileName"/> opened for
/// exclusive use (an OS file lock, so a crashed or killed app releases it with its process). A
/// second app on the same folder cannot take it and must write nothing there.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mirelo.lock";

    // Per UI thread, like the data folder itself.
    [ThreadStatic] private static DataFolderLock? current;

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        this.folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder this lock covers.</summary>
    public string folder { get; }

    /// <summary>True while this thread's app holds the lock of the data folder it uses.</summary>
    public static bool IsHeld => IsHeldFor(AppPaths.persistentDataPath);

    /// <summary>True while this thread's app holds the lock of <paramref name="folder"/>.</summary>
    public static bool IsHeldFor(string folder) =>
        current != null && folder.Length > 0 && string.Equals(current.folder, Path.GetFullPath(folder), StringComparison.Ordinal);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Null with <paramref name="inUse"/> set when
    /// another process (or another app of this one) holds it; null without it when the folder lets
    /// nobody create the lock file (a read-only or full folder, where nothing can be written anyway).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse)
    {
        inUse = false;
        string full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        string path = Path.Combine(full, FileName);
        // A folder of that name cannot be locked, and would let every copy run unlocked: it goes.
        if (Directory.Exists(path) && !ClearFolderInTheWay(path))
            return null;
        try
        {
            // FileShare.None is an exclusive OS lock on every platform .NET runs on (flock on Unix).
            return new DataFolderLock(full, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return TryAcquireReadOnly(full, path, out inUse);
        }
        catch (IOException e)
        {
            inUse = HeldElsewhere(path, e);
            return null;
        }
    }

    // An empty folder is removed; one with something in it is kept under another name. False (after
    // logging why) when it can be neither, and the app runs without the lock.
    private static bool ClearFolderInTheWay(string path)
    {
        try
        {
            if (!Directory.EnumerateFileSystemEntries(path).Any())
            {
                Directory.Delete(path);
                return true;
            }
            string aside = path + ".folder";
            for (int n = 2; Path.Exists(aside); n++)
                aside = $"{path}.folder.{n}";
            Directory.Move(path, aside);
            DevLog.Warning($"[DataFolderLock] {path} was a folder; it is kept as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy starting at the same moment cleared it first (and may hold the lock file now).
            if (!Directory.Exists(path))
                return true;
            DevLog.Error($"[DataFolderLock] {path} is a folder and cannot be moved: {e.Message}; running without the folder lock.");
            return false;
        }
    }

    // Opening an existing lock file only fails for its lock; a file that could not even be created
    // (a full disk, say) is a problem of the folder, not another app, and the app runs without the lock.
    private static bool HeldElsewhere(string path, IOException failure)
    {
        if (File.Exists(path))
            return true;
        DevLog.Warning($"[DataFolderLock] Cannot create {path}: {failure.Message}; running without the folder lock.");
        return false;
    }

    // A lock file that exists but cannot be written (a read-only folder) still locks when opened for reading.
    private static DataFolderLock? TryAcquireReadOnly(string folder, string path, out bool inUse)
    {
        inUse = false;
        try
        {
            return new DataFolderLock(folder, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (Exception e) when (e is FileNotFoundException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[DataFolderLock] Cannot create {path}: {e.Message}; running without the folder lock.");
            return null;
        }
        catch (IOException e)
        {
            inUse = HeldElsewhere(path, e);
            return null;
        }
    }

    /// <summary>Makes this the lock reported by <see cref="IsHeld"/> on this thread.</summary>
    public void MakeCurrent() => current = this;

    public void Dispose()
    {
        if (current == this)
            current = null;
        stream.Dispose();
    }
}

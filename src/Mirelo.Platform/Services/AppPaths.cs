using System.Reflection;

namespace Mirelo.Platform.Services;

/// <summary>
/// Where the app reads and writes: the persistent data folder (<c>$XDG_DATA_HOME/mirelo</c>, else
/// <c>~/.local/share/mirelo</c>, or the folder given with --data-dir), the shipped data folder
/// (<c>assets</c> next to the executable) and texts compiled into an assembly.
/// </summary>
public static class AppPaths
{
    // Per UI thread, like the rest of the loop's state, so parallel headless apps keep their folders apart.
    [ThreadStatic] private static string? dataOverride;

    /// <summary>The persistent data folder; created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            string path = dataOverride ?? DefaultDataPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The read-only data shipped with the app.</summary>
    public static string streamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder given with <see cref="SetDataFolder"/>, or null when the default is used.</summary>
    internal static string? dataFolder => dataOverride;

    /// <summary>Makes every file the app writes go under <paramref name="folder"/> (the --data-dir option); null restores the default.</summary>
    public static void SetDataFolder(string? folder) => dataOverride = folder == null ? null : Path.GetFullPath(folder);

    internal static string DefaultDataPath(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "mirelo")
            : Path.Combine(home, ".local", "share", "mirelo");

    /// <summary>The text of an embedded resource by its logical name, or null when the assembly has none by that name.</summary>
    public static string? ReadEmbeddedText(Assembly assembly, string name)
    {
        using Stream? s = assembly.GetManifestResourceStream(name);
        if (s == null)
            return null;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }
}

using System.Reflection;

namespace Mirelo.Platform.Services;

/// <summary>
/// Where the app reads and writes: the persistent data folder and the log folder, each where the
/// desktop keeps them (or both the folder given with --data-dir), the shipped data folder
/// (<c>assets</c> next to the executable) and texts compiled into an assembly.
/// </summary>
public static class AppPaths
{
    // Per UI thread, like the rest of the loop's state, so parallel headless apps keep their folders apart.
    [ThreadStatic] private static string? dataOverride;

    /// <summary>The persistent data folder; created on first use.</summary>
    public static string persistentDataPath =>
        Created(dataOverride ?? DefaultDataPath(HostPlatform.Current, Environment.GetEnvironmentVariable, Home));

    /// <summary>The folder of the log file; created on first use. With --data-dir it is that folder.</summary>
    public static string logFolder =>
        Created(dataOverride ?? DefaultLogPath(HostPlatform.Current, Environment.GetEnvironmentVariable, Home));

    /// <summary>
    /// Where results saved for the player go, not created until something is saved there:
    /// <c>Mirelo</c> in the user's documents folder (<c>$XDG_DOCUMENTS_DIR</c>, else
    /// <c>~/Documents</c>, on Linux), or <c>Documents</c> in the --data-dir folder.
    /// </summary>
    public static string documentsPath => dataOverride != null
        ? Path.Combine(dataOverride, "Documents")
        : Path.Combine(HostPlatform.Current == DesktopPlatform.Linux
            ? Environment.GetEnvironmentVariable("XDG_DOCUMENTS_DIR") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home, "Documents")
            : Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments), "Mirelo");

    /// <summary>
    /// <c>Mirelo</c> in the user's pictures folder (<c>$XDG_PICTURES_DIR</c>, else <c>~/Pictures</c>
    /// when there is one, else the documents folder, on Linux), or <c>Pictures</c> in the --data-dir folder.
    /// </summary>
    public static string picturesPath => dataOverride != null
        ? Path.Combine(dataOverride, "Pictures")
        : HostPlatform.Current == DesktopPlatform.Linux
            ? Environment.GetEnvironmentVariable("XDG_PICTURES_DIR") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? Path.Combine(xdg, "Mirelo")
                : Directory.Exists(Path.Combine(Home, "Pictures")) ? Path.Combine(Home, "Pictures", "Mirelo") : documentsPath
            : Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } pictures ? Path.Combine(pictures, "Mirelo") : documentsPath;

    /// <summary>A path to show the player: under the home folder it starts with <c>~</c> (on Linux and macOS), which keeps notices short.</summary>
    public static string Abbreviate(string path) =>
        HostPlatform.Current != DesktopPlatform.Windows && Home.Length > 1 && path.StartsWith(Home + "/", StringComparison.Ordinal) ? "~" + path[Home.Length..] : path;

    /// <summary>The read-only data shipped with the app.</summary>
    public static string streamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder given with <see cref="SetDataFolder"/>, or null when the default is used.</summary>
    internal static string? dataFolder => dataOverride;

    /// <summary>Makes every file the app writes go under <paramref name="folder"/> (the --data-dir option); null restores the default.</summary>
    public static void SetDataFolder(string? folder) => dataOverride = folder == null ? null : Path.GetFullPath(folder);

    /// <summary>
    /// The data folder by the desktop's convention: <c>$XDG_DATA_HOME/mirelo</c> (else
    /// <c>~/.local/share/mirelo</c>) on Linux, <c>%APPDATA%\Mirelo</c> on Windows and
    /// <c>~/Library/Application Support/Mirelo</c> on macOS.
    /// </summary>
    internal static string DefaultDataPath(DesktopPlatform platform, Func<string, string?> environment, string home) => platform switch
    {
        DesktopPlatform.Windows => Join(platform, RootedOr(platform, environment("APPDATA"), Join(platform, home, "AppData", "Roaming")), "Mirelo"),
        DesktopPlatform.MacOS => Join(platform, home, "Library", "Application Support", "Mirelo"),
        _ => Join(platform, RootedOr(platform, environment("XDG_DATA_HOME"), Join(platform, home, ".local", "share")), "mirelo"),
    };

    /// <summary>
    /// The log folder by the desktop's convention: <c>$XDG_STATE_HOME/mirelo</c> (else
    /// <c>~/.local/state/mirelo</c>) on Linux, <c>%LOCALAPPDATA%\Mirelo\Logs</c> on Windows and
    /// <c>~/Library/Logs/Mirelo</c> on macOS.
    /// </summary>
    internal static string DefaultLogPath(DesktopPlatform platform, Func<string, string?> environment, string home) => platform switch
    {
        DesktopPlatform.Windows => Join(platform, RootedOr(platform, environment("LOCALAPPDATA"), Join(platform, home, "AppData", "Local")), "Mirelo", "Logs"),
        DesktopPlatform.MacOS => Join(platform, home, "Library", "Logs", "Mirelo"),
        _ => Join(platform, RootedOr(platform, environment("XDG_STATE_HOME"), Join(platform, home, ".local", "state")), "mirelo"),
    };

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string Created(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    // A folder from the environment counts only when it is absolute: a relative one would move with the working folder.
    private static string RootedOr(DesktopPlatform platform, string? folder, string fallback) =>
        !string.IsNullOrEmpty(folder) && IsRooted(platform, folder) ? folder : fallback;

    // Written per platform rather than with Path, so the folders of every platform can be worked out (and tested) on any of them.
    private static bool IsRooted(DesktopPlatform platform, string path) => platform == DesktopPlatform.Windows
        ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');

    private static string Join(DesktopPlatform platform, params string[] parts)
    {
        char separator = platform == DesktopPlatform.Windows ? '\\' : '/';
        return string.Join(separator, parts.Select((p, i) => i == 0 ? p.TrimEnd('\\', '/') : p.Trim('\\', '/')));
    }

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

using System.Globalization;
using System.Reflection;
using Mirelo.Platform.Services;

namespace Mirelo.Update;

/// <summary>
/// Where the update manifest is fetched from: a base of scheme, host and port (from
/// <c>--update-url BASE</c>, else the environment variable MIRELO_UPDATE_URL, else the address the
/// build was given) followed by the manifest's path with the platform word and a cache-busting
/// number. A build without an address (every source build) checks nothing.
/// </summary>
public static class UpdateEndpoint
{
    /// <summary>The assembly metadata key that holds the build's address (the MSBuild property MireloUpdateBaseUrl).</summary>
    public const string BuildMetadataKey = "UpdateBaseUrl";

    /// <summary>The preference that turns the check off (0) or on (1, the default).</summary>
    public const string ChecksPreference = "UpdateChecks";

    public const string PathAndQuery = "/mirelo-dist/update/{0}.json?cb={1}";
    public const string CommandLineOption = "--update-url";
    public const string EnvironmentVariable = "MIRELO_UPDATE_URL";

    /// <summary>The template the running app checks, set once at start by <see cref="Configure"/>; null means no check.</summary>
    public static string? Configured { get; private set; }

    /// <summary>
    /// Sets <see cref="Configured"/> from the command-line value and the environment. A base that
    /// is not scheme, host and port is logged and leaves the app without an update check.
    /// </summary>
    public static void Configure(string? commandLineBase, string? environmentBase)
    {
        Configured = ResolveTemplate(commandLineBase, environmentBase, out string? error);
        if (error != null)
            DevLog.Warning($"[UpdateEndpoint] Not checking for updates: {error}.");
    }

    /// <summary>The address compiled into this build, or "" when it has none.</summary>
    public static string BuildBase { get; } =
        typeof(UpdateEndpoint).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == BuildMetadataKey)?.Value?.Trim() ?? "";

    /// <summary>True unless the player turned update checks off in the settings.</summary>
    public static bool ChecksEnabled
    {
        get => Preferences.GetInt(ChecksPreference, 1) != 0;
        set
        {
            Preferences.SetInt(ChecksPreference, value ? 1 : 0);
            Preferences.Save();
        }
    }

    public static string? ResolveTemplate(string? commandLineBase, string? environmentBase, out string? error) =>
        ResolveTemplate(commandLineBase, environmentBase, BuildBase, out error);

    /// <summary>
    /// The URL template for the first base given: the command-line value, the environment value,
    /// the build's address. Null without an error when none is given; null, with
    /// <paramref name="error"/> saying why, when that base is not a plain http(s) scheme, host and port.
    /// </summary>
    public static string? ResolveTemplate(string? commandLineBase, string? environmentBase, string buildBase, out string? error)
    {
        string chosen = !string.IsNullOrWhiteSpace(commandLineBase) ? commandLineBase
            : !string.IsNullOrWhiteSpace(environmentBase) ? environmentBase
            : buildBase;
        if (string.IsNullOrWhiteSpace(chosen))
        {
            error = null;
            return null;
        }
        return TemplateFor(chosen, out error);
    }

    /// <summary>The URL template for <paramref name="baseUrl"/>, or null when it is not a plain http(s) scheme, host and port.</summary>
    public static string? TemplateFor(string baseUrl, out string? error)
    {
        string trimmed = baseUrl.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.UserInfo.Length > 0
            || uri.AbsolutePath != "/"
            || uri.Query.Length > 0
            || uri.Fragment.Length > 0)
        {
            error = $"'{trimmed}' is not a base of the form http(s)://host[:port]";
            return null;
        }
        error = null;
        return uri.Scheme + "://" + uri.Authority + PathAndQuery;
    }

    /// <summary>The manifest URL: the template filled with the platform word and the cache-busting number.</summary>
    public static string Format(string template, string platformWord, int cacheBust) =>
        string.Format(CultureInfo.InvariantCulture, template, platformWord, cacheBust);

    /// <summary>A cache-busting number, drawn uniformly from 0 up to but not including 1000000.</summary>
    public static int NextCacheBust() => Random.Shared.Next(0, 1000000);
}

using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Shell.Update;

/// <summary>
/// Where the update manifest is fetched from: a base of scheme, host and port (from
/// <c>--update-url BASE</c>, else the environment variable MIRELO_UPDATE_URL, else our own
/// default) followed by the manifest's path with the platform word and a cache-busting number.
/// </summary>
public static class UpdateEndpoint
{
    public const string DefaultBase = "https://updates.mirelo.app";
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

    /// <summary>
    /// The URL template for the first base given: the command-line value, the environment value,
    /// the default. Null, with <paramref name="error"/> saying why, when that base is not a plain
    /// http(s) scheme, host and port.
    /// </summary>
    public static string? ResolveTemplate(string? commandLineBase, string? environmentBase, out string? error)
    {
        string chosen = !string.IsNullOrWhiteSpace(commandLineBase) ? commandLineBase
            : !string.IsNullOrWhiteSpace(environmentBase) ? environmentBase
            : DefaultBase;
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

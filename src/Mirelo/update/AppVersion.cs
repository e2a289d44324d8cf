using System.Globalization;
using System.Reflection;

namespace Mirelo.Update;

/// <summary>The app's version as the build stamped it, and the commit it was built from.</summary>
public static class AppVersion
{
    /// <summary>The assembly metadata key that holds the commit (from the build's source control information).</summary>
    public const string CommitMetadataKey = "Commit";

    /// <summary>Major, minor and hotfix: the one form players read, in archive names, the landing and <c>--version</c>.</summary>
    public static string Current { get; } = ThreeParts(typeof(AppVersion).Assembly.GetName().Version);

    /// <summary>The commit the build was made from, or "" when the build did not know it.</summary>
    public static string Commit { get; } =
        typeof(AppVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == CommitMetadataKey)?.Value?.Trim() ?? "";

    private static string ThreeParts(Version? v) =>
        v == null ? "0.0.0" : string.Create(CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}");
}

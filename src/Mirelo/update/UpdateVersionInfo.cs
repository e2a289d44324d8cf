using System.Globalization;

namespace Mirelo.Update;

/// <summary>
/// A published version (major, minor, hotfix) and the page that offers it. The update manifest is
/// read into this record; a build number in a version string is ignored.
/// </summary>
public sealed class UpdateVersionInfo
{
    public int majorVersion;
    public int minorVersion;
    public int hotfixVersion;
    public string upgradeURL = "";

    /// <summary>The first three point-separated parts of <paramref name="s"/>, or null when they are missing or not integers.</summary>
    public static UpdateVersionInfo? FromString(string s)
    {
        string[] parts = s.Split('.');
        if (parts.Length < 3)
            return null;
        if (!TryParsePart(parts[0], out int major) || !TryParsePart(parts[1], out int minor) || !TryParsePart(parts[2], out int hotfix))
            return null;
        return new UpdateVersionInfo { majorVersion = major, minorVersion = minor, hotfixVersion = hotfix };
    }

    /// <summary>The newer of this record and <paramref name="other"/>; this one when they are equal.</summary>
    public UpdateVersionInfo compareVersion(UpdateVersionInfo other)
    {
        if (other.majorVersion != majorVersion)
            return other.majorVersion > majorVersion ? other : this;
        if (other.minorVersion != minorVersion)
            return other.minorVersion > minorVersion ? other : this;
        return other.hotfixVersion > hotfixVersion ? other : this;
    }

    public string ToVersionString() =>
        string.Create(CultureInfo.InvariantCulture, $"{majorVersion}.{minorVersion}.{hotfixVersion}");

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"[UpdateVersionInfo majorVersion={majorVersion}, minorVersion={minorVersion}, hotfixVersion={hotfixVersion}, upgradeURL={upgradeURL}]");

    private static bool TryParsePart(string part, out int value) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

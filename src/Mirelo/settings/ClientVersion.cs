namespace Mirelo.Settings;

/// <summary>The version of the running app: major, minor, hotfix and build number.</summary>
public static class ClientVersion
{
    public const string Version = "1.3.3.343";
}

namespace Mirelo.Update;

/// <summary>The app's version as the build stamped it.</summary>
public static class AppVersion
{
    public static string Current { get; } = typeof(AppVersion).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";
}

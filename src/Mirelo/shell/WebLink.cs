namespace Mirelo.Shell;

/// <summary>The rule for links handed to the system browser: absolute http or https links only.</summary>
public static class WebLink
{
    public static bool TryParse(string? link, out Uri uri)
    {
        if (Uri.TryCreate(link?.Trim(), UriKind.Absolute, out Uri? parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && parsed.Host.Length > 0)
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }
}

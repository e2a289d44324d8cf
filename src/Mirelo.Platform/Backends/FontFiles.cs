using System.Diagnostics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Finds the TTF files of the interface font (DejaVu Sans): the copy a release ships in
/// <c>assets/fonts</c> (Windows and macOS have no DejaVu of their own), else through fontconfig
/// or its usual folder.
/// </summary>
internal static class FontFiles
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>The file for a face, or null when none is found (the caller falls back to the built-in font).</summary>
    public static string? Find(FontStyle style)
    {
        string file = style switch
        {
            FontStyle.Bold => "DejaVuSans-Bold.ttf",
            FontStyle.Italic => "DejaVuSans-Oblique.ttf",
            FontStyle.BoldItalic => "DejaVuSans-BoldOblique.ttf",
            _ => "DejaVuSans.ttf",
        };
        string shipped = Path.Combine(AppPaths.streamingAssetsPath, "fonts", file);
        if (File.Exists(shipped))
            return shipped;
        string pattern = style switch
        {
            FontStyle.Bold => "DejaVu Sans:bold",
            FontStyle.Italic => "DejaVu Sans:oblique",
            FontStyle.BoldItalic => "DejaVu Sans:bold:oblique",
            _ => "DejaVu Sans",
        };
        string? viaFontconfig = FcMatch(pattern);
        if (viaFontconfig != null && Path.GetFileName(viaFontconfig).StartsWith("DejaVuSans", StringComparison.Ordinal))
            return viaFontconfig;
        string path = Path.Combine(DejaVuFolder, file);
        if (File.Exists(path))
            return path;
        if (viaFontconfig != null)
            return viaFontconfig;
        DevLog.Warning($"[FontFiles] No TTF font found for {style}; using the built-in font.");
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using Process? p = Process.Start(psi);
            if (p == null)
                return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
                return null;
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

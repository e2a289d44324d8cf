using System.Diagnostics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Finds the TTF files of the interface font (DejaVu Sans): the copy a release ships in
/// <c>assets/fonts</c> (Windows and macOS have no DejaVu of their own), else in the folders where
/// distributions put it, and only when it is in none of them through fontconfig, which costs a
/// process start.
/// </summary>
internal static class FontFiles
{
    private static readonly string[] KnownFolders =
    [
        "/usr/share/fonts/truetype/dejavu", // Debian, Ubuntu
        "/usr/share/fonts/dejavu-sans-fonts", // Fedora
        "/usr/share/fonts/TTF", // Arch
        "/usr/share/fonts/dejavu", // openSUSE, Alpine
        "/usr/local/share/fonts",
    ];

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
        foreach (string folder in KnownFolders.Prepend(Path.Combine(AppPaths.streamingAssetsPath, "fonts")))
        {
            string path = Path.Combine(folder, file);
            if (File.Exists(path))
                return path;
        }
        string pattern = style switch
        {
            FontStyle.Bold => "DejaVu Sans:bold",
            FontStyle.Italic => "DejaVu Sans:oblique",
            FontStyle.BoldItalic => "DejaVu Sans:bold:oblique",
            _ => "DejaVu Sans",
        };
        if (FcMatch(pattern) is string viaFontconfig)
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

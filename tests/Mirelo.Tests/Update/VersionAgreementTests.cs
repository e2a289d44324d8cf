using System.Diagnostics;
using System.Xml.Linq;
using Mirelo.Platform.Services;
using Mirelo.Settings;
using Mirelo.Tests.UI;
using Mirelo.Update;

namespace Mirelo.Tests.Update;

/// <summary>The build file holds the version (major, minor, hotfix); the command line, the settings dialog and the update check all show that one.</summary>
public sealed class VersionAgreementTests : IDisposable
{
    private readonly TempFolder folder = new();

    public VersionAgreementTests() => Preferences.Use(new PreferenceStore(folder.File(Preferences.FileName)));

    public void Dispose()
    {
        Preferences.Use(null);
        folder.Dispose();
    }

    [Fact]
    public void VersionOptionSettingsDialogAndUpdateCheckShowTheBuildFilesVersion()
    {
        string built = BuildFileVersion();
        string[] parts = built.Split('.');
        Assert.Equal(built, AppVersion.Current);

        // The commit, when the build knew it, only on the second line.
        string[] lines = RunApp("--version").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(built, lines[0]);
        Assert.Equal(AppVersion.Commit.Length > 0 ? ["commit " + AppVersion.Commit] : [], lines[1..]);

        using (var h = new UiHarness())
        {
            SettingsDialog dialog = SettingsDialog.Open(h.scene.m)!;
            h.Run(0.3f);
            Assert.Equal("v" + built, dialog.versionLabel!.text);
        }

        // The published version equal to the running one is not offered; the check reads the same number.
        using var run = new AutoUpdateCheckTests.Run(200, AutoUpdateCheckTests.Manifest(int.Parse(parts[0]), int.Parse(parts[1]), int.Parse(parts[2])));
        run.WaitForOutcome();
        Assert.Equal(string.Join('.', parts[..3]), run.check.currentVersion!.ToVersionString());
        Assert.True(run.check.isDestroyed);
        Assert.Null(run.h.ui.currentPopup);
    }

    /// <summary>The <c>Version</c> of the repository's Directory.Build.props.</summary>
    private static string BuildFileVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var version = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single();
        return version.Value.Trim();
    }

    private static string RunApp(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirelo.dll"));
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}

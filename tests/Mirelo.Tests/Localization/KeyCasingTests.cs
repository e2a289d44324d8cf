using System.Diagnostics;
using System.Globalization;
using Mirelo.Localization;

namespace Mirelo.Tests.Localization;

/// <summary>Keys are lower-cased the same way on every machine, whatever its culture settings.</summary>
public sealed class KeyCasingTests
{
    [Fact]
    public void AKeyWithACapitalIIsFoundUnderATurkishCulture()
    {
        // Turkish lower-cases "I" to a dotless "ı", which would make "INFO.TITLE" a different key.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            var pairs = LocaleTextParser.Parse("INFO.Title=Hand\n");
            var lookup = new LocalizationLookup();
            lookup.SetPairs(pairs);

            Assert.Equal(["info.title"], pairs.Keys);
            Assert.Equal("Hand", lookup.Localize("Info.TITLE", null));
            Assert.True(lookup.Has("INFO.TITLE"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("score", "7")]
    [InlineData("selftest")]
    public async Task TheHeadlessCommandsRunWithInvariantGlobalization(params string[] args)
    {
        string data = Directory.CreateTempSubdirectory("mirelo-invariant-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirelo.dll"));
            foreach (string arg in args)
                info.ArgumentList.Add(arg);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
            info.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1";

            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            string stderr = await process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal("", stderr);
            Assert.Equal(0, process.ExitCode);
            Assert.Contains(args[0] == "score" ? "Player: total 8" : " 0 failed.", await stdout);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

using Mirelo.Shell.Commands;
using Mirelo.Update;

namespace Mirelo.Tests.Update;

public class UpdateEndpointTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080", null, "http://127.0.0.1:8080/mirelo-dist/update/{0}.json?cb={1}")]
    [InlineData("http://127.0.0.1:8080/", "https://env.example.org", "http://127.0.0.1:8080/mirelo-dist/update/{0}.json?cb={1}")]
    [InlineData(null, "https://env.example.org", "https://env.example.org/mirelo-dist/update/{0}.json?cb={1}")]
    [InlineData("  ", "https://env.example.org:8443", "https://env.example.org:8443/mirelo-dist/update/{0}.json?cb={1}")]
    [InlineData("https://[::1]:9000", null, "https://[::1]:9000/mirelo-dist/update/{0}.json?cb={1}")]
    public void TheCommandLineWinsOverTheEnvironment(string? option, string? environment, string expected)
    {
        Assert.Equal(expected, UpdateEndpoint.ResolveTemplate(option, environment, out string? error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("https://updates.example.org", "https://updates.example.org/mirelo-dist/update/{0}.json?cb={1}")]
    [InlineData("", null)]
    [InlineData("  ", null)]
    public void WithNeitherTheBuildsAddressIsUsedAndWithoutOneThereIsNoCheck(string buildBase, string? expected)
    {
        Assert.Equal(expected, UpdateEndpoint.ResolveTemplate(null, "", buildBase, out string? error));
        Assert.Null(error);
    }

    [Fact]
    public void TheBuildsAddressComesFromTheAssemblyMetadataAndIsEmptyInSourceBuilds()
    {
        var metadata = typeof(UpdateEndpoint).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == UpdateEndpoint.BuildMetadataKey);
        Assert.Equal(metadata.Value ?? "", UpdateEndpoint.BuildBase);
        Assert.Equal("", UpdateEndpoint.BuildBase);
        Assert.Null(UpdateEndpoint.ResolveTemplate(null, null, out _));
    }

    [Theory]
    [InlineData("127.0.0.1:8080")]
    [InlineData("ftp://example.org")]
    [InlineData("file:///tmp/update")]
    [InlineData("http://example.org/other/path")]
    [InlineData("http://example.org?x=1")]
    [InlineData("http://example.org#top")]
    [InlineData("http://user:secret@example.org")]
    [InlineData("http://")]
    public void ABaseThatIsNotSchemeHostAndPortIsRefusedWithAReason(string option)
    {
        Assert.Null(UpdateEndpoint.ResolveTemplate(option, null, out string? error));
        Assert.Contains("http(s)://host[:port]", error);
    }

    [Fact]
    public void FormatFillsPlatformWordAndCacheBust()
    {
        string template = UpdateEndpoint.TemplateFor("http://127.0.0.1:8080", out _)!;
        Assert.Equal("http://127.0.0.1:8080/mirelo-dist/update/linux.json?cb=999999", UpdateEndpoint.Format(template, "linux", 999999));
    }

    [Fact]
    public void CacheBustStaysBelowOneMillion()
    {
        for (int i = 0; i < 1000; i++)
            Assert.InRange(UpdateEndpoint.NextCacheBust(), 0, 999999);
    }
}

public class UpdateUrlOptionTests
{
    [Fact]
    public void TheOptionTakesABase()
    {
        Assert.True(CommandLine.TryParse(["--update-url", "http://127.0.0.1:8080"], out CommandLineOptions options, out string error), error);
        Assert.Equal("http://127.0.0.1:8080", options.UpdateUrl);
        Assert.Null(new CommandLineOptions().UpdateUrl);
    }

    [Theory]
    [InlineData("Invalid update address for --update-url: 'ftp://example.org' is not a base of the form http(s)://host[:port].", "--update-url", "ftp://example.org")]
    [InlineData("--update-url needs a value", "--update-url")]
    public void AWrongBaseIsExplained(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void HelpNamesTheOptionAndTheVariable()
    {
        string help = CommandLine.HelpText([]);
        Assert.Contains("--update-url BASE", help);
        Assert.Contains("MIRELO_UPDATE_URL=BASE", help);
    }
}

using Mirelo.Update;

namespace Mirelo.Tests.Update;

public class UpdateManifestTests
{
    [Fact]
    public void ReadsEveryMemberByName()
    {
        UpdateVersionInfo? info = UpdateManifest.Parse(
            """{ "upgradeURL": "https://example.org/mirelo", "hotfixVersion": 4, "extra": [1, 2], "majorVersion": 1, "minorVersion": 3 }""");
        Assert.NotNull(info);
        Assert.Equal("1.3.4", info.ToVersionString());
        Assert.Equal("https://example.org/mirelo", info.upgradeURL);
    }

    [Theory]
    [InlineData("{}", "0.0.0", "")]
    [InlineData("""{"majorVersion": 2}""", "2.0.0", "")]
    [InlineData("""{"majorVersion": 2, "minorVersion": 1, "upgradeURL": null}""", "2.1.0", "")]
    public void MissingMembersLeaveZeroAndAnEmptyLink(string body, string version, string link)
    {
        UpdateVersionInfo? info = UpdateManifest.Parse(body);
        Assert.NotNull(info);
        Assert.Equal(version, info.ToVersionString());
        Assert.Equal(link, info.upgradeURL);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("<html><body>404</body></html>")]
    [InlineData("null")]
    [InlineData("[1, 3, 4]")]
    [InlineData("\"1.3.4\"")]
    [InlineData("""{"majorVersion": "two"}""")]
    [InlineData("""{"majorVersion": 1.5}""")]
    [InlineData("""{"majorVersion": 1, "upgradeURL": 7}""")]
    [InlineData("""{"majorVersion": 1""")]
    public void ABodyThatIsNotTheManifestGivesNothing(string body)
    {
        Assert.Null(UpdateManifest.Parse(body));
    }
}

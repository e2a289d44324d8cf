using Mirelo.Update;

namespace Mirelo.Tests.Update;

public class UpdateVersionInfoTests
{
    // An installed version to compare offers with (the running one is checked in VersionAgreementTests).
    private const string Installed = "1.3.3";

    [Theory]
    [InlineData("1.3.3.343", 1, 3, 3)]
    [InlineData("1.3.3", 1, 3, 3)]
    [InlineData("2.0.0.7.9", 2, 0, 0)]
    [InlineData("10.20.30", 10, 20, 30)]
    public void FromStringReadsTheFirstThreeParts(string s, int major, int minor, int hotfix)
    {
        UpdateVersionInfo? info = UpdateVersionInfo.FromString(s);
        Assert.NotNull(info);
        Assert.Equal((major, minor, hotfix), (info.majorVersion, info.minorVersion, info.hotfixVersion));
        Assert.Equal("", info.upgradeURL);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("1.3")]
    [InlineData("1.3.x")]
    [InlineData("a.3.3")]
    [InlineData("1..3")]
    [InlineData("1.3.3beta.4")]
    public void FromStringGivesNothingForShortOrNonNumericVersions(string s)
    {
        Assert.Null(UpdateVersionInfo.FromString(s));
    }

    [Theory]
    [InlineData("1.3.3", false)]
    [InlineData("1.4.0", true)]
    [InlineData("2.0.0", true)]
    [InlineData("1.3.4", true)]
    [InlineData("1.2.9", false)]
    [InlineData("0.9.9", false)]
    [InlineData("1.2.99", false)]
    [InlineData("0.99.99", false)]
    public void CompareVersionAgainstAnInstalledVersion(string offered, bool newer)
    {
        UpdateVersionInfo current = UpdateVersionInfo.FromString(Installed)!;
        UpdateVersionInfo other = UpdateVersionInfo.FromString(offered)!;
        Assert.Same(newer ? other : current, current.compareVersion(other));
    }

    [Fact]
    public void CompareVersionKeepsTheReceiverWhenEqual()
    {
        var a = UpdateVersionInfo.FromString("1.3.3")!;
        var b = UpdateVersionInfo.FromString("1.3.3.999")!;
        Assert.Same(a, a.compareVersion(b));
        Assert.Same(b, b.compareVersion(a));
    }

    [Fact]
    public void TextFormsOfAVersion()
    {
        UpdateVersionInfo current = UpdateVersionInfo.FromString(Installed)!;
        current.upgradeURL = "https://example.org/store";
        Assert.Equal("1.3.3", current.ToVersionString());
        Assert.Equal("[UpdateVersionInfo majorVersion=1, minorVersion=3, hotfixVersion=3, upgradeURL=https://example.org/store]", current.ToString());
    }
}

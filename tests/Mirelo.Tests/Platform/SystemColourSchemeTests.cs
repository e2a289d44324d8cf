/*
 * Hands the raw text of each desktop's answer straight to the matching SystemColourScheme parser
 * and compares the nullable result: true for dark, false for light, null where the answer settles
 * nothing. No desktop is asked, so the cases hold on any machine.
 */
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Platform;

/// <summary>What each desktop's answer about its colour scheme means: dark, light, or nothing told.</summary>
public class SystemColourSchemeTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("Adwaita:dark", true)]
    [InlineData("Adwaita-dark", true)]
    [InlineData("Adwaita", false)]
    public void GtkTheme(string? theme, bool? dark) => Assert.Equal(dark, SystemColourScheme.FromGtkTheme(theme));

    /// <summary>
    /// One or two variant wrappers around the number must read alike, with or without the newline.
    /// </summary>
    [Theory]
    [InlineData("(<<uint32 1>>,)\n", true)]
    [InlineData("(<<uint32 2>>,)\n", false)]
    [InlineData("(<<uint32 0>>,)\n", null)]
    [InlineData("(<uint32 1>,)", true)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void PortalReply(string? reply, bool? dark) => Assert.Equal(dark, SystemColourScheme.FromPortalReply(reply));

    [Theory]
    [InlineData("'prefer-dark'\n", true)]
    [InlineData("'prefer-light'\n", false)]
    [InlineData("'default'\n", null)]
    [InlineData(null, null)]
    public void GnomeSetting(string? value, bool? dark) => Assert.Equal(dark, SystemColourScheme.FromGnomeSetting(value));

    /// <summary>
    /// A failed command with empty output reads as light here, so there is no null case.
    /// </summary>
    [Theory]
    [InlineData(0, "Dark\n", true)]
    [InlineData(1, "", false)]
    [InlineData(0, "Light", false)]
    public void AppleInterfaceStyle(int exitCode, string output, bool dark) =>
        Assert.Equal(dark, SystemColourScheme.FromAppleInterfaceStyle(exitCode, output));
}

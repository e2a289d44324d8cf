/*
 * Checks that InputFile.ReadAllText returns a file's text without its byte order mark, and refuses
 * unsuitable files with an IOException whose message is the reason.
 */
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Platform;

public sealed class InputFileTests
{
    [Fact]
    public void APlainFileIsReadWithItsByteOrderMarkTakenOff()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("a.json"), "{\"x\": \"ä\"}", new System.Text.UTF8Encoding(true));
        Assert.Equal("{\"x\": \"ä\"}", InputFile.ReadAllText(dir.File("a.json")));
    }

    [Theory]
    [InlineData("missing.json", "it does not exist")]
    [InlineData("empty.json", "it is empty or not a regular file")]
    [InlineData("big.json", "it is 2 MB, more than the 1 MB any such file needs")]
    [InlineData("a\0b.json", "its name holds a NUL character")]
    public void WhatMustNotBeReadIsRefusedWithAReason(string name, string reason)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("empty.json"), "");
        // SetLength gives the file its 2 MB without writing any content.
        using (var big = File.Create(dir.File("big.json")))
            big.SetLength(2 * 1024 * 1024);
        // ThrowsAny also accepts subclasses of IOException, so only the message has to match
        // exactly.
        var e = Assert.ThrowsAny<IOException>(() => InputFile.ReadAllText(dir.File(name), maxBytes: 1024 * 1024));
        Assert.Equal(reason, e.Message);
    }
}

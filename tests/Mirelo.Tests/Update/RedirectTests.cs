/*
 * Covers which addresses a web request may be redirected to and which store links may be opened.
 * The rule for a single hop is checked directly on RedirectTarget, and whole chains run against
 * local ManifestServer instances, whose recorded paths prove which server was really asked.
 */
using Mirelo.Platform.Services;
using Mirelo.Scenes;

namespace Mirelo.Tests.Update;

/// <summary>Redirects and store links: only a few plain http(s) hops, never down to http, never with user info.</summary>
public class RedirectTests
{
    /// <summary>
    /// Each case has either an expected target or a refusal, and the other is null. A relative
    /// location is resolved against the address it came from, so other.json seen from /dir/x
    /// becomes /dir/other.json.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/x", "http://b.example/y", "http://b.example/y", null)]
    [InlineData("http://a.example/x", "https://b.example/y", "https://b.example/y", null)]
    [InlineData("https://a.example/x", "https://b.example/y", "https://b.example/y", null)]
    [InlineData("https://a.example/dir/x", "other.json", "https://a.example/dir/other.json", null)]
    [InlineData("https://a.example/x", "http://b.example/y", null, "from https down to http")]
    [InlineData("http://a.example/x", "gopher://b.example/y", null, "gopher:")]
    [InlineData("http://a.example/x", "ws://b.example/y", null, "ws:")]
    [InlineData("http://a.example/x", "file:///etc/passwd", null, "file:")]
    [InlineData("https://a.example/x", "https://store.example@evil.example/", null, "user info")]
    public void ARedirectGoesOnlyToAPlainHttpOrHttpsLinkAndNeverDown(string from, string location, string? expected, string? refusal)
    {
        Uri? target = WebRequest.RedirectTarget(new Uri(from), new Uri(location, UriKind.RelativeOrAbsolute), out string? why);
        Assert.Equal(expected, target?.AbsoluteUri);
        if (refusal == null)
            Assert.Null(why);
        else
            Assert.Contains(refusal, why);
    }

    [Fact]
    public async Task TwoRedirectsToAnotherLocalServerAreFollowed()
    {
        // Built from the end of the chain backwards, because each Location needs the address of
        // the server after it.
        using var target = new ManifestServer { Body = "the manifest" };
        using var middle = new ManifestServer { Status = 307, Location = target.BaseUrl + "/final" };
        using var first = new ManifestServer { Status = 302, Location = middle.BaseUrl + "/next" };
        using WebRequest request = await Finished(WebRequest.Get(first.BaseUrl + "/start"));
        Assert.Null(request.error);
        Assert.Equal("the manifest", request.text);
        Assert.Equal(["/final"], target.Requests);
    }

    [Fact]
    public async Task NoMoreThanThreeRedirectsAreFollowed()
    {
        using var loop = new ManifestServer { Status = 302 };
        // Set after construction because the server redirects to itself, and its port is known
        // only once it runs.
        loop.Location = loop.BaseUrl + "/again";
        using WebRequest request = await Finished(WebRequest.Get(loop.BaseUrl + "/start"));
        Assert.Contains("More than 3 redirects", request.error);
        // The first request plus the three redirects that are followed; the third redirect's
        // answer is one redirect too many.
        Assert.Equal(4, loop.Requests.Count);
    }

    [Theory]
    [InlineData("gopher")]
    [InlineData("ws")]
    public async Task ARedirectToAnotherSchemeIsNotSentAsPlainHttp(string scheme)
    {
        using var target = new ManifestServer { Body = "should not be asked" };
        using var first = new ManifestServer { Status = 301, Location = scheme + target.BaseUrl[4..] + "/x" };
        using WebRequest request = await Finished(WebRequest.Get(first.BaseUrl + "/start"));
        Assert.Contains(scheme + ":", request.error);
        Assert.Null(request.text);
        Assert.Empty(target.Requests);
    }

    /// <summary>
    /// In the second link the host is evil.example; what stands before the @ is only user info,
    /// though it looks like the store's name.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/mirelo", true)]
    [InlineData("https://store.example@evil.example/", false)]
    [InlineData("https://user:pw@store.example/", false)]
    [InlineData("gopher://store.example/", false)]
    public void StoreLinksWithUserInfoAreRefused(string link, bool opened) =>
        Assert.Equal(opened, LinkOpener.TryGetWebLink(link, out _));

    /// <summary>
    /// Polls for up to 500 × 20 ms, about 10 seconds, and fails the test if the request is still
    /// running. The caller gets the same request back and disposes it.
    /// </summary>
    private static async Task<WebRequest> Finished(WebRequest request)
    {
        for (int i = 0; i < 500 && !request.isDone; i++)
            await Task.Delay(20);
        Assert.True(request.isDone);
        return request;
    }
}

using System.Net;
using System.Text;

namespace Mirelo.Platform.Services;

/// <summary>
/// An HTTP GET of <c>http(s)://</c> links, <c>file://</c> links or plain paths. It runs off the UI
/// thread; the loop polls <see cref="isDone"/> and then reads <see cref="text"/> or <see cref="error"/>.
/// Redirects are followed here rather than by the HTTP handler, so that only a few are followed, only
/// to http or https, never from https down to http, and never to a link with user info.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int MaxRedirects = 3;


    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private string? resultText;
    private string? resultError;
    private int resultCode;

    private WebRequest(string url, TimeSpan timeout, long maxBytes)
    {
        this.url = url;
        this.timeout = timeout;
        this.maxBytes = maxBytes;
    }

    public string url { get; }
    public TimeSpan timeout { get; }
    public long maxBytes { get; }

    /// <summary>True once the request has finished, failed or been disposed.</summary>
    public bool isDone => done;

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? error => done ? resultError : null;

    /// <summary>The body as UTF-8 text, or null when the request failed or is still running.</summary>
    public string? text => done ? resultText : null;

    /// <summary>The HTTP status (200 for files read), or 0 when no answer came.</summary>
    public long responseCode => done ? resultCode : 0;

    /// <summary>Starts a GET; the result arrives later on <see cref="isDone"/>.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        var request = new WebRequest(url, timeout ?? DefaultTimeout, maxBytes);
        _ = Task.Run(request.RunAsync);
        return request;
    }

    public void Dispose()
    {
        if (!done)
        {
            resultError = "Request aborted";
            done = true;
        }
        cancel.Cancel();
    }

    private async Task RunAsync()
    {
        string? body = null, failure = null;
        int code = 0;
        cancel.CancelAfter(timeout);
        try
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                (code, body, failure) = await GetHttpAsync(uri);
            }
            else
            {
                string path = uri != null && uri.IsFile ? uri.LocalPath : url;
                (code, body, failure) = await ReadFileAsync(path);
            }
        }
        catch (OperationCanceledException)
        {
            failure = cancel.IsCancellationRequested && !done ? $"Request timed out after {timeout.TotalSeconds:0.#} s" : "Request aborted";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or UriFormatException or NotSupportedException)
        {
            failure = e.Message;
        }
        if (done)
            return;
        resultCode = code;
        resultText = failure == null ? body : null;
        resultError = failure;
        done = true;
    }

    /// <summary>
    /// Where a redirect from <paramref name="from"/> may go, or null with <paramref name="refusal"/>
    /// set: the target must be http or https, without user info, and not http after https.
    /// </summary>
    public static Uri? RedirectTarget(Uri from, Uri? location, out string? refusal)
    {
        refusal = null;
        if (location == null)
        {
            refusal = "a redirect without a location";
            return null;
        }
        Uri target = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
            refusal = $"a redirect to {target.Scheme}:, not http or https";
        else if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp)
            refusal = "a redirect from https down to http";
        else if (target.UserInfo.Length > 0)
            refusal = "a redirect to a link with user info";
        return refusal == null ? target : null;
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private async Task<(int, string?, string?)> GetHttpAsync(Uri uri)
    {
        HttpResponseMessage response = await Http.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
        for (int redirects = 0; IsRedirect(response.StatusCode); redirects++)
        {
            int status = (int)response.StatusCode;
            Uri? next = RedirectTarget(uri, response.Headers.Location, out string? refusal);
            response.Dispose();
            if (redirects == MaxRedirects)
                return (status, null, $"More than {MaxRedirects} redirects from {url}");
            if (next == null)
                return (status, null, $"Not following {refusal} from {uri}");
            uri = next;
            response = await Http.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
        }
        using (response)
            return await ReadAnswerAsync(response);
    }

    private async Task<(int, string?, string?)> ReadAnswerAsync(HttpResponseMessage response)
    {
        int code = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength > maxBytes)
            return (code, null, $"Response larger than {maxBytes} bytes");
        await using Stream s = await response.Content.ReadAsStreamAsync(cancel.Token);
        (string? body, string? tooLarge) = await ReadLimitedAsync(s);
        if (tooLarge != null)
            return (code, null, tooLarge);
        return response.IsSuccessStatusCode ? (code, body, null) : (code, null, $"HTTP {code} {response.ReasonPhrase}");
    }

    private async Task<(int, string?, string?)> ReadFileAsync(string path)
    {
        if (!File.Exists(path))
            return (404, null, $"File not found: {path}");
        await using FileStream s = File.OpenRead(path);
        if (s.Length > maxBytes)
            return (200, null, $"Response larger than {maxBytes} bytes");
        (string? body, string? tooLarge) = await ReadLimitedAsync(s);
        return (200, body, tooLarge);
    }

    private async Task<(string?, string?)> ReadLimitedAsync(Stream s)
    {
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int n;
        while ((n = await s.ReadAsync(chunk, cancel.Token)) > 0)
        {
            if (buffer.Length + n > maxBytes)
                return (null, $"Response larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        ReadOnlySpan<byte> bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return (Encoding.UTF8.GetString(bytes), null);
    }

    /// <summary>
    /// The HTTP client, made when the first http(s) request runs: reading files (the texts at every
    /// start) then never builds the HTTP stack, which costs memory a run without a check never uses.
    /// </summary>
    private static class Http
    {
        public static readonly HttpClient Client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }
}

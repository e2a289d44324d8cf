using System.Net;
using System.Text;

namespace Mirelo.Platform.Services;

/// <summary>
/// An HTTP GET of <c>http(s)://</c> links, <c>file://</c> links or plain paths. It runs off the UI
/// thread; the loop polls <see cref="isDone"/> and then reads <see cref="text"/> or <see cref="error"/>.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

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

    private async Task<(int, string?, string?)> GetHttpAsync(Uri uri)
    {
        using HttpResponseMessage response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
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
}

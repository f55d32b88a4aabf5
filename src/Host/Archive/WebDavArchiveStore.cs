using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge.Host;

/// <summary>
/// The cloud archive on the player's own WebDAV share (Nextcloud, ownCloud, Apache, any server that
/// speaks it): one file per version in a folder of the share. Every upload names the version it
/// replaces (If-Match with the ETag this game last saw, or If-None-Match: * when it has seen none),
/// so an archive another machine wrote meanwhile is never overwritten silently: the server answers
/// 412 and the store reads the other archive back as a <see cref="ArchiveOutcome.Conflict"/>.
/// </summary>
/// <remarks>
/// Redirects are followed only on the same scheme, host and port (credentials never go elsewhere);
/// certificate errors are refused, with no way to ignore them; an answer larger than any save is
/// refused unread. Calls are made one at a time.
/// </remarks>
public sealed class WebDavArchiveStore : IArchiveStore, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);
    const int MaxRedirects = 3;

    /// <summary>Larger than any save text in UTF-8, with room for a save-moment line.</summary>
    public const int MaxArchiveBytes = SaveText.MaxLength * 3 + 1024;

    readonly Uri folder;
    readonly HttpClient http;
    readonly AuthenticationHeaderValue auth;
    readonly SemaphoreSlim oneAtATime = new(1, 1);
    readonly TimeSpan operationTimeout;

    /// <param name="folder">The share's folder for the archives (checked by <see cref="WebDavServer"/>).</param>
    /// <param name="handler">For tests; by default a handler with connect and overall time-outs and no automatic redirects.</param>
    public WebDavArchiveStore(Uri folder, string user, string password, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        this.folder = folder.AbsoluteUri.EndsWith('/') ? folder : new Uri(folder.AbsoluteUri + "/");
        var t = timeout ?? DefaultTimeout;
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = t < TimeSpan.FromSeconds(10) ? t : TimeSpan.FromSeconds(10),
            UseCookies = false,
            UseProxy = true,
            AutomaticDecompression = DecompressionMethods.None,
        };
        http = new HttpClient(handler) { Timeout = t };
        operationTimeout = t * 3;
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("DemonForge", "1"));
        auth = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + password)));
    }

    public string Where => folder.GetLeftPart(UriPartial.Path);
    public bool Remote => true;

    public void Dispose()
    {
        http.Dispose();
        oneAtATime.Dispose();
    }

    Uri FileUri(string version) => new(folder, DesktopHost.ArchiveFileName(version));

    public Task<ArchiveResult> SaveAsync(string version, string text, ArchiveExpect expect, CancellationToken cancel = default) =>
        OneAtATime(time => Save(version, text, expect, time), cancel);

    public Task<ArchiveResult> LoadAsync(string version, CancellationToken cancel = default) =>
        OneAtATime(time => Load(version, time), cancel);

    async Task<ArchiveResult> OneAtATime(Func<CancellationToken, Task<ArchiveResult>> call, CancellationToken cancel)
    {
        await oneAtATime.WaitAsync(cancel).ConfigureAwait(false);
        // The client's time-out ends at the headers; a body that trickles in is bounded here.
        using var time = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        time.CancelAfter(operationTimeout);
        try
        {
            return await Guarded(() => call(time.Token)).ConfigureAwait(false);
        }
        finally
        {
            oneAtATime.Release();
        }
    }

    async Task<ArchiveResult> Save(string version, string text, ArchiveExpect expect, CancellationToken cancel)
    {
        Uri file = FileUri(version);
        byte[] body = Encoding.UTF8.GetBytes(text);
        bool madeFolder = false, vanished = false;
        int weakRetries = 0;
        while (true)
        {
            var (status, response) = await Send(() => Put(file, body, expect), cancel).ConfigureAwait(false);
            using (response)
            {
                if (status == HttpStatusCode.Conflict && !madeFolder)
                {
                    // The share has no folder for the game yet: make it, then write once more.
                    madeFolder = true;
                    var (made, makeResponse) = await Send(() => new HttpRequestMessage(new HttpMethod("MKCOL"), folder), cancel).ConfigureAwait(false);
                    using (makeResponse)
                        if (made is not (HttpStatusCode.Created or HttpStatusCode.MethodNotAllowed))
                            return Failure(made, makeResponse, "the folder for the archive could not be made");
                    continue;
                }
                if (status is HttpStatusCode.Created or HttpStatusCode.NoContent or HttpStatusCode.OK)
                    return ArchiveResult.Written(TagOf(response) ?? await TagNow(file, cancel).ConfigureAwait(false));
                if (status != HttpStatusCode.PreconditionFailed)
                    return Failure(status, response, "the upload was refused");
            }
            var other = await Load(version, cancel).ConfigureAwait(false);
            if (other.Outcome == ArchiveOutcome.Done && expect.Tag is { } seen && other.Tag == seen)
            {
                // The very version this game saw, refused only because the server still calls its tag
                // weak (Apache does for a second after a write, and If-Match compares strongly): once
                // more when the second has passed, then without the condition, the version being checked.
                if (weakRetries++ == 0) await Task.Delay(WeakTagWait, cancel).ConfigureAwait(false);
                else expect = ArchiveExpect.Any;
                continue;
            }
            if (other.Outcome == ArchiveOutcome.Done) return other with { Outcome = ArchiveOutcome.Conflict };
            // Removed since this game saw it: nobody's archive is lost by writing one where it was.
            if (other.Outcome != ArchiveOutcome.Missing || vanished) return other;
            vanished = true;
            expect = ArchiveExpect.Nothing;
        }
    }

    static readonly TimeSpan WeakTagWait = TimeSpan.FromMilliseconds(1100);

    /// <summary>Some servers give the new ETag only when asked.</summary>
    async Task<string?> TagNow(Uri file, CancellationToken cancel)
    {
        var (status, head) = await Send(() => new HttpRequestMessage(HttpMethod.Head, file), cancel).ConfigureAwait(false);
        using (head) return status == HttpStatusCode.OK ? TagOf(head) : null;
    }

    async Task<ArchiveResult> Load(string version, CancellationToken cancel)
    {
        var (status, response) = await Send(() => new HttpRequestMessage(HttpMethod.Get, FileUri(version)), cancel).ConfigureAwait(false);
        using (response)
        {
            if (status == HttpStatusCode.NotFound)
                return new ArchiveResult(ArchiveOutcome.Missing, Reason: "no cloud archive on the server yet", ReasonKey: TextKeys.CloudNoArchive);
            if (status != HttpStatusCode.OK || response is null)
                return Failure(status, response, "the archive could not be read");
            var type = response.Content.Headers.ContentType?.MediaType;
            if (type is not null && (type.Contains("html", StringComparison.OrdinalIgnoreCase) || type.Contains("json", StringComparison.OrdinalIgnoreCase) || type.Contains("xml", StringComparison.OrdinalIgnoreCase)))
                return BadAnswer($"the server answered with {Quoted.Name(type)}, not the archive");
            if (response.Content.Headers.ContentLength is > MaxArchiveBytes)
                return BadAnswer($"the answer is {response.Content.Headers.ContentLength} bytes, far more than any save");
            byte[]? bytes = await ReadBounded(response.Content, cancel).ConfigureAwait(false);
            if (bytes is null) return BadAnswer("the answer is far more than any save");
            string text;
            try
            {
                text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                return BadAnswer("the answer is not text");
            }
            return ArchiveResult.Read(text, TagOf(response));
        }
    }

    /// <summary>The body, or null once it passes <see cref="MaxArchiveBytes"/> (a length the server did not announce).</summary>
    static async Task<byte[]?> ReadBounded(HttpContent content, CancellationToken cancel)
    {
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + n > MaxArchiveBytes) return null;
            kept.Write(buffer, 0, n);
        }
        return kept.ToArray();
    }

    static HttpRequestMessage Put(Uri file, byte[] body, ArchiveExpect expect)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, file) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
        if (expect.Tag is { } tag) request.Headers.TryAddWithoutValidation("If-Match", tag);
        else if (!expect.Anything) request.Headers.TryAddWithoutValidation("If-None-Match", "*");
        return request;
    }

    /// <summary>The ETag in its strong form: a server that calls a fresh tag weak gives the same value strong a moment later.</summary>
    static string? TagOf(HttpResponseMessage? response)
    {
        string? tag = response?.Headers.ETag?.Tag;
        if (tag is null && response is not null && response.Headers.TryGetValues("ETag", out var values))
        {
            tag = values.FirstOrDefault()?.Trim();
            if (tag is not null && tag.StartsWith("W/", StringComparison.Ordinal)) tag = tag[2..];
        }
        // A tag is sent back in a header: one with line breaks or other control characters is not taken.
        return tag is { Length: > 0 and <= 256 } && !tag.Any(char.IsControl) ? tag : null;
    }

    /// <summary>Sends with the credentials, following same-origin redirects only.</summary>
    async Task<(HttpStatusCode, HttpResponseMessage?)> Send(Func<HttpRequestMessage> make, CancellationToken cancel)
    {
        Uri? target = null;
        for (int hop = 0; ; hop++)
        {
            using var request = make();
            if (target is not null) request.RequestUri = target;
            request.Headers.Authorization = auth;
            var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is not (301 or 302 or 303 or 307 or 308))
                return (response.StatusCode, response);
            Uri? next = response.Headers.Location is { } l ? new Uri(request.RequestUri!, l) : null;
            response.Dispose();
            if (next is null || hop >= MaxRedirects)
                throw new ArchiveRefusedException("the server redirects without end", TextKeys.CloudBadAnswer);
            if (Uri.Compare(next, request.RequestUri, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
                throw new ArchiveRefusedException($"the server sent the request on to another host ({Quoted.Name(next.GetLeftPart(UriPartial.Authority))}); refused", TextKeys.CloudOtherHost);
            target = next;
        }
    }

    static ArchiveResult Failure(HttpStatusCode status, HttpResponseMessage? response, string what)
    {
        int code = (int)status;
        string reason = $"{what}: the server answered {code} {Quoted.Name(response?.ReasonPhrase ?? "")}";
        if (status is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden)
            return new ArchiveResult(ArchiveOutcome.Refused, Reason: reason, ReasonKey: TextKeys.CloudWrongPassword);
        if (status is HttpStatusCode.InsufficientStorage or HttpStatusCode.RequestEntityTooLarge)
            return new ArchiveResult(ArchiveOutcome.Refused, Reason: reason, ReasonKey: TextKeys.CloudServerFull);
        if (code >= 500 || status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests or HttpStatusCode.Locked)
            return new ArchiveResult(ArchiveOutcome.Unreachable, Reason: reason);
        return new ArchiveResult(ArchiveOutcome.Refused, Reason: reason, ReasonKey: TextKeys.CloudBadAnswer);
    }

    static ArchiveResult BadAnswer(string reason) => new(ArchiveOutcome.Refused, Reason: reason, ReasonKey: TextKeys.CloudBadAnswer);

    /// <summary>Turns what the network throws into an outcome the player can be told about.</summary>
    static async Task<ArchiveResult> Guarded(Func<Task<ArchiveResult>> call)
    {
        try
        {
            return await call().ConfigureAwait(false);
        }
        catch (ArchiveRefusedException e)
        {
            return new ArchiveResult(ArchiveOutcome.Refused, Reason: e.Message, ReasonKey: e.ReasonKey);
        }
        catch (HttpRequestException e) when (IsCertificate(e))
        {
            return new ArchiveResult(ArchiveOutcome.Refused, Reason: $"the server's certificate is not trusted ({Quoted.Name(e.InnerException?.Message ?? e.Message)})", ReasonKey: TextKeys.CloudCertificate);
        }
        catch (HttpRequestException e)
        {
            return new ArchiveResult(ArchiveOutcome.Unreachable, Reason: $"the server cannot be reached ({Quoted.Name(e.Message)})");
        }
        catch (TaskCanceledException)
        {
            return new ArchiveResult(ArchiveOutcome.Unreachable, Reason: "the server did not answer in time");
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or UriFormatException)
        {
            return new ArchiveResult(ArchiveOutcome.Unreachable, Reason: $"the connection failed ({Quoted.Name(e.Message)})");
        }
    }

    static bool IsCertificate(Exception e)
    {
        for (var x = e; x is not null; x = x.InnerException)
            if (x is AuthenticationException || (x is HttpRequestException h && h.HttpRequestError == HttpRequestError.SecureConnectionError))
                return true;
        return false;
    }
}

/// <summary>A refusal decided on the client's side (a redirect elsewhere), carried out of the send loop.</summary>
sealed class ArchiveRefusedException(string message, string reasonKey) : Exception(message)
{
    public string ReasonKey { get; } = reasonKey;
}

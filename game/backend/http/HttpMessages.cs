/*
 * Turns a TextRequest into an HTTP message, and a reply's bytes back into text. ManagedTransfer
 * calls Build before it sends; for a text reply it then runs Decompress and DecodeText in that
 * order, since the charset describes the unpacked bytes. Downloads are unpacked by their handler
 * and skip both. An exception on the way goes to ClassifyException, so the exception types thrown
 * here decide which ErrorType the caller sees. The class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace Kavar.Backend;

/// <summary>Builds requests, decodes responses and tells failures apart.</summary>
static class HttpMessages
{
    /// <summary>
    /// The smallest whole gzip stream: a 10-byte header, 2 bytes for an empty block, and 8 for the
    /// checksum and length at the end.
    /// </summary>
    const int EmptyGzipSize = 20;

    /// <summary>
    /// Headers that Build sets itself and does not take from a request. Header names ignore case,
    /// hence the comparer.
    /// </summary>
    static readonly HashSet<string> OwnHeaders = new(["Content-Type", "Accept-Encoding"], StringComparer.OrdinalIgnoreCase);

    public static HttpRequestMessage Build(TextRequest request)
    {
        // An undefined enum value would print as digits, which could pass as a custom method name,
        // so it is refused first. A member such as Get parses to the standard GET.
        var method = Enum.IsDefined(request.method) ? HttpMethod.Parse(request.method.ToString()) : throw new ArgumentException("method");
        var message = new HttpRequestMessage(method, request.url);
        foreach (var (name, value) in request.headers?.ToDictionary() ?? [])
        {
            // An empty name must be skipped because Remove throws on one.
            if (name != "" && !string.IsNullOrEmpty(value) && !OwnHeaders.Contains(name))
            {
                // The dictionary may hold names that differ only in case. Removing first lets the
                // later one win: "X-Id" with 1 and then "x-id" with 2 sends just 2, not both.
                message.Headers.Remove(name);
                // Takes the value as it stands, where Add would throw on one that does not fit the
                // header's format.
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }

        // Names just the codings that Undo can unpack; offering another would bring back bodies
        // that pass through it still packed.
        message.Headers.Add("Accept-Encoding", ["gzip", "deflate"]);
        if (request.method is RequestMethods.Put or RequestMethods.Post)
        {
            // The factory makes new content for each message, since content is disposed along with
            // its message. Without a factory or a JSON text, an empty JSON-typed body is sent.
            message.Content = request.content?.Invoke() ?? new StringContent(request.bodyJson ?? "", Encoding.UTF8, "application/json");
        }

        return message;
    }

    /// <summary>Undoes the content codings, the last first. A reply that unpacks to more than the limit is refused.</summary>
    public static byte[] Decompress(byte[] body, IEnumerable<string> codings, long limit) =>
        body.Length == 0 ? body : codings.Reverse().Aggregate(body, (packed, coding) => Undo(packed, coding, limit));

    public static string DecodeText(byte[] bytes, string? charset)
    {
        try
        {
            // Servers may write the charset in quotes, and those are not part of the name.
            var name = charset?.Trim('"') ?? "utf-8";
            // The code pages provider returns null for a name it does not know, such as utf-8, and
            // the built-in lookup follows. That one throws for an unknown name.
            return (CodePagesEncodingProvider.Instance.GetEncoding(name) ?? Encoding.GetEncoding(name)).GetString(bytes);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException)
        {
            Log.Warning($"NuvioHttpClient response charset decode failure: {exception.Message}");
            // An odd charset does not fail the request: the text is read as UTF-8, with
            // replacement characters for bytes that do not fit.
            return Encoding.UTF8.GetString(bytes);
        }
    }

    /// <summary>Goes by type first, since the texts differ between systems.</summary>
    public static ErrorType ClassifyException(Exception exception)
    {
        // The cause often sits in an inner exception, as HttpClient wraps socket and TLS errors.
        List<Exception> chain = [];
        for (var cause = exception; cause is not null; cause = cause.InnerException)
        {
            chain.Add(cause);
        }

        // The order matters. A name or certificate failure usually arrives inside an
        // HttpRequestException, so testing that type earlier would report it as ConnectionFailure.
        // An expired Deadline shows up as a cancellation and becomes Timeout. The
        // InvalidDataException of CopyUpTo is no IOException and ends as Unknown.
        return exception is OperationCanceledException ? ErrorType.Timeout
            : chain.Exists(IsDnsFailure)
                || Says("NameResolutionFailure", "No address associated with hostname", "nodename nor servname provided")
                ? ErrorType.DnsFailure
            : chain.Exists(cause => cause is AuthenticationException) || Says("certificate", "ssl", "tls") ? ErrorType.TlsFailure
            : exception is TimeoutException ? ErrorType.Timeout
            : exception is HttpRequestException or IOException or WebException ? ErrorType.ConnectionFailure
            : ErrorType.Unknown;

        bool Says(params string[] words) =>
            chain.Exists(cause => words.Any(word => cause.Message.Contains(word, StringComparison.OrdinalIgnoreCase)));
    }

    static bool IsDnsFailure(Exception exception) => exception
        is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError }
        or SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData };

    /// <summary>
    /// Unpacks one coding; a name it does not know leaves the bytes as they are, though still held
    /// to the limit. For deflate, a body starting 0x78 0x9C gives 0x789C, or 30876, which is 31
    /// times 996, so it is read as zlib.
    /// </summary>
    static byte[] Undo(byte[] body, string coding, long limit)
    {
        var input = new MemoryStream(body);

        // Servers send "deflate" both bare and in its zlib wrapping, whose first two bytes are a multiple of 31.
        using Stream reader = coding.ToLowerInvariant() switch
        {
            "gzip" => new GZipStream(input, CompressionMode.Decompress),
            "deflate" when body is [0x78, var flags, ..] && (0x7800 + flags) % 31 == 0 => new ZLibStream(input, CompressionMode.Decompress),
            "deflate" => new DeflateStream(input, CompressionMode.Decompress),
            _ => input,
        };
        using var output = new MemoryStream();
        CopyUpTo(reader, output, limit);
        // An IOException, so that ClassifyException reports a cut-off reply as ConnectionFailure.
        return reader is GZipStream && !EndsWithLength(body, output.Length)
            ? throw new IOException("The compressed reply is cut off.")
            : output.ToArray();
    }

    static void CopyUpTo(Stream from, Stream to, long limit)
    {
        var buffer = new byte[81920];
        for (int count; (count = from.Read(buffer)) > 0;)
        {
            // Checked before the write, so the output never exceeds the limit, however far a small
            // body expands. Exactly the limit passes: with a limit of 100 and 90 bytes written, 10
            // more fit and 11 throw.
            if (to.Length + count > limit)
            {
                throw new InvalidDataException($"The reply unpacks to more than {limit} bytes.");
            }

            to.Write(buffer, 0, count);
        }
    }

    /// <summary>The class library unpacks a cut-off gzip stream without complaint; a whole one ends with its unpacked length.</summary>
    static bool EndsWithLength(byte[] gzip, long length) =>
        gzip.Length >= EmptyGzipSize && BinaryPrimitives.ReadUInt32LittleEndian(gzip.AsSpan(^4)) == (uint)length;
}

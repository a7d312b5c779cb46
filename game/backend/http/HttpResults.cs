namespace Kavar.Backend;

/// <summary>Which concurrency gate a request takes.</summary>
public enum RequestClass
{
    ApiText,
    FileDownload,
    TextureDownload,
}

public enum ErrorType
{
    None,
    DnsFailure,
    Timeout,
    ConnectionFailure,
    TlsFailure,
    HttpStatus,
    Canceled,
    PluginFailure,
    Unknown,
}

public enum RetryMode
{
    /// <summary>Follows what the caller says of the request.</summary>
    UseApiSetting,
    Enabled,
    Disabled,
}

public sealed record TextRequest(
    RequestMethods method, string url, IReadOnlyDictionary<string, string>? headers, string? bodyJson, TimeSpan timeout)
{
    /// <summary>Makes a body that is no JSON, such as a form, to send in place of <see cref="bodyJson"/>.</summary>
    public Func<HttpContent>? content { get; init; }

    /// <summary>A download that grows beyond this fails.</summary>
    public long maxBytes { get; init; } = long.MaxValue;
}

public sealed record TextResponse(int statusCode, string bodyText, long elapsedMs, string backend, bool usedFallback);

public sealed record DownloadResponse(int statusCode, byte[] data, long elapsedMs, string backend, bool usedFallback);

/// <summary>Why a request got no complete response. The status is 0 when none was received.</summary>
public sealed record Error(ErrorType errorType, string message, int statusCode, long elapsedMs, string backend, bool usedFallback);

/// <summary>How far a download is. The total is -1 when the server did not announce it.</summary>
public readonly record struct Progress(long currentBytes, long totalBytes);

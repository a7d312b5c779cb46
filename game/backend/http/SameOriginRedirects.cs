using System.Net;

namespace Kavar.Backend;

/// <summary>
/// Follows a few redirects, and only within the server that was asked: a reply may move a request along its own paths,
/// but not hand it, with its headers, to someone else. A redirect that is not followed is the reply.
/// </summary>
sealed class SameOriginRedirects(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    public const int MaxRedirects = 3;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken);
        for (var followed = 0; followed < MaxRedirects && NextHop(request, response) is { } next; followed++)
        {
            // As browsers do, 303 and a moved POST are asked again with GET; 307 and 308 keep the method and the body.
            if (request.Method == HttpMethod.Post ? response.StatusCode is not (HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)
                : response.StatusCode is HttpStatusCode.SeeOther && request.Method != HttpMethod.Head)
            {
                (request.Method, request.Content) = (HttpMethod.Get, null);
            }

            response.Dispose();
            request.RequestUri = next;
            response = await base.SendAsync(request, cancellationToken);
        }

        return response;
    }

    static Uri? NextHop(HttpRequestMessage request, HttpResponseMessage response) =>
        response.StatusCode is HttpStatusCode.Moved or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect
        && response.Headers.Location is { } location && request.RequestUri is { } from
        && new Uri(from, location) is var to
        && to.Scheme == from.Scheme && to.Host.Equals(from.Host, StringComparison.OrdinalIgnoreCase) && to.Port == from.Port
            ? to
            : null;
}

using System.Collections.Concurrent;

namespace Kavar.LocalServer;

/// <summary>A request as it arrived. The target is the path and the query, still encoded.</summary>
public sealed record SeenRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>Misbehaviour that a test asks of the HTTP side, for the requests whose path contains a given text.</summary>
public sealed class HttpFaults(bool recordsRequests)
{
    readonly List<(string Path, Fault Fault, bool Lasts)> planned = [];
    readonly ConcurrentQueue<SeenRequest> requests = new();

    /// <summary>The requests so far, oldest first, whether or not a fault took them.</summary>
    public IReadOnlyList<SeenRequest> Requests(string path = "") => [.. requests.Where(request => request.Target.Contains(path))];

    /// <summary>Each fault takes one request, in this order.</summary>
    public void Next(string path, params Fault[] faults)
    {
        lock (planned)
        {
            planned.AddRange(faults.Select(fault => (path, fault, false)));
        }
    }

    /// <summary>The fault takes every request until <see cref="Clear"/>.</summary>
    public void Always(string path, Fault fault)
    {
        lock (planned)
        {
            planned.Add((path, fault, true));
        }
    }

    public void Clear()
    {
        lock (planned)
        {
            planned.Clear();
        }
    }

    internal async Task Intercept(HttpContext http, RequestDelegate next)
    {
        var fault = Take(http.Request.Path);
        if (recordsRequests)
        {
            requests.Enqueue(await Record(http.Request));
        }

        await (fault?.Invoke(http, next) ?? next(http));
    }

    static async Task<SeenRequest> Record(HttpRequest request)
    {
        request.EnableBuffering();
        var body = await request.ReadText();
        request.Body.Position = 0;
        var headers = request.Headers.ToDictionary(
            header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        return new SeenRequest(request.Method, request.Path + request.QueryString, headers, body);
    }

    Fault? Take(string path)
    {
        lock (planned)
        {
            var index = planned.FindIndex(plan => path.Contains(plan.Path));
            if (index < 0)
            {
                return null;
            }

            var (_, fault, lasts) = planned[index];
            if (!lasts)
            {
                planned.RemoveAt(index);
            }

            return fault;
        }
    }
}

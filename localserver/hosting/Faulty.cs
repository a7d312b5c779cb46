using System.Text;

namespace Kavar.LocalServer;

/// <summary>Takes a request in place of the server, to which it may still pass the request on.</summary>
public delegate Task Fault(HttpContext http, RequestDelegate server);

/// <summary>The usual ways in which a server or a network lets a client down.</summary>
public static class Faulty
{
    /// <summary>Never answers.</summary>
    public static Fault Hang { get; } = Delay(Timeout.InfiniteTimeSpan);

    /// <summary>Drops the connection before the request is carried out.</summary>
    public static Fault Reset { get; } = (http, _) =>
    {
        http.Abort();
        return Task.CompletedTask;
    };

    /// <summary>Carries the request out, and drops the connection in place of the reply.</summary>
    public static Fault LoseReply { get; } = async (http, server) =>
    {
        http.Response.Body = Stream.Null;
        await server(http);
        http.Abort();
    };

    public static Fault Delay(TimeSpan time) => Hold(Task.Delay, time);

    /// <summary>Keeps the request waiting until the task has ended.</summary>
    public static Fault HoldUntil(Task released) => Hold((task, aborted) => task.WaitAsync(aborted), released);

    /// <summary>Answers with an envelope around the data.</summary>
    public static Fault Envelope(int status, string data) => (http, _) => new Envelope(data, status).WriteTo(http.Response);

    /// <summary>Answers with exactly this body.</summary>
    public static Fault Reply(int status, string body = "") => Reply(status, Encoding.UTF8.GetBytes(body));

    public static Fault Reply(int status, byte[] body, params (string Name, string Value)[] headers) => async (http, _) =>
    {
        http.Response.StatusCode = status;
        foreach (var (name, value) in headers)
        {
            http.Response.Headers[name] = value;
        }

        await http.Response.Body.WriteAsync(body);
    };

    static Fault Hold<T>(Func<T, CancellationToken, Task> wait, T until) => async (http, server) =>
    {
        await wait(until, http.RequestAborted);
        await server(http);
    };
}

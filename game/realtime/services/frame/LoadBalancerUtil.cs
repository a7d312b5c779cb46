using Kavar.ZeltTransport;

namespace Kavar.Realtime.Services;

/// <summary>A load balancer's answer.</summary>
public sealed record LoadBalancerResponse(bool Status, LoadBalancerData? Data);

/// <summary>The server to connect to, as "host:port".</summary>
public sealed record LoadBalancerData(string? Address, ConnectionProtocol Protocol, bool IsTestServer, long ServerTime);

/// <summary>A load balancer's refusal.</summary>
public sealed record LoadBalancerError(bool Status, string? Message);

/// <summary>Asks a load balancer for a server of the rooms ("realtime"), "voice" or "chat" service.</summary>
public static class LoadBalancerUtil
{
    /// <summary>
    /// Every failure, also one inside <paramref name="onResponse"/>, reaches <paramref name="onError"/> as a text: a refusal's
    /// message as the server gave it, null when it gave none.
    /// </summary>
    public static void GetAddress(
        string service, ClientSettings settings, bool isTest, Action<LoadBalancerResponse>? onResponse, Action<string?>? onError)
    {
        var url = $"{settings.loadBalancerAddress}/v1/{service}{(isTest ? "/test" : "")}/get?protocol={(int)settings.protocol}";
        Report(Attempt(() => NuvioHttpClientBridge.RequestText(
            "Get", url, null, "", NuvioHttpClientBridge.PluginTimeout, Read, error => onError?.Invoke(FormatTransportError(error)))));

        void Read(TextResponse reply)
        {
            string? refusal = null;
            switch (reply.statusCode)
            {
                case 200:
                    Report(Attempt(() => onResponse?.Invoke(
                        FrameJson.Default.LoadBalancerResponse.Read(reply.bodyText) ?? throw new JsonException("The reply is empty."))));
                    break;
                case 500:
                    var failure = Attempt(() =>
                        refusal = reply.bodyText == "" ? null : FrameJson.Default.LoadBalancerError.Read(reply.bodyText)?.Message);
                    onError?.Invoke(failure ?? refusal);
                    break;
                case var status:
                    onError?.Invoke($"{status}");
                    break;
            }
        }

        void Report(string? failure)
        {
            if (failure is not null)
            {
                onError?.Invoke(failure);
            }
        }
    }

    public static string FormatTransportError(Error? error) => error switch
    {
        null => "Internal Error",
        { errorType: ErrorType.Timeout } or { message: null or "" } => $"{error.errorType}",
        _ => $"{error.errorType}: {error.message}",
    };

    /// <summary>Gives the text of the step's failure, if it fails.</summary>
    static string? Attempt(Action step)
    {
        try
        {
            step();
            return null;
        }
        catch (Exception exception)
        {
            return exception.ToString();
        }
    }
}

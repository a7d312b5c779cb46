/*
 * Registers a plain and a test GET route for each of three services, all answered by one method
 * that checks the requested protocol against the realtime server's list before giving its address.
 */
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer;

/// <summary>
/// The load balancers of rooms, voice and chat. All three name the one realtime server, on the protocol asked for.
/// </summary>
sealed class BalancerService(RealtimeServer realtime, ServerClock clock)
{
    public void Map(IEndpointRouteBuilder routes)
    {
        foreach (var service in new[] { "realtime", "voice", "chat" })
        {
            routes.MapGet($"/balancer/v1/{service}/get", http => Answer(http, isTest: false));
            // The test route gives the same address; only the isTestServer flag in the reply
            // differs.
            routes.MapGet($"/balancer/v1/{service}/test/get", http => Answer(http, isTest: true));
        }
    }

    Task Answer(HttpContext http, bool isTest)
    {
        // TryParse fails on a missing or unknown name but accepts a number such as "99" that no
        // member has, so Contains keeps unserved protocols from reaching AddressOf.
        if (!Enum.TryParse(http.Request.Query["protocol"], out ConnectionProtocol protocol) || !realtime.Protocols.Contains(protocol))
        {
            return http.Response.WriteJson(
                500, new JsonObject { ["status"] = false, ["message"] = "No server speaks that protocol." });
        }

        var server = new JsonObject
        {
            ["address"] = realtime.AddressOf(protocol),
            ["protocol"] = (int)protocol,
            ["isTestServer"] = isTest,
            ["serverTime"] = clock.UnixMilliseconds,
        };
        return http.Response.WriteJson(200, new JsonObject { ["status"] = true, ["data"] = server });
    }
}

using System.Text;
using SocketIOClient;

namespace Kavar.Tests.Online;

/// <summary>
/// The older server's numbered session spoken by hand on the same Socket.IO library: it begins, acknowledges every packet,
/// hands each packet's data on, and logs in as a new player.
/// </summary>
sealed class LegacyTestSession : IDisposable
{
    readonly SocketIOClient.SocketIO client;
    readonly SortedDictionary<int, JsonNode> early = [];
    int number;
    int handedOn;

    /// <summary>
    /// Connects and begins the session, or resumes the one that <paramref name="resume"/> names; <paramref name="received"/>
    /// sees each packet's data, on the library's thread.
    /// </summary>
    public LegacyTestSession(int port, Action<JsonNode> received, string? resume = null)
    {
        client = new SocketIOClient.SocketIO(new Uri($"http://127.0.0.1:{port}"), new SocketIOOptions
        {
            EIO = 4,
            Transport = SocketIOClient.Transport.TransportProtocol.WebSocket,
            AutoUpgrade = false,
        });
        var begun = new TaskCompletionSource();
        client.On("ConnectedToServer", _ =>
        {
            if (resume is null)
            {
                client.EmitAsync("Begin");
            }
            else
            {
                client.EmitAsync("Resume", new { StickyConnectionId = resume });
            }
        });
        client.On("Begin", response =>
        {
            Id = JsonNode.Parse(response.GetValue<JsonElement>().GetRawText())?["StickyConnectionId"]?.GetValue<string>() ?? "";
            begun.TrySetResult();
        });
        client.On("OnResume", _ => begun.TrySetResult());
        client.On("OnReceivedPacket", response =>
        {
            var packet = JsonNode.Parse(response.GetValue<JsonElement>().GetRawText())!;
            client.EmitAsync("OnDeliveryPacket", new { PacketId = packet["PacketId"]!.ToJsonString() });
            InOrder((int)packet["PacketId"]!, packet["Data"]!, received);
        });
        client.ConnectAsync().Wait(TimeSpan.FromSeconds(10));
        Assert.True(begun.Task.Wait(TimeSpan.FromSeconds(10)), "the session did not begin");
    }

    /// <summary>Logs in with a token, by default none that the server knows: a new player.</summary>
    /// <summary>The session's id, which a resume names.</summary>
    public string Id { get; private set; } = "";

    public void Login(string token = "NONE") => Send(new JsonObject { ["act"] = "Login", ["Data"] = new JsonObject { ["LoginToken"] = token } });

    public void Send(JsonObject message) => client.EmitAsync("OnReceivedPacket", new
    {
        PacketNumber = ++number,
        Data = Convert.ToBase64String(Encoding.UTF8.GetBytes(message.ToJsonString())),
    }).Wait(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Hands the packets on in the order the server numbered them, whichever thread of the library brings each: a room's
    /// messages must reach the table in the room's order. A packet sent again is handed on once.
    /// </summary>
    void InOrder(int packetId, JsonNode data, Action<JsonNode> received)
    {
        lock (early)
        {
            if (packetId > handedOn)
            {
                early[packetId] = data;
            }

            while (early.Remove(handedOn + 1, out var next))
            {
                handedOn++;
                received(next);
            }
        }
    }

    /// <summary>The library's disposal can wait on a socket that is going down; the test does not wait for it long.</summary>
    public void Dispose() => Task.Run(client.Dispose).Wait(TimeSpan.FromSeconds(5));
}

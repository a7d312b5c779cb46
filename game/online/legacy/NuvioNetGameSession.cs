namespace Kavar.NuvioNet;

/// <summary>The base of a game played in a legacy room: what it is told, and how it leaves.</summary>
public class NuvioNetGameSession : Component
{
    public List<NuvioServer.GameRoom.RoomMember> Memebers = [];

    public virtual void OnSessionStart()
    {
    }

    public virtual void APlayerLeft(NuvioServer.GameRoom.RoomMember member)
    {
    }

    public virtual void OnReceivedMessage(NuvioServer.GameRoom.RoomMember member, JsonObject message)
    {
    }

    public virtual void SendNetMessage(JsonObject message)
    {
    }

    public void Leave() => NuvioServer.GameRoom.Leave();

    protected override void OnStart() => OnSessionStart();
}

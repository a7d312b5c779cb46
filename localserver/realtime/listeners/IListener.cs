using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Serves one protocol on one loopback port.</summary>
internal interface IListener : IDisposable
{
    int Port { get; }
}

/// <summary>One accepted link. Neither operation blocks or calls back into the server.</summary>
internal interface IServerLink
{
    ValueTask Send(byte[] message, SendType type);

    void Close();
}

/// <summary>Tells the server of a new link; the listener passes its messages and its end to the result.</summary>
internal delegate RemoteClient AcceptLink(IServerLink link);

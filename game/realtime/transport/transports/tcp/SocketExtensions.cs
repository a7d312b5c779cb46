using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>Socket chores that both ends of a stream need.</summary>
public static class SocketExtensions
{
    /// <summary>Closes a socket and wakes its reader. Disposing alone would reset the link and lose what was just sent.</summary>
    public static void CloseGently(this Socket socket)
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // Never connected, or closed already.
        }

        socket.Dispose();
    }
}

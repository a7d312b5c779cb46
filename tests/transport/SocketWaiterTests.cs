using System.Net;
using System.Net.Sockets;
using Kavar.ZeltTransport;

namespace Kavar.Transport.Tests;

public sealed class SocketWaiterTests
{
    [Fact]
    public void A_wait_ends_for_a_datagram_or_a_wake_and_leaves_no_garbage_behind()
    {
        using var waiter = new SocketWaiter();
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);

        Assert.False(waiter.Wait(socket, 0));
        waiter.Wake();
        Assert.False(waiter.Wait(socket, 5000));
        sender.SendTo(new byte[] { 1 }, socket.LocalEndPoint!);
        Assert.True(waiter.Wait(socket, 5000));

        // The datagram stays unread, so each wait finds it at once: a network thread does this a thousand times a second.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Assert.True(waiter.Wait(socket, 0));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
    }
}

using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kavar.ZeltTransport;

/// <summary>
/// A send that never waits, on a socket that stays blocking for its reader. The runtime's sockets offer that only by making
/// the whole socket non-blocking, and then a reader has to wait for readability first: one more call into the kernel for
/// every message received, which is a good part of a round trip on loopback.
/// </summary>
internal static unsafe partial class NonBlockingSend
{
    private const int DontWait = 0x40;
    private const int NoSignal = 0x4000;
    private const int Again = 11;
    private const int Interrupted = 4;
    private const int BrokenPipe = 32;
    private const int ConnectionReset = 104;

    /// <summary>Whether the system has the flag; where it has not, a socket's stream waits for readability instead.</summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux();

    /// <summary>Sends what the socket takes now, which may be nothing, without waiting.</summary>
    /// <exception cref="ObjectDisposedException">The socket has been closed.</exception>
    public static int Send(SafeHandle socket, ReadOnlySpan<byte> bytes, out SocketError error)
    {
        while (true)
        {
            nint sent;
            fixed (byte* start = bytes)
                sent = SendNow(socket, start, (nuint)bytes.Length, DontWait | NoSignal);
            if (sent >= 0)
            {
                error = SocketError.Success;
                return (int)sent;
            }

            error = Marshal.GetLastPInvokeError() switch
            {
                Interrupted => SocketError.Interrupted,
                Again => SocketError.WouldBlock,
                BrokenPipe => SocketError.Shutdown,
                ConnectionReset => SocketError.ConnectionReset,
                _ => SocketError.SocketError,
            };
            if (error != SocketError.Interrupted)
                return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "send", SetLastError = true)]
    private static partial nint SendNow(SafeHandle socket, byte* bytes, nuint length, int flags);
}

/*
 * Switches between framed and bare datagrams, and turns an exception on either path into a
 * NuvioNetworkException that carries its message.
 */
namespace Kavar.ZeltTransport;

/// <summary>Puts messages into the datagram frame and takes them out, where a connection uses it.</summary>
public static class PacketUtil
{
    public static byte[] CreatePacket(byte[] payload, bool encrypted)
    {
        try
        {
            // Without encryption the caller's own array comes back, not a copy.
            return encrypted ? new Packet(payload).Serialize() : payload;
        }
        catch (Exception error)
        {
            throw new NuvioNetworkException("CREATE_PACKET ERR : " + error.Message);
        }
    }

    /// <summary>
    /// Gives null when an XXTEA payload's inner length does not fit; a successful encrypted read
    /// also sets the cipher for later sends.
    /// </summary>
    public static byte[]? ReadPacket(ArraySegment<byte> data, bool encrypted)
    {
        try
        {
            return encrypted ? Packet.Deserialize(data.ToArray()) : data.ToArray();
        }
        catch (Exception error)
        {
            throw new NuvioNetworkException("READ_PACKET ERR : " + error.Message);
        }
    }
}

using System.Buffers.Binary;
using System.Text;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>What a packet of the voice engine says. Each is described by what follows its header.</summary>
enum VoicePacketKind : byte
{
    /// <summary>To the host: let me in, unless I am in this session already.</summary>
    Join,

    /// <summary>From the host: this is the session, and the member number is yours.</summary>
    Welcome,

    /// <summary>From the host: the member is in the room. Its name follows.</summary>
    Entered,

    /// <summary>From the host: the member has gone.</summary>
    Exited,

    /// <summary>To all peers: I am this member; reach me directly, and answer so that I can reach you.</summary>
    Handshake,

    HandshakeReply,

    /// <summary>The member's voice: a sequence number, a byte that is 1 for private words, and the Opus packet.</summary>
    Speech,

    /// <summary>To the host: pass the packet that follows on to the member.</summary>
    Relay,
}

/// <summary>One frame of somebody's voice.</summary>
readonly ref struct Speech(uint sequence, bool isPrivate, ReadOnlySpan<byte> sound)
{
    public uint Sequence => sequence;

    public bool IsPrivate => isPrivate;

    public ReadOnlySpan<byte> Sound { get; } = sound;
}

/// <summary>A packet of the voice engine: its kind, the session, a member's number and a body, all little-endian.</summary>
readonly ref struct VoicePacket(VoicePacketKind kind, uint session, uint member, ReadOnlySpan<byte> body = default)
{
    /// <summary>The most that the network layer carries.</summary>
    public const int Limit = 1024;

    public const int HeaderLength = 9;

    const int SpeechHeaderLength = 5;

    public VoicePacketKind Kind => kind;

    public uint Session => session;

    public uint Member => member;

    public ReadOnlySpan<byte> Body { get; } = body;

    public static bool TryRead(ReadOnlySpan<byte> bytes, out VoicePacket packet)
    {
        packet = bytes.Length < HeaderLength
            ? default
            : new((VoicePacketKind)bytes[0], Number(bytes[1..]), Number(bytes[5..]), bytes[HeaderLength..]);
        return bytes.Length >= HeaderLength;
    }

    public static byte[] Entered(uint session, uint member, string name) =>
        new VoicePacket(VoicePacketKind.Entered, session, member, Encoding.UTF8.GetBytes(name)).ToArray();

    public static byte[] Spoken(uint session, uint member, Speech speech)
    {
        Span<byte> body = stackalloc byte[SpeechHeaderLength + speech.Sound.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(body, speech.Sequence);
        body[4] = speech.IsPrivate ? (byte)1 : (byte)0;
        speech.Sound.CopyTo(body[SpeechHeaderLength..]);
        return new VoicePacket(VoicePacketKind.Speech, session, member, body).ToArray();
    }

    public bool TryReadSpeech(out Speech speech)
    {
        speech = Body.Length > SpeechHeaderLength ? new(Number(Body), Body[4] == 1, Body[SpeechHeaderLength..]) : default;
        return !speech.Sound.IsEmpty;
    }

    public byte[] ToArray()
    {
        var bytes = new byte[HeaderLength + Body.Length];
        bytes[0] = (byte)kind;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(1), session);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(5), member);
        Body.CopyTo(bytes.AsSpan(HeaderLength));
        return bytes;
    }

    static uint Number(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt32LittleEndian(bytes);
}

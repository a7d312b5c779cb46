/*
 * Compares the hand-written envelope code and WireLimits.Skip with the MessagePack library, which
 * serves as the reference. Envelopes are generated at random to test writing and reading, while
 * broken input comes from mutating sound bytes. Both sides must agree on refusals as well as on
 * results, so the two helpers at the end turn the library's exceptions into plain values: the text
 * "null", or -1.
 */
using System.Text.Json;
using CsCheck;
using MessagePack;
using MessagePack.Resolvers;
using static Kavar.Transport.Tests.Wire;

namespace Kavar.Transport.Tests;

/// <summary>
/// The envelope's own reader and writer, and the walk that bounds every packet, against the serialiser's generated formatter
/// and its own reader: they must agree on every byte, whatever a peer sends.
/// </summary>
public sealed class EnvelopeTests
{
    private static readonly MessagePackSerializerOptions Generated = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(GeneratedResolver.Instance, StandardResolver.Instance)).WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>
    /// MessagePack picks a string's header by its length, so lengths up to 70,000 cross the limits
    /// at 31, 255 and 65,535 bytes.
    /// </summary>
    private static readonly Gen<string?> Texts = Gen.OneOf(
        Gen.Const((string?)null),
        Gen.Int[0, 70_000].Select(length => (string?)new string('x', length)),
        Gen.String.Select(text => (string?)text));

    /// <summary>
    /// SendType runs from -40 to 300 to cross the limits of the one-byte integers at -32 and 127,
    /// and of a byte at 255.
    /// </summary>
    private static readonly Gen<NuvioNetworkOutgoingPacket> Envelopes = Gen.Select(
        Gen.Int, Gen.Int[-40, 300], Texts, Texts, Gen.OneOf(Gen.Const((byte[]?)null), Gen.Byte.Array[0, 70_000].Select(bytes => (byte[]?)bytes)),
        (action, type, token, time, payload) => new NuvioNetworkOutgoingPacket
        {
            Action = (OutgoingPacketActions)action,
            SendType = (SendType)type,
            ClientToken = token,
            ServerTime = time,
            Payload = payload,
        });

    [Fact]
    public void An_envelope_is_written_and_read_as_the_generated_formatter_does() => Envelopes.Sample(envelope =>
    {
        var bytes = PacketsConverterUtil.WriteEnvelope(envelope);
        Assert.Equal(MessagePackSerializer.Serialize(envelope, Generated), bytes);
        Assert.Equal(bytes, Write(envelope));
        // The envelopes are compared as JSON so that the payload counts by its contents and not by
        // its reference.
        Assert.Equal(JsonSerializer.Serialize(envelope), JsonSerializer.Serialize(PacketsConverterUtil.TryReadEnvelope(bytes)));
    }, iter: 300);

    [Fact]
    public void Any_bytes_read_as_an_envelope_as_the_generated_formatter_reads_them()
    {
        var sound = PacketsConverterUtil.WriteEnvelope(new NuvioNetworkOutgoingPacket
        {
            Action = LeaveRoomError,
            ClientToken = "t",
            ServerTime = "5",
            Payload = [1, 2, 3],
        });
        // The pattern "is var" matches whatever it is given and serves only to name the extra
        // bytes inside the expression. They go in behind the first byte of the sound envelope,
        // without their own first byte.
        Mutations(Hex("86 a135 9281a0c0d40700") is var extra ? [.. sound[..1], .. extra[1..], .. sound[1..]] : sound)
            .Sample(bytes => Assert.Equal(ByGenerated(bytes), JsonSerializer.Serialize(PacketsConverterUtil.TryReadEnvelope(bytes))), print: Convert.ToHexString);
    }

    [Fact]
    public void The_limits_walk_steps_over_exactly_what_the_serialisers_reader_does()
    {
        var sound = Write(Filled(typeof(JoinRoomResponsePacket)));
        Mutations(sound).Sample(bytes =>
        {
            var skipped = SkippedBySerialiser(bytes);
            var at = 0;
            // Skip counts this down as it walks, so each sample needs a fresh allowance.
            long valuesLeft = WireLimits.MaxValues;
            // The position counts only if the walk did not throw; a refusal becomes -1, as it does
            // for the library's reader.
            var walked = Record.Exception(() => WireLimits.Skip(bytes, ref at, WireLimits.MaxDepth, ref valuesLeft)) is null
                ? at
                : -1;
            Assert.Equal(skipped, walked);
        });
    }

    private static long SkippedBySerialiser(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        try
        {
            reader.Skip();
            // Consumed stops at the end of the first value, so bytes trailing behind it are no
            // error.
            return reader.Consumed;
        }
        catch (Exception error) when (error is MessagePackSerializationException or EndOfStreamException or OverflowException)
        {
            return -1;
        }
    }

    private static string ByGenerated(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Serialize(MessagePackSerializer.Deserialize<NuvioNetworkOutgoingPacket?>(bytes, Generated));
        }
        catch (MessagePackSerializationException)
        {
            // This is also what JsonSerializer writes for a null envelope, so a refusal by both
            // readers compares as equal.
            return "null";
        }
    }
}

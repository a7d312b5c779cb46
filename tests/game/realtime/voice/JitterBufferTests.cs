using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Tests.Voice;

public class JitterBufferTests
{
    const int Frame = 960;

    readonly JitterBuffer buffer = new();

    [Theory]
    [InlineData("1 2 3", "1 2 3 ?")]
    [InlineData("2 1 4 3 3", "1 2 3 4 ?")]
    [InlineData("1 3", "1 ~3 3 ?")]
    [InlineData("1 4", "1 ? ~4 4 ?")]
    [InlineData("-1 0 1", "255 0 1 ?")]
    [InlineData("1 2 200", "200 ?")]
    [InlineData("1 2 3 4 5 6 7 8 9 10 11 12", "9 10 11 12 ?")]
    public void Packets_come_out_in_order_with_their_gaps_filled(string arriving, string played)
    {
        Put([.. arriving.Split(' ').Select(int.Parse)]);
        Assert.Equal(played, Drain());
    }

    [Fact]
    public void A_packet_whose_turn_has_passed_is_dropped_unless_new_speech_has_begun()
    {
        Put(5, 6);
        Drain();
        Put(4, 7);
        Assert.Equal("7 ?", Drain());

        buffer.Reset();
        Put(0);
        Assert.Equal("0 ?", Drain());
    }

    [Fact]
    public void Bytes_that_are_no_speech_never_end_the_sound()
    {
        var (stream, random, chunk) = (new SpeechStream(buffer), new Random(1), new float[Frame]);
        for (var sequence = 0u; sequence < 300; sequence++)
        {
            var junk = new byte[random.Next(1, 600)];
            random.NextBytes(junk);
            buffer.Put(sequence, junk);
            for (var wanted = Frame; wanted > 0;)
            {
                var count = stream.Read(chunk.AsSpan(0, wanted));
                Assert.True(count > 0 && chunk.All(float.IsFinite));
                wanted -= count;
            }
        }
    }

    void Put(params int[] numbers) => Array.ForEach(numbers, number => buffer.Put((uint)number, [(byte)number]));

    /// <summary>A decoded packet reads as its number, a restored one as "~" and its source, a concealed one as "?".</summary>
    string Drain()
    {
        var packet = new byte[VoiceCodec.LargestPacket];
        var cues = Enumerable.Range(0, 40).Select(_ => buffer.Take(Frame, packet, out var _) switch
        {
            Cue.Decode => $"{packet[0]}",
            Cue.Restore => $"~{packet[0]}",
            Cue.Conceal => "?",
            _ => null,
        });
        return string.Join(' ', cues.OfType<string>());
    }
}

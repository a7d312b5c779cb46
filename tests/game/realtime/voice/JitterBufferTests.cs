using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Tests.Voice;

public class JitterBufferTests
{
    const int Frame = 960;

    readonly Clock clock = new();
    readonly JitterBuffer buffer;

    public JitterBufferTests() => buffer = new(clock);

    [Theory]
    [InlineData("1 2 3", "1 2 3 ?")]
    [InlineData("2 1 4 3 3", "1 2 3 4 ?")]
    [InlineData("1 3", "1 ~3 3 ?")]
    [InlineData("1 4", "1 ? ~4 4 ?")]
    [InlineData("-1 0 1", "255 0 1 ?")]
    [InlineData("1 2 200", "200 ?")]
    [InlineData("1 2 3 4 5 6 7 8 9 10 11 12", "10 11 12 ?")]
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

    [Fact]
    public void Stalls_of_the_link_widen_the_cushion_until_speech_plays_through_them()
    {
        // Once a second the link stalls, and five frames arrive together: up to 80 ms late, more than the first cushion covers.
        var afterFirstStall = 0;
        var cues = Play(seconds: 10, sequence =>
        {
            afterFirstStall = sequence == 60 ? buffer.CushionSamples : afterFirstStall;
            return (sequence % 50) switch
            {
                49 => [sequence - 4, sequence - 3, sequence - 2, sequence - 1, sequence],
                >= 45 => [],
                _ => [sequence],
            };
        });

        Assert.Equal(1, cues.Count(cue => cue == Cue.Conceal));
        Assert.True(afterFirstStall > 40 * VoiceCodec.SamplesPerMillisecond);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(25, 3)]
    [InlineData(40, 0)]
    [InlineData(500, 0)]
    public void Speech_waits_its_cushion_from_its_arrival_and_not_from_the_first_pull(int waitedMilliseconds, int silences)
    {
        Put(0, 1, 2);
        clock.Milliseconds += waitedMilliseconds;
        var (packet, waited) = (new byte[VoiceCodec.LargestPacket], 0);
        while (buffer.Take(Frame, packet, out _) == Cue.Silence)
        {
            waited++;
        }

        Assert.Equal((silences, 0), (waited, packet[0]));
    }

    [Fact]
    public void Sound_held_back_through_a_steady_stretch_is_given_up()
    {
        // Five frames are queued up front, then one comes for each played: 100 ms of delay that no lateness needs.
        Put(0, 1, 2, 3, 4);
        var cues = Play(seconds: 12, sequence => [sequence + 5]);

        Assert.DoesNotContain(Cue.Conceal, cues);
        Assert.Equal(20 * VoiceCodec.SamplesPerMillisecond, buffer.CushionSamples);
        Assert.True(cues.Count(cue => cue == Cue.Decode) < 12 * 50, "No packet was dropped to shorten the delay.");
    }

    /// <summary>Plays 20 ms frames as a device would, putting before each the packets that the schedule says have come.</summary>
    List<Cue> Play(int seconds, Func<uint, uint[]> arriving)
    {
        var (packet, cues) = (new byte[VoiceCodec.LargestPacket], new List<Cue>());
        for (var sequence = 0u; sequence < seconds * 50; sequence++)
        {
            Array.ForEach(arriving(sequence), number => buffer.Put(number, [(byte)number]));
            for (var wanted = Frame; wanted > 0;)
            {
                var cue = buffer.Take(Frame, packet, out _);
                wanted -= cue == Cue.Silence ? JitterBuffer.SilenceSamples : Frame;
                cues.Add(cue);
            }
        }

        return cues.SkipWhile(cue => cue == Cue.Silence).Where(cue => cue != Cue.Silence).ToList();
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

    /// <summary>Stands still unless a test moves it.</summary>
    sealed class Clock : TimeProvider
    {
        public long Milliseconds { get; set; }

        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => Milliseconds;
    }
}

using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Tests.Voice;

public class JitterBufferTests
{
    const int Frame = 960;

    /// <summary>The first cushion, in milliseconds.</summary>
    const int Cushion = JitterBuffer.FirstCushionSamples / VoiceCodec.SamplesPerMillisecond;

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
    [InlineData("1 2 3 4 5 6 7 8 9 10 11 12", "11 12 ?")]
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
        Assert.True(afterFirstStall > JitterBuffer.FirstCushionSamples);
    }

    [Theory]
    [InlineData(0, Cushion / 5)]
    [InlineData(25, (Cushion - 25) / 5)]
    [InlineData(Cushion, 0)]
    [InlineData(500, 0)]
    public void Speech_waits_its_cushion_from_its_arrival_and_not_from_the_first_pull(int waitedMilliseconds, int silences)
    {
        Put(0, 1, 2);
        clock.Milliseconds += waitedMilliseconds;
        var (packet, waited) = (new byte[VoiceCodec.LargestPacket], 0);
        while (buffer.Take(Frame, waited * JitterBuffer.SilenceSamples, packet, out _) == Cue.Silence)
        {
            waited++;
        }

        Assert.Equal((silences, 0), (waited, packet[0]));
    }

    [Fact]
    public void Speech_plays_its_cushion_after_its_arrival_wherever_in_a_pull_of_the_device_it_is_first_taken()
    {
        // The device takes 1024 samples at a pull and plays them while it takes the next: a sample plays a pull after its
        // place in the stream. Silence is taken 5 ms at a time, so that the take that first finds speech may lie inside a pull.
        const int Pull = 1024;
        var pullMilliseconds = (double)Pull / VoiceCodec.SamplesPerMillisecond;
        var beyondCushion = new List<double>();
        for (var arrival = 0; arrival < 2 * pullMilliseconds; arrival++)
        {
            var (speech, packet, position, start) = (new JitterBuffer(clock), new byte[VoiceCodec.LargestPacket], 0L, clock.Milliseconds);
            for (var (hasArrived, silence) = (false, 0); ; position += silence)
            {
                var pulledAt = start + (long)Math.Round(position / Pull * pullMilliseconds);
                if (!hasArrived && start + arrival <= pulledAt)
                {
                    (clock.Milliseconds, hasArrived) = (start + arrival, true);
                    speech.Put(0, [0]);
                }

                clock.Milliseconds = pulledAt;
                if (speech.Take(Frame, position, packet, out silence) != Cue.Silence)
                {
                    break;
                }
            }

            beyondCushion.Add(((double)position / VoiceCodec.SamplesPerMillisecond) - arrival - Cushion);
        }

        Assert.InRange(beyondCushion.Min(), -1, 1);
        Assert.InRange(beyondCushion.Max(), 0, 1);
    }

    [Theory]
    [InlineData(3, Cushion + 4)]
    [InlineData(25, Cushion + 26)]
    public void A_packet_that_comes_after_the_sound_ran_dry_widens_the_cushion_by_its_lateness(int lateMilliseconds, int cushion)
    {
        Put(0);
        Drain();
        clock.Milliseconds += lateMilliseconds;
        Put(1);
        Assert.Equal(cushion * VoiceCodec.SamplesPerMillisecond, buffer.CushionSamples);
    }

    [Fact]
    public void A_cushion_that_lateness_widened_narrows_again_once_speech_that_stops_and_starts_comes_on_time()
    {
        Put(0);
        Drain();
        clock.Milliseconds += 7;
        Put(1);
        Assert.Equal((Cushion + 8) * VoiceCodec.SamplesPerMillisecond, buffer.CushionSamples);

        // Beeps of 0.6 s a second, each its own speech, none of whose packets is late: no stretch lasts the steady time.
        for (var beep = 0; beep < 8; beep++)
        {
            buffer.Reset();
            Play(seconds: 1, sequence => sequence < 30 ? [sequence] : []);
        }

        Assert.Equal(JitterBuffer.FirstCushionSamples, buffer.CushionSamples);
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

    /// <summary>
    /// Pulls 20 ms of sound every 20 ms as a device would, putting before each pull the packets that the schedule says have
    /// come. What a take gives beyond a pull is played in the next.
    /// </summary>
    List<Cue> Play(int seconds, Func<uint, uint[]> arriving)
    {
        var (packet, cues, position) = (new byte[VoiceCodec.LargestPacket], new List<Cue>(), 0L);
        for (var sequence = 0u; sequence < seconds * 50; sequence++)
        {
            Array.ForEach(arriving(sequence), number => buffer.Put(number, [(byte)number]));
            while (position < (sequence + 1) * Frame)
            {
                var cue = buffer.Take(Frame, position, packet, out var silence);
                position += cue == Cue.Silence ? silence : Frame;
                cues.Add(cue);
            }

            clock.Milliseconds += 20;
        }

        return cues.SkipWhile(cue => cue == Cue.Silence).Where(cue => cue != Cue.Silence).ToList();
    }

    void Put(params int[] numbers) => Array.ForEach(numbers, number => buffer.Put((uint)number, [(byte)number]));

    /// <summary>A decoded packet reads as its number, a restored one as "~" and its source, a concealed one as "?".</summary>
    string Drain()
    {
        var packet = new byte[VoiceCodec.LargestPacket];
        var cues = Enumerable.Range(0, 40).Select(take => buffer.Take(Frame, take * Frame, packet, out var _) switch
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

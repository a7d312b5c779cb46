namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>What a speaker's decoder has to do for the next stretch of sound.</summary>
enum Cue
{
    Silence,
    Decode,

    /// <summary>The frame is lost, but the packet after it holds a rough copy.</summary>
    Restore,

    /// <summary>The frame is lost or late; the decoder makes one up.</summary>
    Conceal,
}

/// <summary>
/// Puts one speaker's packets back in order and holds them for a moment, so that uneven arrival is not heard.
/// The thread that receives them puts, the main thread for a speaker's first packets, and the audio thread takes.
/// </summary>
/// <param name="time">Tells how long the first packet of speech has waited before the audio thread first asked for sound.</param>
sealed class JitterBuffer(TimeProvider? time = null)
{
    readonly TimeProvider time = time ?? TimeProvider.System;

    /// <summary>The length of a <see cref="Cue.Silence"/>, but for the last of a wait.</summary>
    public const int SilenceSamples = 5 * VoiceCodec.SamplesPerMillisecond;

    /// <summary>
    /// The sound held before speech plays, to start with: a gulp of the audio device, and the little by which a frame that is
    /// sent as soon as it is captured may come late. It grows when packets come too late and shrinks while they keep ahead,
    /// within these bounds.
    /// </summary>
    internal const int FirstCushionSamples = 30 * VoiceCodec.SamplesPerMillisecond;

    const int LeastCushionSamples = 20 * VoiceCodec.SamplesPerMillisecond;
    const int MostCushionSamples = 120 * VoiceCodec.SamplesPerMillisecond;
    const int CushionStepSamples = 10 * VoiceCodec.SamplesPerMillisecond;

    /// <summary>How long sound must play without running dry before the cushion is trusted to shrink.</summary>
    const int SteadySamples = 2000 * VoiceCodec.SamplesPerMillisecond;

    /// <summary>Speech that has piled up beyond this is skipped, or a stall would delay all that follows it.</summary>
    const int BacklogSamples = 180 * VoiceCodec.SamplesPerMillisecond;

    const int Slots = 32;

    /// <summary>How long the device's lead is watched before an older one is forgotten, so that a shift of its pace is followed.</summary>
    static readonly TimeSpan LeadWindow = TimeSpan.FromSeconds(0.5);

    /// <summary>A device takes no more than this at once, so a lead beyond it was a stall of the audio thread, not a pull.</summary>
    const int MostLeadSamples = 50 * VoiceCodec.SamplesPerMillisecond;

    readonly Lock gate = new();
    readonly byte[] store = new byte[Slots * VoiceCodec.LargestPacket];
    readonly int[] lengths = new int[Slots];

    // The packets held are those from next up to, but without, end.
    uint next;
    uint end;
    int waited;
    int cushion = FirstCushionSamples;
    int steadyFor;

    /// <summary>How much speech has played since a packet last came late, over its pauses too.</summary>
    int onTimeFor;
    int leastAhead = int.MaxValue;
    bool isFresh = true;

    /// <summary>When the first packet that speech waits with arrived, once it has.</summary>
    long waitingSince;
    bool isWaitTimed;
    bool isWaitCredited;

    bool ranDry;
    bool hasPlayed;

    /// <summary>When sound last ran dry.</summary>
    long dryAt;

    // The latest of (time of a take - its place in the stream) in this window and the last: the moment, by the clock, that the
    // device's pulls start at, less the stream's place. A take late in a pull fetches sound that plays later than one at its start.
    long leadSince;
    long lead = long.MinValue;
    long earlierLead = long.MinValue;

    int Span => (int)(end - next);

    /// <summary>The sound now held back before speech plays, in samples.</summary>
    public int CushionSamples
    {
        get
        {
            lock (gate)
            {
                return cushion;
            }
        }
    }

    /// <summary>How many packets wait to be played.</summary>
    public int Held
    {
        get
        {
            lock (gate)
            {
                return lengths.Count(length => length > 0);
            }
        }
    }

    /// <summary>Takes the next packet, whatever its number, as the start of new speech.</summary>
    public void Reset()
    {
        lock (gate)
        {
            isFresh = true;
        }
    }

    public void Put(uint sequence, ReadOnlySpan<byte> packet)
    {
        if (packet.Length > VoiceCodec.LargestPacket)
        {
            return;
        }

        lock (gate)
        {
            if (MakeRoomFor(sequence))
            {
                if (!isWaitTimed)
                {
                    (waitingSince, isWaitTimed) = (time.GetTimestamp(), true);
                }

                packet.CopyTo(Slot(sequence));
                lengths[sequence % Slots] = packet.Length;
            }
        }
    }

    /// <param name="frameSamples">The length of the speaker's frames, as last seen.</param>
    /// <param name="position">How many samples the stream has given the device before this take.</param>
    /// <param name="packet">Receives the packet to decode or to restore from.</param>
    /// <param name="length">How many bytes that is; for a silence, how many samples of it.</param>
    public Cue Take(int frameSamples, long position, Span<byte> packet, out int length)
    {
        lock (gate)
        {
            length = 0;
            var ahead = PullLead(position);
            if (waited < cushion)
            {
                if (Span > 0 && !isWaitCredited)
                {
                    (waited, isWaitCredited) = (waited + SamplesSince(waitingSince) + ahead, true);
                }

                if (waited < cushion)
                {
                    // The last of the wait is cut to its length, so that speech starts a cushion after it came and no later.
                    length = Span > 0 ? Math.Min(SilenceSamples, cushion - waited) : SilenceSamples;
                    waited += Span > 0 ? length : 0;
                    return Cue.Silence;
                }
            }

            if (Span == 0)
            {
                RanDry();
                return Cue.Conceal;
            }

            SkipBacklog(frameSamples);
            var cue = Holds(next) ? Cue.Decode : Holds(next + 1) ? Cue.Restore : Cue.Conceal;
            var source = cue == Cue.Restore ? next + 1 : next;
            length = lengths[source % Slots];
            Slot(source)[..length].CopyTo(packet);
            Advance();
            KeepTrack(frameSamples);
            return cue;
        }
    }

    /// <summary>
    /// The cushion is counted from the packet's arrival, not from the device's next pull, which comes up to a whole pull
    /// later: speech starts a cushion after it came, and the pull's length is not added to the delay.
    /// </summary>
    int SamplesSince(long timestamp) =>
        (int)Math.Min(int.MaxValue, time.GetElapsedTime(timestamp).TotalMilliseconds * VoiceCodec.SamplesPerMillisecond);

    /// <summary>
    /// How much later than a take at the start of the device's pull this one's sound plays. The device takes a pull's sound at
    /// once, so a packet that came in the middle of a pull waits the rest of it already, and that is part of its cushion.
    /// </summary>
    int PullLead(long position)
    {
        var now = time.GetTimestamp();
        var startOfPull = now - (long)(position * (double)time.TimestampFrequency / VoiceCodec.SampleRate);
        if (time.GetElapsedTime(leadSince, now) > LeadWindow)
        {
            (earlierLead, lead, leadSince) = (lead, startOfPull, now);
        }

        lead = Math.Max(lead, startOfPull);
        var latest = Math.Max(lead, earlierLead);
        var samples = (latest - startOfPull) * (double)VoiceCodec.SampleRate / time.TimestampFrequency;
        return (int)Math.Clamp(samples, 0, MostLeadSamples);
    }

    bool MakeRoomFor(uint sequence)
    {

        var ahead = (int)(sequence - next);
        if (isFresh || ahead >= Slots || ahead <= -Slots)
        {
            Array.Clear(lengths);
            (next, end, waited, isFresh, hasPlayed, ranDry) = (sequence, sequence, 0, false, false, false);
            (isWaitTimed, isWaitCredited) = (false, false);
        }
        else if (ranDry)
        {
            CameLate();
        }
        else if (ahead < 0)
        {
            if (hasPlayed || Span - ahead > Slots)
            {
                return false;
            }

            next = sequence;
        }

        end = (int)(sequence - end) >= 0 ? sequence + 1 : end;
        return true;
    }

    void SkipBacklog(int frameSamples)
    {
        if ((Span - 1) * frameSamples > BacklogSamples)
        {
            while ((Span - 1) * frameSamples > cushion)
            {
                Advance();
            }
        }
    }

    /// <summary>Speech waits once more. Whether it was late or has ended, the next packet tells.</summary>
    void RanDry()
    {
        (waited, ranDry, dryAt) = (0, true, time.GetTimestamp());
        (isWaitTimed, isWaitCredited) = (false, false);
        (steadyFor, leastAhead) = (0, int.MaxValue);
    }

    /// <summary>
    /// Speech went on after running dry, so its packet was late: the cushion grows by as much, in whole milliseconds, for those
    /// to come. A fixed step would overshoot a slight lateness, and need several gaps in the sound to cover a long one.
    /// </summary>
    void CameLate()
    {
        ranDry = false;
        var late = (SamplesSince(dryAt) + VoiceCodec.SamplesPerMillisecond) / VoiceCodec.SamplesPerMillisecond;
        cushion = Math.Min(MostCushionSamples, cushion + (late * VoiceCodec.SamplesPerMillisecond));
        onTimeFor = 0;
    }

    /// <summary>
    /// Once packets have come on time for a steady stretch of speech, a cushion that lateness widened is narrowed by a step
    /// towards the first, for the speech that starts next. Speech that starts and stops keeps its measure across the pauses,
    /// which end each stretch of the other count.
    /// </summary>
    void ForgiveLateness(int frameSamples)
    {
        onTimeFor += frameSamples;
        if (onTimeFor >= SteadySamples && cushion > FirstCushionSamples)
        {
            cushion = Math.Max(FirstCushionSamples, cushion - CushionStepSamples);
            onTimeFor = 0;
        }
    }

    /// <summary>
    /// Sound that stayed queued all through a steady stretch is delay nobody needed: one packet of it is dropped, and the
    /// cushion shrinks to match.
    /// </summary>
    void KeepTrack(int frameSamples)
    {
        ForgiveLateness(frameSamples);
        leastAhead = Math.Min(leastAhead, Span * frameSamples);
        steadyFor += frameSamples;
        if (steadyFor < SteadySamples)
        {
            return;
        }

        if (leastAhead >= frameSamples && cushion > LeastCushionSamples && Span > 0)
        {
            Advance();
            cushion = Math.Max(LeastCushionSamples, cushion - Math.Min(frameSamples, CushionStepSamples));
        }

        (steadyFor, leastAhead) = (0, int.MaxValue);
    }

    void Advance()
    {
        lengths[next++ % Slots] = 0;
        hasPlayed = true;
    }

    bool Holds(uint sequence) => lengths[sequence % Slots] > 0;

    Span<byte> Slot(uint sequence) => store.AsSpan((int)(sequence % Slots) * VoiceCodec.LargestPacket, VoiceCodec.LargestPacket);
}

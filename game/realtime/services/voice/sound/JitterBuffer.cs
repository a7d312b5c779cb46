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
/// The main thread puts and the audio thread takes.
/// </summary>
sealed class JitterBuffer
{
    /// <summary>The length of a <see cref="Cue.Silence"/>.</summary>
    public const int SilenceSamples = 5 * VoiceCodec.SamplesPerMillisecond;

    /// <summary>Covers a game frame at each end of the link, and one gulp of the audio device.</summary>
    const int CushionSamples = 60 * VoiceCodec.SamplesPerMillisecond;

    /// <summary>Speech that has piled up beyond this is skipped, or a stall would delay all that follows it.</summary>
    const int BacklogSamples = 180 * VoiceCodec.SamplesPerMillisecond;

    const int Slots = 32;

    readonly Lock gate = new();
    readonly byte[] store = new byte[Slots * VoiceCodec.LargestPacket];
    readonly int[] lengths = new int[Slots];

    // The packets held are those from next up to, but without, end.
    uint next;
    uint end;
    int waited;
    bool isFresh = true;
    bool hasPlayed;

    int Span => (int)(end - next);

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
                packet.CopyTo(Slot(sequence));
                lengths[sequence % Slots] = packet.Length;
            }
        }
    }

    /// <param name="frameSamples">The length of the speaker's frames, as last seen.</param>
    /// <param name="packet">Receives the packet to decode or to restore from.</param>
    /// <param name="length">How many bytes that is.</param>
    public Cue Take(int frameSamples, Span<byte> packet, out int length)
    {
        lock (gate)
        {
            length = 0;
            if (waited < CushionSamples)
            {
                waited += Span > 0 ? SilenceSamples : 0;
                return Cue.Silence;
            }

            if (Span == 0)
            {
                waited = 0;
                return Cue.Conceal;
            }

            SkipBacklog(frameSamples);
            var cue = Holds(next) ? Cue.Decode : Holds(next + 1) ? Cue.Restore : Cue.Conceal;
            var source = cue == Cue.Restore ? next + 1 : next;
            length = lengths[source % Slots];
            Slot(source)[..length].CopyTo(packet);
            Advance();
            return cue;
        }
    }

    bool MakeRoomFor(uint sequence)
    {
        var ahead = (int)(sequence - next);
        if (isFresh || ahead >= Slots || ahead <= -Slots)
        {
            Array.Clear(lengths);
            (next, end, waited, isFresh, hasPlayed) = (sequence, sequence, 0, false, false);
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
            while ((Span - 1) * frameSamples > CushionSamples)
            {
                Advance();
            }
        }
    }

    void Advance()
    {
        lengths[next++ % Slots] = 0;
        hasPlayed = true;
    }

    bool Holds(uint sequence) => lengths[sequence % Slots] > 0;

    Span<byte> Slot(uint sequence) => store.AsSpan((int)(sequence % Slots) * VoiceCodec.LargestPacket, VoiceCodec.LargestPacket);
}

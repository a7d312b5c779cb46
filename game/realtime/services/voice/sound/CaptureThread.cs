using System.Collections.Concurrent;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>A frame of speech, encoded, with where it goes.</summary>
readonly record struct SpokenFrame(uint Sequence, bool IsPrivate, byte[] Sound, string? Listener)
{
    public Speech Speech => new(Sequence, IsPrivate, Sound);
}

/// <summary>
/// Reads the microphone on a thread of its own and sends each frame as soon as the whole of it has come in, instead of at
/// the game's next step. The step still takes what the thread has not got to yet, and says what the thread could not send
/// itself. Muting, and whether and to whom it speaks, are read as each frame is taken; whether it may speak at all, and
/// through which role, the main thread sets at each step. Disposing closes the device at once.
/// </summary>
sealed class CaptureThread : IDisposable
{
    /// <summary>A recording cannot be waited on, so it is looked at this often: well within a frame, and within a device's period.</summary>
    const int PollMilliseconds = 2;

    readonly VoiceCapture capture;
    readonly BroadcastTrigger trigger;
    readonly Func<bool> isMuted;
    readonly Func<uint> nextSequence;
    readonly Lock gate = new();
    readonly ConcurrentQueue<SpokenFrame> unsent = new();

    /// <summary>Null while nothing may be sent: outside a room, while the trigger is off, or before the first step.</summary>
    volatile VoiceClientRole? speaker;
    volatile bool isClosed;

    /// <param name="isMuted">Read at each frame, so that muting silences the player at once.</param>
    public CaptureThread(VoiceCapture capture, BroadcastTrigger trigger, Func<bool> isMuted, Func<uint> nextSequence)
    {
        (this.capture, this.trigger, this.isMuted, this.nextSequence) = (capture, trigger, isMuted, nextSequence);
        Background.StartThread("Voice capture", Run);
    }

    public bool HearsSpeech => capture.HearsSpeech;

    /// <summary>On the main thread, once a step: sets the role to speak through, and says what waits, oldest first.</summary>
    public void Step(VoiceClientRole? role)
    {
        speaker = role;
        while (unsent.TryDequeue(out var frame))
        {
            role?.Say(frame.Speech, frame.Listener);
        }

        while (TryTakeFrame(out var frame))
        {
            role?.Say(frame.Speech, frame.Listener);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!isClosed)
            {
                isClosed = true;
                capture.Dispose();
            }
        }
    }

    void Run()
    {
        while (!isClosed)
        {
            Thread.Sleep(PollMilliseconds);
            while (speaker is { } role && TryTakeFrame(out var frame))
            {
                // Sent outside the lock: a failing send logs through the main thread, which may be waiting to close.
                if (!role.TrySayNow(frame.Speech, frame.Listener))
                {
                    unsent.Enqueue(frame);
                }
            }
        }
    }

    /// <summary>The next whole frame that is to be sent; those that are not are passed over.</summary>
    bool TryTakeFrame(out SpokenFrame frame)
    {
        lock (gate)
        {
            while (!isClosed && capture.TryReadFrame())
            {
                if (speaker is not null && !isMuted() && BroadcastTrigger.Transmits(trigger.Mode, trigger.IsTalkHeld, capture.HearsSpeech))
                {
                    var isPrivate = trigger.ChannelType == VoiceChannelType.Player;
                    frame = new(nextSequence(), isPrivate, capture.Encode().ToArray(), trigger.TargetPlayer);
                    return true;
                }
            }
        }

        frame = default;
        return false;
    }
}

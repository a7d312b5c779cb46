using System.Collections.Concurrent;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The heart of the voice engine: it sends the microphone to the network, and the network to each speaker's playback.</summary>
/// <param name="settings">How to encode.</param>
/// <param name="debugSettings">What network faults to simulate.</param>
/// <param name="broadcast">Decides when to transmit.</param>
/// <param name="receipt">Decides whether the room is heard.</param>
/// <param name="createPlayback">Puts a playback for the named player into the scene.</param>
public sealed class VoiceEngineComms(
    VoiceSettings settings,
    VoiceDebugSettings debugSettings,
    BroadcastTrigger broadcast,
    ReceiptTrigger receipt,
    Func<string, VoicePlayback> createPlayback) : Component, IVoiceRoom
{
    /// <summary>A speaker from whom nothing has come for this long has stopped.</summary>
    const double SpeechGapSeconds = 0.3;

    readonly Dictionary<string, VoicePlayerState> known = [];
    readonly List<VoicePlayerState> players = [];

    /// <summary>The speakers heard on the receiving thread since the last frame, for the bookkeeping of the main thread.</summary>
    readonly ConcurrentQueue<VoicePlayerState> heardNow = new();

    /// <summary>A copy of the known speakers, replaced as one is added, that the receiving thread may read.</summary>
    volatile Dictionary<string, VoicePlayerState> knownNow = [];
    VoiceNetwork network = null!;
    CaptureThread? capture;
    bool lacksMicrophone;
    uint sequence;

    public event Action<VoicePlayerState>? OnPlayerEntered;

    public event Action<VoicePlayerState>? OnPlayerExited;

    public event Action<VoicePlayerState>? OnPlayerStartedSpeaking;

    public event Action<VoicePlayerState>? OnPlayerStoppedSpeaking;

    public string? LocalPlayerName { get; set; }

    public bool IsMuted { get; set; }

    public bool IsDeafened { get; set; }

    public float RemoteVoiceVolume { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>Everybody in the room, the local player included.</summary>
    public IReadOnlyList<VoicePlayerState> Players => players;

    void IVoiceRoom.Enter(string name)
    {
        if (!known.TryGetValue(name, out var player))
        {
            known[name] = player = new VoicePlayerState(name, name == LocalPlayerName ? null : createPlayback(name));
            knownNow = new(known);
        }

        if (!players.Contains(player))
        {
            players.Add(player);
            OnPlayerEntered?.Invoke(player);
        }
    }

    void IVoiceRoom.Exit(string name)
    {
        if (known.TryGetValue(name, out var player) && players.Remove(player))
        {
            player.Playback?.Stop();
            SetSpeaking(player, false);
            OnPlayerExited?.Invoke(player);
        }
    }

    void IVoiceRoom.Hear(string name, Speech speech)
    {
        var isLost = debugSettings.EnableNetworkSimulation && Random.Shared.NextSingle() < debugSettings.PacketLoss;
        if (!isLost && (speech.IsPrivate || receipt.IsRunning) && known.GetValueOrDefault(name) is { Playback: { } playback } player)
        {
            playback.Play(speech.Sequence, speech.Sound);
            Heard(player);
        }
    }

    /// <summary>
    /// Puts the speech straight into the speaker's buffer once the speaker has one; what that changes on the main thread
    /// waits for the next frame. Simulated faults are left to the main thread.
    /// </summary>
    bool IVoiceRoom.TryHearNow(string name, Speech speech)
    {
        if (debugSettings.EnableNetworkSimulation || knownNow.GetValueOrDefault(name) is not { Playback: { } playback } player)
        {
            return false;
        }

        if (!speech.IsPrivate && !receipt.IsRunning)
        {
            return true;
        }

        if (!playback.TryPlayNow(speech.Sequence, speech.Sound))
        {
            return false;
        }

        heardNow.Enqueue(player);
        return true;
    }

    protected override void OnCreate() => network = Node.Get<VoiceNetwork>()!;

    protected override void OnUpdate()
    {
        Transmit();
        while (heardNow.TryDequeue(out var player))
        {
            if (player.Playback?.IsPlaying == true)
            {
                Heard(player);
            }
        }

        // By index, because a listener may leave the channel.
        for (var i = 0; i < players.Count; i++)
        {
            Watch(players[i]);
        }
    }

    protected override void OnDisable() => CloseMicrophone();

    void Heard(VoicePlayerState player)
    {
        player.LastHeard = Time.RealElapsed;
        player.Playback!.Volume = VolumeOf(player);
        SetSpeaking(player, true);
    }

    float VolumeOf(VoicePlayerState player) => IsDeafened || player.IsLocallyMuted ? 0 : RemoteVoiceVolume;

    void Watch(VoicePlayerState player)
    {
        if (player.Playback is not { } playback)
        {
            SetSpeaking(player, broadcast.IsTransmitting && !IsMuted);
            return;
        }

        playback.Volume = VolumeOf(player);
        if (player.IsSpeaking && Time.RealElapsed - player.LastHeard > SpeechGapSeconds)
        {
            playback.EndSpeech();
            SetSpeaking(player, false);
        }
    }

    void SetSpeaking(VoicePlayerState player, bool isSpeaking)
    {
        if (player.IsSpeaking != isSpeaking)
        {
            player.IsSpeaking = isSpeaking;
            (isSpeaking ? OnPlayerStartedSpeaking : OnPlayerStoppedSpeaking)?.Invoke(player);
        }
    }

    /// <summary>The device is open only while it can be heard, so the system's recording light tells the truth.</summary>
    void Transmit()
    {
        var inRoom = network.Mode != VoiceNetworkMode.None;
        if (inRoom && !IsMuted && broadcast.Mode != VoiceActivationMode.None)
        {
            OpenMicrophone();
        }
        else
        {
            CloseMicrophone();
        }

        var canTransmit = inRoom && !lacksMicrophone;
        broadcast.Decide(canTransmit, capture?.HearsSpeech ?? false);
        capture?.Step(canTransmit && broadcast.IsRunning ? network.Client : null);
    }

    /// <summary>A missing device is looked for once, and again after each muting.</summary>
    void OpenMicrophone()
    {
        if (capture is not null || lacksMicrophone)
        {
            return;
        }

        capture = Platform.Microphone.Record(VoiceCodec.SampleRate) is { } recording
            ? new CaptureThread(new VoiceCapture(recording, settings), broadcast, () => IsMuted, () => Interlocked.Increment(ref sequence) - 1)
            : null;
        lacksMicrophone = capture is null;
        if (lacksMicrophone)
        {
            Log.Warning(MicrophoneRecorder.NoMicrophone);
        }
    }

    void CloseMicrophone()
    {
        capture?.Dispose();
        (capture, lacksMicrophone) = (null, false);
    }
}

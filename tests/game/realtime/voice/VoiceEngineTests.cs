/*
 * Tests the voice engine of "me" by what reaches ali, a guest who writes and reads raw packets.
 * The constructor lets "me" join first, which makes it the host, then has ali enter the room by
 * hand and takes the session number from the Welcome packet. Tests feed the microphone with
 * PlugIn, forge or send packets with Send, and look through ali's frames with Received. Before
 * claiming that something was not sent, they call Settle, so that nothing is still on its way.
 */
using Kavar.NuvioNetworkVoiceKit;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Voice;

/// <summary>The engine and its network layer, as a guest in the same channel sees them on the wire.</summary>
public class VoiceEngineTests : VoiceFixture
{
    const byte ToHost = NuvioNetworkVoiceComms.ServerFlag;
    const byte ToClient = NuvioNetworkVoiceComms.PlayerFlag;
    /// <summary>
    /// Numbers follow the order of entering the room: the host is 1, ali 2, and a third member,
    /// such as mallory below, 3.
    /// </summary>
    const uint MyNumber = 1, AlisNumber = 2;

    readonly Guest ali;
    readonly uint session;

    public VoiceEngineTests()
    {
        try
        {
            Join();
            ali = AddGuest("ali");
            // Session and number are both 0 because ali learns them only from the answer.
            Send(ali, ToHost, new VoicePacket(VoicePacketKind.Join, 0, 0).ToArray());
            Me.RunUntil(() => Received(VoicePacketKind.Welcome).Any());
            // Byte 0 is the flag and byte 1 the kind, so the four bytes of the session start at
            // index 2.
            session = BitConverter.ToUInt32(Received(VoicePacketKind.Welcome).First().Data!, 2);
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>
    /// The columns are mode, level, held, muted and sent. Voice activation goes by level (0.4
    /// passes, 0.002 does not), push-to-talk goes by the held key even in silence, and Open sends
    /// silence too. Muting overrides Open with the key held, and None sends nothing whatever the
    /// rest says.
    /// </summary>
    [Theory]
    [InlineData(VoiceActivationMode.VoiceActivation, 0.4f, false, false, true)]
    [InlineData(VoiceActivationMode.VoiceActivation, 0.002f, false, false, false)]
    [InlineData(VoiceActivationMode.PushToTalk, 0.4f, false, false, false)]
    [InlineData(VoiceActivationMode.PushToTalk, 0, true, false, true)]
    [InlineData(VoiceActivationMode.Open, 0, false, false, true)]
    [InlineData(VoiceActivationMode.Open, 0.4f, true, true, false)]
    [InlineData(VoiceActivationMode.None, 0.4f, true, false, false)]
    public void The_activation_mode_and_muting_decide_whether_speech_is_sent(
        VoiceActivationMode mode, float level, bool held, bool muted, bool sent)
    {
        (NuvioNetworkVoice.ActivationMode, NuvioNetworkVoice.BroadcastTrigger!.IsTalkHeld) = (mode, held);
        PlugIn(level);
        // Must follow PlugIn, which ends unmuted. No step of the game runs in between, so a muted
        // case never gets the chance to speak.
        NuvioNetworkVoice.IsMuted = muted;
        Me.Run(0.15);
        Settle();

        Assert.Equal((sent, sent), (Received(VoicePacketKind.Speech).Any(), Told.Entries.Contains("started")));
    }

    [Fact]
    public void Muting_closes_the_microphone_and_only_the_trigger_ends_reported_speech()
    {
        NuvioNetworkVoice.ActivationMode = VoiceActivationMode.Open;
        PlugIn();
        Expect("started");

        // Muting closes the recording but leaves the reported speech open; "stopped" comes only
        // once the mode no longer lets the trigger send.
        NuvioNetworkVoice.IsMuted = true;
        Me.Run(0.1);
        Assert.Equal(0, Me.Microphone.OpenRecordings);
        Assert.DoesNotContain("stopped", Told.Entries);

        NuvioNetworkVoice.ActivationMode = VoiceActivationMode.None;
        Expect("stopped");
    }

    [Fact]
    public void Speech_goes_through_the_host_until_a_handshake_gives_the_route_and_private_words_reach_one_player()
    {
        var published = 0;
        // Used as a counter: returning false lets every packet through. It sees each publish by
        // "me", including those that never reach ali.
        Server.Faults.Ignore = (id, action) =>
        {
            published += id == "me" && action == OutgoingPacketActions.VoicePublishData ? 1 : 0;
            return false;
        };
        PlugIn();
        Me.RunUntil(() => Received(VoicePacketKind.Speech).Count() >= 5);
        // Five relayed frames, each with its peer frame, make at least ten publishes.
        Assert.True(published >= 10, "Each relayed frame follows a peer frame that is addressed to nobody.");

        Send(ali, ToClient, new VoicePacket(VoicePacketKind.Handshake, session, AlisNumber).ToArray());
        Me.RunUntil(() => Received(VoicePacketKind.HandshakeReply).Any());
        (NuvioNetworkVoice.ChannelType, NuvioNetworkVoice.BroadcastTrigger!.TargetPlayer) = (VoiceChannelType.Player, "sara");
        // Speech sent before the target changed may still be under way, so it is let in and then
        // cleared. The second Settle does the same for the run that is being judged. Nobody called
        // sara is in the room, so ali must hear nothing.
        Settle();
        ali.Frames.Clear();
        Me.Run(0.1);
        Settle();
        Assert.Empty(Received(VoicePacketKind.Speech));

        NuvioNetworkVoice.BroadcastTrigger.TargetPlayer = "ali";
        Me.RunUntil(() => Received(VoicePacketKind.Speech).Any());
    }

    [Fact]
    public void A_member_can_neither_speak_as_another_nor_say_who_is_in_the_room()
    {
        var mallory = AddGuest("mallory");
        Send(mallory, ToHost, new VoicePacket(VoicePacketKind.Join, 0, 0).ToArray());
        Expect("mallory joined");
        Told.Entries.Clear();

        var asAli = VoicePacket.Spoken(session, AlisNumber, new Speech(0, false, [1]));
        var eviction = new VoicePacket(VoicePacketKind.Exited, session, AlisNumber).ToArray();
        // Speech in ali's number, ali's exit, a newcomer 9, an empty packet and a lone byte. Each
        // goes straight to "me" and also wrapped in a Relay to the host, ten deliveries in all.
        foreach (var forged in new[] { asAli, eviction, VoicePacket.Entered(session, 9, "ghost"), [], [6] })
        {
            Send(mallory, ToClient, forged);
            Send(mallory, ToHost, new VoicePacket(VoicePacketKind.Relay, session, MyNumber, forged).ToArray());
        }

        // Number 3 is mallory's own, so this one is accepted. It is sent last: when "mallory
        // started" appears, the forged packets have been handled, and its being the only entry
        // shows that they changed nothing.
        var honest = VoicePacket.Spoken(session, 3, new Speech(0, false, [1]));
        Send(mallory, ToHost, new VoicePacket(VoicePacketKind.Relay, session, MyNumber, honest).ToArray());
        Expect("mallory started");
        Assert.Equal(["mallory started"], Told.Entries);
    }

    [Fact]
    public void A_speakers_frames_reach_the_buffer_without_waiting_for_a_frame_of_the_game()
    {
        // The first frame creates the state to observe: the game has to step until ali is reported
        // as speaking before the playback is examined.
        Send(ali, ToClient, VoicePacket.Spoken(session, AlisNumber, new Speech(0, false, [1])));
        Expect("ali started");
        var playback = NuvioNetworkVoice.Subscribers!.Single(player => player.Name == "ali").Playback!;
        var held = playback.PacketsHeld;

        Send(ali, ToClient, VoicePacket.Spoken(session, AlisNumber, new Speech(1, false, [1])));
        Send(ali, ToClient, VoicePacket.Spoken(session, AlisNumber, new Speech(2, false, [1])));
        // From here to the second assertion nothing steps the game, so the two packets can reach
        // the buffer only by way of another thread. The unchanged frame number confirms it.
        var frame = Time.Frame;
        Assert.True(SpinWait.SpinUntil(() => playback.PacketsHeld == held + 2, TimeSpan.FromSeconds(10)));
        Assert.Equal(frame, Time.Frame);

        Me.Run(0.1);
        // The exact list also rules out a second "ali started" for the later frames.
        Assert.Equal(["ali joined", "ali started"], Told.Entries.Where(entry => entry.StartsWith("ali", StringComparison.Ordinal)));
    }

    [Fact]
    public void Speech_leaves_as_soon_as_the_microphone_has_it_without_waiting_for_a_frame_of_the_game()
    {
        var published = 0;
        Server.Faults.Ignore = (id, action) =>
        {
            if (id == "me" && action == OutgoingPacketActions.VoicePublishData)
            {
                // The server calls this hook while the test thread spins on the count, hence the
                // interlocked write and the volatile reads.
                Interlocked.Increment(ref published);
            }

            return false;
        };
        NuvioNetworkVoice.ActivationMode = VoiceActivationMode.Open;
        PlugIn();
        Send(ali, ToClient, new VoicePacket(VoicePacketKind.Handshake, session, AlisNumber).ToArray());
        Me.RunUntil(() => Received(VoicePacketKind.HandshakeReply).Any());

        // The device holds back what it hears while the game steps on; then it delivers with the game standing still.
        Me.Microphone.IsStalled = true;
        Me.Run(0.1);
        Settle();
        // Settle publishes a frame of its own, so the baseline is read after it. Otherwise that
        // frame could pass for speech.
        var (frame, before) = (Time.Frame, Volatile.Read(ref published));
        Me.Microphone.IsStalled = false;
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref published) > before, TimeSpan.FromSeconds(10)));
        Assert.Equal(frame, Time.Frame);
    }

    [Fact]
    public void A_frame_reaches_the_listeners_of_its_flag_once_unless_it_is_too_long()
    {
        var (comms, listener) = (NuvioNetworkVoice.VoiceComms!, new LengthListener());
        // Registering the same listener twice for a flag must not deliver a frame twice.
        comms.RegisterPacketListener(7, listener);
        comms.RegisterPacketListener(7, listener);
        comms.RegisterPacketListener(8, listener);
        // Lengths are counted without the flag byte: [7, 1] gives 1, [8] gives 0 and 1024 bytes
        // after the flag still pass. The empty frame, flag 9 without a listener, and 1025 bytes
        // give nothing. The second delivery adds nothing either, as the listener is gone by then.
        byte[][] frames = [[], [7, 1], [9, 1, 1], [8], [7, .. new byte[1024]], [7, .. new byte[1025]]];

        Deliver();
        comms.UnregisterPacketListener(listener);
        Deliver();
        Assert.Equal([1, 0, 1024], listener);

        void Deliver() => Array.ForEach(frames, frame => comms.OnDataReceived("ali", new(), SendType.Reliable, frame));
    }

    [Fact]
    public void Without_a_microphone_a_player_is_warned_once_and_stays_in_the_room()
    {
        NuvioNetworkVoice.ActivationMode = VoiceActivationMode.Open;
        // Several steps pass without a microphone, so a warning repeated on each step would break
        // the Single below.
        Me.Run(0.1);
        Assert.Single(Logged, entry => entry.Message == "Microphone not connected!");
        Assert.False(NuvioNetworkVoice.IsCurrentPlayerSpeaking);
        Assert.Equal(["ali", "me"], Present);
    }

    [Fact]
    public void An_export_stays_in_its_folder_whatever_the_id_and_holds_only_what_was_said()
    {
        var folder = Path.Combine(Me.Host.Profile.Folder, "reports");
        var recorder = new RemoteVoiceRecorder { exportDir = folder };
        Scenes.Keep(new Node { new VoicePlayback("../../x"), recorder });
        var samples = Enumerable.Repeat(0.5f, 99).ToArray();

        // Dropped, because the player has not started speaking. The later stop belongs to ali,
        // another player, so the recording stays open and only the second capture is counted: 99,
        // not 198.
        recorder.Capture(samples, 1);
        recorder.OnPlayerStartedSpeaking("../../x", null!);
        recorder.OnPlayerStoppedSpeaking("ali", null!);
        recorder.Capture(samples, 1);
        Assert.Equal("99.0 bytes", recorder.streamLen);
        Assert.Empty(recorder.GetPlayerVoiceData()!);

        recorder.Capture([.. samples, 0.5f], 1);
        recorder.Export();
        // Each of the six dots and slashes in "../../x" becomes an underscore, which keeps the
        // file directly inside the folder.
        Assert.Equal([Path.Combine(folder, "______x.mp3")], Directory.GetFiles(folder));
    }

    static void Send(Guest guest, byte flag, byte[] packet) => guest.Publish([flag, .. packet]);

    /// <summary>
    /// Evaluated afresh over ali's frames on each call, so a wait can poll it. Frames with fewer
    /// than two bytes or another flag are skipped.
    /// </summary>
    IEnumerable<VoicePublishDataResponse> Received(VoicePacketKind kind) =>
        ali.Frames.Where(frame => frame.Data is [ToClient, var first, ..] && first == (byte)kind);

    /// <summary>Unmuting makes the engine look for a microphone at once.</summary>
    void PlugIn(float level = 0.4f)
    {
        NuvioNetworkVoice.IsMuted = true;
        Me.Microphone.Signal = Tones.At(440, level);
        // One step has to run while muted, so that the engine sees the change when the mute is
        // lifted.
        Me.Run(GameClock.StepSeconds);
        NuvioNetworkVoice.IsMuted = false;
    }

    /// <summary>Waits until all that was sent so far has arrived.</summary>
    void Settle()
    {
        // A fresh mark for each call, so the mark of an earlier Settle cannot end the wait too
        // soon.
        var mark = Guid.NewGuid().ToByteArray();
        NuvioNetworkVoice.PublishData(mark, new(), SendType.Reliable);
        Me.RunUntil(() => ali.Frames.Exists(frame => frame.Data.SequenceEqual(mark)));
    }

    sealed class LengthListener : List<int>, INuvioNetworkVoicePacketListener
    {
        public void PacketDelivered(byte flag, ArraySegment<byte> data, string senderPlayerId) => Add(data.Count);
    }
}

/*
 * Checks voice chat from end to end by the sound that reaches this client's Speaker. Each talker
 * is given a pitch of its own, so ExpectTone can tell by the pitch whose voice is playing. Expect
 * waits for the reported events, which have to be consumed in the order they happen.
 */
using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Tests.Voice;

/// <summary>Whole clients, each in its own process.</summary>
public class ConversationTests : VoiceFixture
{
    [Fact]
    public void A_tone_is_heard_at_its_pitch_also_after_the_master_has_left_and_the_links_were_cut()
    {
        Channels.Grace = TimeSpan.FromMinutes(1);
        var master = AddTalker("master", pitch: 0);
        AddTalker("sara", pitch: 440);
        Join();
        ExpectTone(440);
        Assert.Equal(["master", "me", "sara"], Present);

        // The master role passes on in turn: to sara when the master leaves, then to this client
        // when sara's links are cut, which is why the mode ends as Host. The tone must survive
        // both handovers.
        master.Leave();
        Expect("master sara");
        Me.Run(0.5);
        ExpectTone(440);
        Assert.Equal(["me", "sara"], Present);

        Server.DropLinks("sara");
        Expect("master me");
        Me.Run(0.5);
        ExpectTone(440);
        Assert.Equal(VoiceNetworkMode.Host, NuvioNetworkVoice.VoiceComms!.Mode);
    }

    [Fact]
    public void A_speaker_can_be_silenced_and_is_still_recorded_for_a_report()
    {
        Join();
        var sara = AddTalker("../sara", pitch: 600);
        ExpectTone(600);
        Expect("../sara stopped");
        var state = NuvioNetworkVoice.Subscribers!.Single(player => !player.IsLocalPlayer);

        AssertSilences(on => state.IsLocallyMuted = on);
        AssertSilences(on => NuvioNetworkVoice.IsDeafened = on);
        // Losing all packets works only gradually, unlike the two switches above, so this waits
        // until sara counts as silent, or as speaking again, before the sound is judged.
        AssertSilences(on =>
        {
            (NuvioNetworkVoice.DebugSettings.EnableNetworkSimulation, NuvioNetworkVoice.DebugSettings.PacketLoss) = (on, 1);
            Me.RunUntil(() => state.IsSpeaking != on);
        });
        sara.Leave();
        Expect("../sara left");

        // Reading a recording hands it over: the second read of the same player is empty. The
        // local player has none at all, hence null.
        var (samples, rate) = Tones.Decode(NuvioNetworkAudioRecorder.GetPlayerRecordedVoice("../sara")!);
        // The recording is cut into tenths of a second, and one that holds the 600 tone is enough.
        Assert.Contains(600, samples.Chunk(rate / 10).Select(tenth => Tones.PitchOf(tenth, rate)));
        Assert.Empty(NuvioNetworkAudioRecorder.GetPlayerRecordedVoice("../sara")!);
        Assert.Null(NuvioNetworkAudioRecorder.GetPlayerRecordedVoice("me"));

        void AssertSilences(Action<bool> silence)
        {
            silence(true);
            // Cleared after the silencing takes effect, so that sound played earlier is not
            // counted. The tone must then return, which rules out a stream that had simply died.
            Speaker.Clear();
            Me.Run(1);
            Assert.All(Speaker, sample => Assert.Equal(0, sample));
            silence(false);
            ExpectTone(600);
        }
    }
}

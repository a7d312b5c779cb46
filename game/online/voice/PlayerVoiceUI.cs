using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Helpers;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>
/// The voice marks of one table seat: at the player's own seat the microphone, elsewhere the voice icon with its mute mark
/// and the wave of a player speaking. A tap mutes the own microphone or another player; the flag reports a voice.
/// Build it with <see cref="PlayerVoiceUIView"/>.
/// </summary>
public sealed class PlayerVoiceUI : NuvioNetworkVoiceCallbacksListener
{
    public int seatIndex;
    public Button microphone = null!;
    public Node microphoneOn = null!;
    public Tween? microphoneScale, microphoneScale2;
    public Node microphoneIcon = null!;
    public Node voiceObj = null!;
    public Node muteImage = null!;
    public Node speakingWaveImage = null!;
    public Button voiceReporterBtn = null!;

    static GameManager Game => GameManager.instance;

    static bool IsOnline => NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.IsAvailable();

    /// <summary>The own microphone: only VIP players may open it; the voice itself may always close it.</summary>
    public void EnableDisableLocalVoice(bool forceMute)
    {
        if (!VipManager.VIP && !VipManager.VIPm && !forceMute)
        {
            OnlineUIHelper.Instance.ShowPopupUI("برای استفاده از این قابلیت نیاز به اشتراک VIP دارید", "You Don't Have VIP Account", true);
            return;
        }

        if (!IsOnline)
        {
            return;
        }

        var muted = forceMute || !NuvioNetworkVoice.IsMuted;
        NuvioNetworkVoice.IsMuted = muted;
        microphoneOn.Active = !muted;
        AudioManager.instance.SetMixerForLocalVoice(muted);
    }

    /// <summary>Silences another seat's player here, and remembers it for the rest of the run.</summary>
    public void MuteOtherPlayer(int index)
    {
        if (!IsOnline || Game.player[index].id is not { Length: > 0 } id
            || NuvioNetworkVoice.Subscribers?.Find(player => player.Name == id) is not { } state)
        {
            return;
        }

        state.IsLocallyMuted = !state.IsLocallyMuted;
        muteImage.Active = state.IsLocallyMuted;
        VoiceManager.SetMuted(id, state.IsLocallyMuted);
    }

    public void SetPlayerSpeaking(bool isSpeaking)
    {
        voiceObj.Active = true;
        speakingWaveImage.Active = isSpeaking;
    }

    public void SetLocalVoiceUI(bool on) => microphone.Active = microphoneOn.Active = on;

    public void SetOtherVoiceUI(bool on, bool mute)
    {
        voiceObj.Active = on;
        muteImage.Active = mute;
        speakingWaveImage.Active = false;
    }

    public void SetLocalPlayerStartSpeaking()
    {
        microphoneScale?.Stop();
        microphoneScale2?.Stop();
        microphoneScale = microphoneIcon.ScaleTo(1.25f, Theme.QuickSeconds);
        microphoneScale2 = microphoneOn.ScaleTo(1.15f, Theme.QuickSeconds);
    }

    public void SetLocalPlayerStopSpeaking()
    {
        microphoneScale?.Stop();
        microphoneScale2?.Stop();
        microphoneScale = microphoneIcon.ScaleTo(1, Theme.QuickSeconds);
        microphoneScale2 = microphoneOn.ScaleTo(1, Theme.QuickSeconds);
    }

    /// <summary>Sends the recent voice of the seat's player to the moderators, once that player has spoken.</summary>
    public void OnclickVoiceReport(BasePlayer seat)
    {
        if (!IsOnline || NuvioNetworkVoice.Subscribers?.Exists(player => player.Name == seat.playerId) is not true)
        {
            return;
        }

        var note = "InGameVoice Map : " + OnlineGameManager.instance.gameMode + " _ RoomID : " + NuvioNetworkRealTime.CurrentRoom?.Id;
        OnlineGameManager.ReportUserVoice(seat.playerId, note);
    }
}

using Kavar.NuvioNetworkVoiceKit;
using Kavar.Realtime.Rooms;

namespace Kavar.Online;

/// <summary>The voice part of a spectator's cell: whether the member speaks, whether this player muted them, and the options.</summary>
public sealed class VisitorVoiceMemberUIHelper : Component
{
    public static VisitorVoiceMemberUIHelper? Instance { get; private set; }

    public string id = "";
    public BasePlayer basePlayer = null!;
    public Node voiceObj = null!;
    public Node muteImage = null!;
    public Node speakingWaveImage = null!;
    public Tappable avatarBtn = null!;

    static bool IsOnline => NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.IsAvailable();

    /// <summary>The own cell has no options, and always shows its voice icon.</summary>
    public void Init(string playerId)
    {
        id = playerId;
        if (id == Keys.ClientId.Value)
        {
            avatarBtn.Interactable = false;
            voiceObj.Active = true;
        }
    }

    public void SetOtherVoiceUI(bool speakerOn, bool mute)
    {
        voiceObj.Active = speakerOn;
        muteImage.Active = mute;
        speakingWaveImage.Active = false;
    }

    public void SetPlayerSpeaking(bool isSpeaking)
    {
        voiceObj.Active = true;
        speakingWaveImage.Active = isSpeaking;
    }

    /// <summary>Silences the member here, and remembers it; a member who left the channel is left as is.</summary>
    public void MuteOtherPlayer()
    {
        if (!IsOnline || NuvioNetworkVoice.Subscribers?.Find(state => state.Name == id) is not { } state
            || id == NuvioNetworkRealTime.LocalPlayer?.Id)
        {
            return;
        }

        state.IsLocallyMuted = !state.IsLocallyMuted;
        muteImage.Active = state.IsLocallyMuted;
        VoiceManager.SetMuted(id, state.IsLocallyMuted);
    }

    public void OnClickVoiceReport()
    {
        if (IsOnline && NuvioNetworkVoice.Subscribers?.Exists(state => state.Name == id) is true)
        {
            OnlineGameManager.ReportUserVoice(id, "Visitor");
        }
    }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

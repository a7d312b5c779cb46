using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Records;

namespace Kavar.Online;

/// <summary>One visitor in a list: the avatar with its name, and in the voice list the member's voice marks too.</summary>
public sealed class VisitorsCellView : Component
{
    public bool isVoiceMember;
    public BasePlayer basePlayer = null!;
    public VisitorVoiceMemberUIHelper voiceMemberUIHelper = null!;

    /// <summary>The id of the player shown; empty while the cell shows no one.</summary>
    public string boundId = "";

    public void SetData(RoomOnlinePlayer? player)
    {
        if (player is null)
        {
            return;
        }

        boundId = player.PlayerId ?? "";
        if (isVoiceMember)
        {
            Reset();
        }

        Fill(player);
        if (!isVoiceMember)
        {
            return;
        }

        voiceMemberUIHelper.Init(boundId);
        if (boundId != Keys.ClientId.Value)
        {
            var muted = VoiceManager.IsMuted(boundId);
            voiceMemberUIHelper.SetOtherVoiceUI(true, muted);
            NuvioNetworkVoice.Subscribers?.Find(state => state.Name == boundId)?.IsLocallyMuted = muted;
        }
    }

    public void Reset()
    {
        voiceMemberUIHelper.voiceObj.Active = false;
        voiceMemberUIHelper.muteImage.Active = false;
        voiceMemberUIHelper.speakingWaveImage.Active = false;
        voiceMemberUIHelper.avatarBtn.Interactable = true;
    }

    /// <summary>The cells are drawn fresh by <see cref="SetData"/>; nothing more to refresh.</summary>
    public void RefreshCellView()
    {
    }

    void Fill(RoomOnlinePlayer player)
    {
        basePlayer.playerId = boundId;
        basePlayer.nickName.Text = player.Name ?? "";
        basePlayer.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(player.Avatar);
        basePlayer.level = player.Level;
        basePlayer.ShowBorderCode(player.Border, canShowLegendary: true, canEnableParticle: false);
        basePlayer.DisableParticles(false);
        basePlayer.SetLevel(false);
    }
}

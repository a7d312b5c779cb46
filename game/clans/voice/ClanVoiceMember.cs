using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Clans;

/// <summary>
/// One member of the clan's voice room: who it is, whether this listener muted it, whether it may speak and whether it
/// speaks now. The room's list draws it; the marks that it shows are decided here, once, when it is set up.
/// </summary>
public sealed class ClanVoiceMember
{
    public string id = "";
    public bool isMuted;
    public bool hasPermission = true;
    public bool isSpeaking;

    public ClansManager.ClanMember info = new();
    public ClansManager.MemberData data = new();

    /// <summary>The marks of the row: its roles, and the controls that the viewer may use on it.</summary>
    public bool showsCreator, showsAdmin, showsDueller, showsVoice, showsPermission;

    /// <summary>Sets the row up for its member, as the player who views the room sees it.</summary>
    public void Init(ClansManager.ClanMember profile, ClansManager.MemberData member)
    {
        (info, data, id) = (profile, member, member.client_id);
        showsCreator = member.is_creator;
        showsAdmin = !member.is_creator && member.is_admin;
        showsDueller = member.is_creator || member.is_dueller;
        var viewer = ClansManager.instance.MyClan.Member(Keys.ClientId.Value);
        var isOwn = id == Keys.ClientId.Value;
        showsVoice = !isOwn;
        showsPermission = !isOwn && MayChangePermission(viewer, member);
        isSpeaking = false;
    }

    /// <summary>The creator may give and take anyone's right to speak; an admin only an ordinary member's.</summary>
    public static bool MayChangePermission(ClansManager.MemberData? viewer, ClansManager.MemberData member) =>
        viewer is not null && viewer.client_id != member.client_id
        && (viewer.is_creator || (viewer.is_admin && !member.is_admin && !member.is_creator));

    public bool IsLocal => id.Length > 0 && id == NuvioNetworkVoice.LocalPlayerId;

    /// <summary>Shows the right to speak; on the player's own row the microphone follows it, and goes off without it.</summary>
    public void Permission(ClanVoice room)
    {
        if (IsLocal)
        {
            room.voiceBtn?.Interactable = hasPermission;
            if (!hasPermission)
            {
                NuvioNetworkVoice.IsMuted = true;
                room.onVoice?.Active = false;
            }
        }

        room.RefreshRows();
    }

    public void Speaking(ClanVoice room, bool speaking)
    {
        // The own row never offers to mute oneself, also when the engine tells of the player's own speech.
        (showsVoice, isSpeaking) = (id != Keys.ClientId.Value, speaking);
        room.RefreshRows();
    }

    public void ChangeMuteState() => VoiceManager.instance?.clanVoice?.MutePlayer(id);

    public void ChangePermissionState() => VoiceManager.instance?.clanVoice?.PermissionPlayer(id);
}

/// <summary>The right to speak in the clan's voice room, as a channel property under the member's id holds it.</summary>
public sealed class VoiceMemberProperties
{
    public bool hasPermission;

    /// <summary>The value, when the text is one; anything else is not a right to speak.</summary>
    public static VoiceMemberProperties? Read(string? text)
    {
        try
        {
            return text is { Length: > 0 } && JsonNode.Parse(text) is JsonObject entry && entry["hasPermission"] is JsonValue value
                && value.TryGetValue(out bool permission)
                ? new VoiceMemberProperties { hasPermission = permission }
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => new JsonObject { ["hasPermission"] = hasPermission }.ToJsonString();
}

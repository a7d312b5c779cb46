/*
 * Builds the node tree of the clan's voice room and draws its member rows. Build creates the
 * ClanVoice, hands it the list, states and controls that it switches later, and returns them in
 * one hidden node. From then on the room drives the view: its callbacks change voiceMembers and
 * reload or refresh the list, whose source has a cell Show the member at each index. Presses go
 * the other way, from a cell through its current member to the room.
 */
namespace Kavar.Clans;

/// <summary>
/// The clan's voice room over the clan page: its entry, and the room with its members, each with the speaker that mutes
/// them here and, for those who may decide, the control of their right to speak, above the microphone button.
/// </summary>
public static class ClanVoiceView
{
    const float Width = Kavar.Engine.Screen.Width - (2 * Theme.Margin);
    const float RowHeight = 140;
    /// <summary>
    /// Docked 16 from the row's edge, the avatar ends at 16 + 104 = 120; the name and roles start
    /// at 140, so a larger avatar needs those offsets moved too.
    /// </summary>
    const float Avatar = 104;

    public static Node Build(ClansManager clans)
    {
        // The manager keeps the room as well: OpenVoiceRoom and CheckVoiceAvailability switch
        // room.Node, the node returned below, so the entry and the panel come and go with it.
        var room = clans.voice = new ClanVoice();
        // Count and rows are read from voiceMembers at each call, not copied, so the room must
        // reload the grid after adding or removing members and refresh its cells after changing a
        // mark.
        var list = room.membersGrid = Lists.Vertical("clanVoiceMembers", new ListSource(() => room.voiceMembers.Count, _ => RowHeight, (view, index) =>
        {
            var cell = view.Reuse("clanVoiceMember", Row);
            cell.Name = "Cell " + index;
            cell.Get<ClanVoiceMemberCell>()!.Show(room.voiceMembers[index]);
            return cell;
        }));
        room.membersStates = new ContentStates("clanVoiceStates", list.Fill(), room.ConnectToVoice, "کسی در اتاق صوتی نیست", "No one is in the voice room");
        room.onVoice = new Box(Theme.Disc, "clanMicrophoneOn") { Tint = Theme.Leaf }.Sized(150).Hidden();
        var microphone = new IconButton("clanMicrophone", "mic", ButtonStyle.Secondary, 120) { OnClick = room.PushToTalk };
        room.voiceBtn = microphone;
        room.voiceBtnParent = new Node("clanMicrophoneHolder") { room.onVoice, microphone }.Sized(160).Hidden();
        room.voicePanel = new Box(Theme.Panel, "clanVoicePanel")
        {
            new Text("اتاق صوتی اکیپ", "Clan voice room", Theme.Heading with { Size = 44 }).Sized(Width - 260, 90).Docked(Anchor.TopLeft, 30, -20).Mirrored(),
            new IconButton("leaveClanVoice", "exit", ButtonStyle.Danger, 96) { OnClick = room.LeaveVoice }.Docked(Anchor.TopRight, -24, -16).Mirrored(),
            new Box(Theme.Well) { room.membersStates }.Fill(20, 130, 20, 220),
            room.voiceBtnParent.Docked(Anchor.Bottom, 0, 30),
        }.Fill(Theme.Margin, 270, Theme.Margin, Theme.Margin).Hidden();
        var entry = new IconButton("clanVoiceEntry", "mic", ButtonStyle.Secondary, 96) { OnClick = room.ConnectToVoice };
        return new Node("clanVoice")
        {
            room,
            entry.Docked(Anchor.TopRight, -Theme.Margin, -16),
            room.voicePanel,
        }.Fill().Hidden();
    }

    static Node Row()
    {
        var cell = new ClanVoiceMemberCell
        {
            basePlayer = new BasePlayer(),
            name = new Label("voiceMemberName", "", Theme.Strong) { Align = TextAlign.Start },
            creatorIcon = new Picture("items/crown", "creatorIcon").Sized(48),
            adminIcon = new Icon("star", 48, Theme.TurquoiseLight, "adminIcon"),
            duellerIcon = new Icon("cards", 44, Theme.GoldLight, "duellerIcon"),
            noPermission = new Icon("slash", 46, Theme.PomegranateLight, "noPermission"),
            noVoice = new Icon("slash", 44, Theme.PomegranateLight, "noVoice"),
            energy = VoiceSpectrum.Build("speakingWave", 5, Theme.TurquoiseLight).Scaled(0.8f),
        };
        // Cells are reused for other members, so the handler looks up cell.member at the press
        // instead of holding on to one member.
        cell.permission = new IconButton("voicePermission", "mic", ButtonStyle.Secondary, 84) { OnClick = () => cell.member?.ChangePermissionState() };
        cell.permission.Add(cell.noPermission.At(0, 4));
        var speaker = new IconButton("voiceMute", "sound", ButtonStyle.Secondary, 84) { OnClick = () => cell.member?.ChangeMuteState() };
        speaker.Add(cell.noVoice.At(0, 4));
        cell.voice = speaker;
        // Placed among the roles, outside the permission button, so a lost right to speak shows
        // also to viewers for whom that button, and noPermission with it, is hidden.
        cell.noPermissionMark = new Icon("slash", 40, Theme.PomegranateLight, "noPermissionMark");
        return new Node("clanVoiceMember")
        {
            cell,
            new Box(Theme.Tile).Fill(),
            BasePlayerView.Build(cell.basePlayer, Avatar, "voiceMemberAvatar", showName: false).Sized(Avatar).Docked(Anchor.Left, 16).Mirrored(),
            cell.name.Sized(Width - 560, 56).Docked(Anchor.TopLeft, 140, -16).Mirrored(),
            new Row("voiceMemberRoles", 8) { cell.creatorIcon, cell.adminIcon, cell.duellerIcon, new Node { new Icon("mic", 40, Theme.Mist), cell.noPermissionMark }.Sized(44) }
                .InReadingOrder().Sized(220, 50).Docked(Anchor.BottomLeft, 140, 14).Mirrored(),
            cell.energy.Docked(Anchor.Right, -290, 0).Mirrored(),
            cell.permission.Docked(Anchor.Right, -120, 0).Mirrored(),
            speaker.Docked(Anchor.Right, -20, 0).Mirrored(),
        }.Sized(Width - 60, RowHeight - 12);
    }
}

/// <summary>A row of the voice room's list: the member it shows at the moment, and its marks.</summary>
public sealed class ClanVoiceMemberCell : Component
{
    public ClanVoiceMember? member;
    /// <summary>
    /// Row fills these fields before the cell joins a node. Show uses them unchecked, so a field
    /// added here must be set there too.
    /// </summary>
    public BasePlayer basePlayer = null!;
    public Label name = null!;
    public Node creatorIcon = null!, adminIcon = null!, duellerIcon = null!, permission = null!, voice = null!, energy = null!;
    public Node noPermission = null!, noPermissionMark = null!, noVoice = null!;

    public void Show(ClanVoiceMember row)
    {
        // A refresh for the same id, as when someone speaks, skips dressing the avatar. A new cell
        // has no member, and null differs from any id, so its first Show dresses it. The
        // comparison must come before member is replaced.
        if (member?.id != row.id)
        {
            ClanMemberObj.Dress(basePlayer, row.info, row.id);
        }

        member = row;
        name.Text = row.info.name;
        creatorIcon.Active = row.showsCreator;
        adminIcon.Active = row.showsAdmin;
        duellerIcon.Active = row.showsDueller;
        voice.Active = row.showsVoice;
        permission.Active = row.showsPermission;
        noPermission.Active = noPermissionMark.Active = !row.hasPermission;
        energy.Active = row.isSpeaking;
        noVoice.Active = row.isMuted;
    }
}

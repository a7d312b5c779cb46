/*
 * Builds the spectators' voice bar in code and hands VisitorVoiceManager the nodes it drives, so
 * Build must run before the manager touches them. The bar and the popup both start hidden:
 * OnSubscribeReceived shows the first, SetPanel the second. Cell makes the list's rows, which
 * share one popup, while each row mutes through its own VisitorVoiceMemberUIHelper.
 */
namespace Kavar.Online;

/// <summary>
/// The spectators' voice bar on the table: its title, the microphone, the list of the visitors in the channel, and the
/// options popup of a member.
/// </summary>
public static class VisitorVoiceView
{
    const float Width = 250;
    const float Height = 640;
    const float Avatar = 96;

    public static Node Build(VisitorVoiceManager voice)
    {
        var options = new VisitorVoiceProfileOptionHelper();
        voice.microphoneOn = new Box(Theme.Disc, "microphoneOn") { Tint = Theme.Leaf }.Sized(118).Hidden();
        voice.microphoneIcon = new Icon("mic", 52, name: "micGlyph");
        // Cannot be tapped until the voice client reports a connection or a joined channel.
        voice.microphone = new IconButton("visitorMicrophone", "mic", ButtonStyle.Quiet, 96) { OnClick = () => voice.EnableDisableLocalVoice(false), Interactable = false };
        // The glyph is a node of its own, so speaking can scale it without resizing the button.
        voice.microphone.Add(voice.microphoneIcon.At(0, 4));
        var list = new ListView("visitorVoiceMembers", Axis.Vertical) { Spacing = 6 };
        // The template runs when the list needs a new cell, not for each row; reused cells are
        // filled again by SetData.
        voice.voiceMemberController = new VisitorsController { list = list, cellTemplate = () => Cell(options) };
        list.Source = voice.voiceMemberController;

        voice.panel = new Box(Theme.Toast, "visitorVoice")
        {
            new Text("صدای تماشاگران", "Spectators' voice", Theme.Caption with { Size = 26 }).Sized(Width - 20, 40).At(Anchor.Top, 0, -30),
            new Node("visitorMic") { voice.microphoneOn, voice.microphone }.Sized(120).At(Anchor.Top, 0, -120),
            new Box(Theme.Well) { list.Fill(6) }.Fill(12, 200, 12, 12),
        }.Sized(Width, Height).At(Anchor.Left, Width / 2 + 8, 140).Hidden();

        options.panel = new Node("visitorVoiceOptions") { options }.Fill().Hidden();
        options.panelChild = new Box(Theme.Panel, "visitorVoiceOptionsCard")
        {
            new Column(spacing: 12)
            {
                new Button("visitorVoiceProfile", ButtonStyle.Secondary, "پروفایل", "Profile", "user") { OnClick = options.ShowProfile }.Sized(300, 96),
                new Button("visitorVoiceReport", ButtonStyle.Danger, "گزارش صدا", "Report voice", "flag") { OnClick = options.Report }.Sized(300, 96),
            },
        }.Sized(340, 250);
        options.panel.Add(options.panelChild);
        return new Node("visitorVoiceLayer") { voice.panel, options.panel }.Fill();
    }

    /// <summary>A voice member: the avatar opens the options, the speaker beside it mutes the member.</summary>
    static VisitorsCellView Cell(VisitorVoiceProfileOptionHelper options)
    {
        // The cell and its voice helper hold the same BasePlayer, so what the cell fills in is
        // also what the helper refers to.
        var cell = new VisitorsCellView { isVoiceMember = true, basePlayer = new BasePlayer() };
        var member = cell.voiceMemberUIHelper = new VisitorVoiceMemberUIHelper { basePlayer = cell.basePlayer };
        member.muteImage = new Icon("slash", 40, Theme.PomegranateLight, "muteImage").Hidden();
        var speaker = new IconButton("memberMute", "sound", ButtonStyle.Secondary, 70) { OnClick = member.MuteOtherPlayer };
        speaker.Add(member.muteImage.At(0, 4));
        // The speaker button doubles as the voice icon. The slash is its child, so hiding the
        // speaker hides the mute mark with it.
        member.voiceObj = speaker;
        member.speakingWaveImage = VoiceSpectrum.Build("speakingWave", 4, Theme.TurquoiseLight).Scaled(0.7f).At(Anchor.Right, -44, 40).Hidden();
        member.avatarBtn = new Tappable("memberAvatar") { BasePlayerView.Build(cell.basePlayer, Avatar, showName: true).Scaled(0.9f) }.Sized(Avatar);
        // The id is read at the tap, not when the cell is built, because a reused cell may by then
        // show another player.
        member.avatarBtn.OnClick = () => options.SetPanel(member.avatarBtn, member.id, member);
        // Get finds the cell just added to this node, so the result is not null; the list later
        // takes the whole row through the cell's Node.
        return new Node("voiceMember")
        {
            cell,
            member,
            member.avatarBtn.At(Anchor.Left, Avatar / 2 + 10, 8),
            speaker.At(Anchor.Right, -50, 0),
            member.speakingWaveImage,
        }.Get<VisitorsCellView>()!;
    }
}

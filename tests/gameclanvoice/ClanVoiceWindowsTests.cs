using Kavar.NuvioNetworkVoiceKit;
using Kavar.Tests.Windows;
using static Kavar.Tests.ClanVoice.VoiceSteps;

namespace Kavar.Tests.ClanVoice;

/// <summary>
/// The creator's game in Persian and an ordinary member's in English, each in a process of its own against one server,
/// in the clan's voice room: each hears the other once the microphone is switched on; the creator takes the member's
/// right to speak, and the member's own game switches its microphone off and keeps it off, also when it comes back to
/// the room, until the creator gives the right back.
/// </summary>
public sealed class ClanVoiceWindowsTests() : WindowsTests("clanvoice")
{
    [Fact]
    public void Two_members_hear_each_other_and_the_creator_takes_the_members_right_to_speak_which_mutes_its_microphone()
    {
        using var game = Windows.Play("creator", 5, ("level", 60), ("name", "علی"), ("lan", "fa"));
        game.Host.Audio.HasDevice = true;
        game.KeepToRealTime();
        using var member = Windows.Open(MemberWindow.Verb, "member", Shots);
        var memberId = member.Await(game, MemberWindow.Id)[3..];
        Server.Clans.Add("شیرهای یزد", Keys.ClientId.Value, [memberId]);
        member.Mark(MemberWindow.Joined);

        // The creator may decide on the member's row; the member may not on the creator's, and starts with the microphone off.
        game.OpenClanVoice();
        var memberRow = AwaitRow(game, memberId);
        Assert.True(memberRow.showsPermission);
        Assert.Equal("False True True False", member.Await(game, MemberWindow.Entered)[8..]);
        Assert.True(NuvioNetworkVoice.IsMuted);

        Talk(game, CreatorPitch);
        Assert.False(NuvioNetworkVoice.IsMuted);
        Hear(game, MemberPitch, memberId);
        Shoot(game, Shots, "clanvoice-creator-fa.png");
        Assert.Equal($"{CreatorPitch} True", member.Await(game, MemberWindow.Heard)[6..]);

        game.Tap(Cell(memberId).Find("voicePermission")!);
        game.WaitUntil(() => !memberRow.hasPermission, seconds: 60, what: "the member's right to be taken");
        Assert.Equal("True False False", member.Await(game, MemberWindow.Taken)[6..]);
        Shoot(game, Shots, "clanvoice-creator-taken-fa.png");

        // The member's own tries change nothing, here or at the server, which keeps the creator's right as it was.
        Assert.Equal("True False False True", member.Await(game, MemberWindow.Pressed)[8..]);
        Assert.True(Room.Row(Keys.ClientId.Value)!.hasPermission);
        Assert.False(NuvioNetworkVoice.Properties.ContainsKey(Keys.ClientId.Value));

        // The member comes back to a right still taken; the creator gives it back from the member's new row.
        Assert.Equal("False True False False", member.Await(game, MemberWindow.Again)[6..]);
        memberRow = AwaitRow(game, memberId);
        Assert.False(memberRow.hasPermission);
        game.Tap(Cell(memberId).Find("voicePermission")!);
        Assert.Equal("True True False", member.Await(game, MemberWindow.Given)[6..]);
        member.Mark(MemberWindow.Done);
        member.AssertEnds();
    }
}

using Kavar.Chats;
using Kavar.Clans;
using Kavar.Tests.Clans;
using Kavar.Tests.Windows;

namespace Kavar.Tests.ClanChat;

/// <summary>
/// A clan's creator in Persian and a member in English, each in a process of its own against one server, and a chat admin
/// in a third: below the chat level neither sees the clan's chat; at it they talk, and the creator removes the member's
/// message as the chat's admin; the chat admin, in no clan, reads the chat from the clan's row.
/// </summary>
public sealed class ClanChatWindowsTests() : WindowsTests("clan-chat")
{
    public const string ClanMade = "clan-made";
    public const string LevelReached = "level-reached";
    public const string Removed = "removed";

    static Chat ClanChat => ClansManager.instance.chat!;

    [Fact]
    public void Two_members_talk_from_the_chat_level_the_creator_removes_a_message_and_a_chat_admin_reads_it_from_the_row()
    {
        using var game = Windows.Play("creator", 5, ("level", 60), ("name", "علی"), ("lan", "fa"));
        game.Advance(2);
        game.KeepToRealTime();
        using var member = Windows.Open(MemberWindow.Verb, "member", Shots, "member");
        using var admin = Windows.Open(MemberWindow.Verb, "admin", Shots, "admin");
        var memberId = member.Await(MemberWindow.Id)[3..];
        var adminId = admin.Await(MemberWindow.Id)[3..];
        var clan = Server.Clans.Add("شیرهای یزد", Keys.ClientId.Value, [memberId], level: ClansManager.instance.minimumlChatLevel - 1);
        Server.AppConfig.SetData("chat_admins", new JsonArray(adminId));
        member.Mark(ClanMade);

        ClanSteps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => ChatManager.ClientCanChat && ClanChat.channelName == clan + "-chat", seconds: 60, what: "the chat");
        game.Advance(2);
        Assert.False(ClanChat.Node.ActiveInTree);
        ClanSteps.Shoot(game, Shots, "creator-below-chat-level-fa.png");
        member.Await(MemberWindow.Hidden);

        Server.Clans.Set(clan, level: ClansManager.instance.minimumlChatLevel);
        game.Key(Key.Escape);
        game.Advance(0.5);
        ClanSteps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => ClanChat.Node.ActiveInTree, seconds: 60, what: "the chat at its level");
        ClanSteps.Shoot(game, Shots, "creator-clan-page-chat-fa.png");
        member.Mark(LevelReached);

        game.Tap("openChat");
        game.WaitUntil(() => MemberWindow.Find(MemberWindow.Greeting) is not null, seconds: 120, what: "the member's message");
        game.Tap("chatInput");
        game.Type(MemberWindow.Answer);
        game.Tap("sendMessage");
        game.WaitUntil(() => MemberWindow.Find(MemberWindow.Answer) is not null, seconds: 60, what: "the answer");
        var greeting = MemberWindow.Find(MemberWindow.Greeting)!;
        Assert.True(ClanChat.isChatAdmin);
        ClanChat.list.CellAt(ClanChat.GetMessageData(GlobalChatType.Public).IndexOf(greeting))!.Get<ChatObject>()!.Remove();
        game.WaitUntil(() => greeting.isRemoved, seconds: 60, what: "the removal");
        ClanSteps.Shoot(game, Shots, "creator-removed-fa.png");
        admin.Mark(Removed);

        member.Await(MemberWindow.Seen);
        admin.Await(MemberWindow.Read);
        member.AssertEnds();
        admin.AssertEnds();
    }
}

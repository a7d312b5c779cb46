/*
 * Checks the chat's two permissions by filling the server with clans, then asking its chat
 * directly about a table of users and channels.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.ClanChat;

/// <summary>Who reads, writes and cleans a clan's channel.</summary>
[Collection(NoHost.Name)]
public sealed class ClanChatServerTests() : ServerTests("clan-chat", options => options with { ChatAdmins = ["watcher"] })
{
    [Fact]
    public void A_clans_channel_admits_its_members_and_the_chat_admins_and_only_its_creator_cleans_it()
    {
        var clan = Server.Clans.Add("Lions", "creator", ["member"]);
        var channel = clan + "-chat";
        // Each row holds user, channel, whether Admits and whether Moderates. The last three rows
        // mark the limits: a "-chat" name with no clan added for it is open like Global, and
        // creating Lions gives no rights in Tigers.
        var cases = new[]
        {
            ("creator", channel, true, true),
            ("member", channel, true, false),
            ("watcher", channel, true, false),
            ("stranger", channel, false, false),
            ("stranger", "Global", true, false),
            ("stranger", "nobody-chat", true, false),
            ("creator", Server.Clans.Add("Tigers", "other") + "-chat", false, false),
        };
        Assert.All(cases, each => Assert.Equal(
            (each.Item3, each.Item4), (Server.Chat.Admits(each.Item1, each.Item2), Server.Chat.Moderates(each.Item1, each.Item2))));
    }
}

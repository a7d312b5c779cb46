using Kavar.LocalServer;

namespace Kavar.Tests.ClanChat;

/// <summary>Who reads, writes and cleans a clan's channel.</summary>
[Collection(NoHost.Name)]
public sealed class ClanChatServerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-clan-chat-").FullName;
    readonly LocalServerHost server;

    public ClanChatServerTests() => server = LocalServerHost.Start(new(folder) { Log = _ => { }, ChatAdmins = ["watcher"] });

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_clans_channel_admits_its_members_and_the_chat_admins_and_only_its_creator_cleans_it()
    {
        var clan = server.Clans.Add("Lions", "creator", ["member"]);
        var channel = clan + "-chat";
        var cases = new[]
        {
            ("creator", channel, true, true),
            ("member", channel, true, false),
            ("watcher", channel, true, false),
            ("stranger", channel, false, false),
            ("stranger", "Global", true, false),
            ("stranger", "nobody-chat", true, false),
            ("creator", server.Clans.Add("Tigers", "other") + "-chat", false, false),
        };
        Assert.All(cases, each => Assert.Equal(
            (each.Item3, each.Item4), (server.Chat.Admits(each.Item1, each.Item2), server.Chat.Moderates(each.Item1, each.Item2))));
    }
}

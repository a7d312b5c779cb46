using System.Diagnostics;
using Kavar.Chats;
using Kavar.Clans;
using Kavar.LocalServer;

namespace Kavar.Tests.ClanChat;

/// <summary>
/// A clan's creator in Persian and a member in English, each in a process of its own against one server, and a chat admin
/// in a third: below the chat level neither sees the clan's chat; at it they talk, and the creator removes the member's
/// message as the chat's admin; the chat admin, in no clan, reads the chat from the clan's row.
/// </summary>
public sealed class ClanChatWindowsTests : IDisposable
{
    public const string ClanMade = "clan-made";
    public const string LevelReached = "level-reached";
    public const string Removed = "removed";

    readonly string folder = Directory.CreateTempSubdirectory("kavar-clan-chat-").FullName;
    readonly string shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";
    readonly LocalServerHost server;

    public ClanChatWindowsTests() => server = LocalServerHost.Start(new(Path.Combine(folder, "server")) { Log = _ => { } });

    static Chat ClanChat => ClansManager.instance.chat!;

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Two_members_talk_from_the_chat_level_the_creator_removes_a_message_and_a_chat_admin_reads_it_from_the_row()
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = server.Url,
            Profile = Path.Combine(folder, "creator"),
            Seed = 5,
            Settings = Playing.Regular(("level", 60), ("name", "علی"), ("lan", "fa")),
        }).WaitForMenu();
        game.Advance(2);
        game.KeepToRealTime();
        var (memberLog, adminLog) = (Path.Combine(folder, "member.log"), Path.Combine(folder, "admin.log"));
        using var member = Run(memberLog, "member");
        using var admin = Run(adminLog, "admin");
        var memberId = AwaitLog(memberLog, member, MemberWindow.Id)[3..];
        var adminId = AwaitLog(adminLog, admin, MemberWindow.Id)[3..];
        var clan = server.Clans.Add("شیرهای یزد", Keys.ClientId.Value, [memberId], level: ClansManager.instance.minimumlChatLevel - 1);
        server.AppConfig.SetData("chat_admins", new JsonArray(adminId));
        Mark(ClanMade);

        Steps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => ChatManager.ClientCanChat && ClanChat.channelName == clan + "-chat", seconds: 60, what: "the chat");
        game.Advance(2);
        Assert.False(ClanChat.Node.ActiveInTree);
        Steps.Shoot(game, shots, "creator-below-chat-level-fa.png");
        AwaitLog(memberLog, member, MemberWindow.Hidden);

        server.Clans.Set(clan, level: ClansManager.instance.minimumlChatLevel);
        game.Key(Key.Escape);
        game.Advance(0.5);
        Steps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => ClanChat.Node.ActiveInTree, seconds: 60, what: "the chat at its level");
        Steps.Shoot(game, shots, "creator-clan-page-chat-fa.png");
        Mark(LevelReached);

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
        Steps.Shoot(game, shots, "creator-removed-fa.png");
        Mark(Removed);

        AwaitLog(memberLog, member, MemberWindow.Seen);
        AwaitLog(adminLog, admin, MemberWindow.Read);
        Assert.True(member.WaitForExit(TimeSpan.FromSeconds(60)) && member.ExitCode == 0, string.Join("\n", Lines(memberLog)));
        Assert.True(admin.WaitForExit(TimeSpan.FromSeconds(60)) && admin.ExitCode == 0, string.Join("\n", Lines(adminLog)));
    }

    void Mark(string name) => File.WriteAllText(Path.Combine(folder, name), "");

    /// <summary>The other window's line that starts with the mark, once it is written.</summary>
    static string AwaitLog(string log, Process other, string mark)
    {
        var deadline = DateTime.UtcNow.AddSeconds(240);
        while (DateTime.UtcNow < deadline)
        {
            if (Lines(log).FirstOrDefault(line => line == mark || line.StartsWith(mark + " ", StringComparison.Ordinal)) is { } line)
            {
                return line;
            }

            if (other.HasExited)
            {
                break;
            }

            Thread.Sleep(100);
        }

        throw new DriverException($"the other window did not reach '{mark}'; it wrote:\n" + string.Join("\n", Lines(log)));
    }

    Process Run(string log, string part)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { typeof(MemberWindow).Assembly.Location, MemberWindow.Verb, server.Url, Path.Combine(folder, part), log, shots, part })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    static string[] Lines(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

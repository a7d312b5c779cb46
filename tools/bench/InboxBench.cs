using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// An inbox of 500 messages of every kind and a panel of 200 players whose birthday is today, opened from the menu and
/// flung to their ends and back again and again: their frames beside their floor, timed as the game ships where this
/// system can build it so, and the managed memory after the first rounds beside the memory after the last.
/// </summary>
static class InboxBench
{
    const int Messages = 500;
    const int Birthdays = 200;

    static readonly string[] Kinds =
        ["gift", "msg", "link", "auction_gift", "member_accept", "birthday_gift", "profile_gift", "souvenir_gift", "souvenircity_gift", "room_reward", "room_refund"];

    /// <summary>The inbox that every player shares.</summary>
    const string Everyone = "All";

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName) { Log = _ => { } });
            Seed(server);
            ScreenBench.Timed(
                "inbox", TimedPlay.Inbox, $"{Messages} messages and {Birthdays} birthdays", server.Url,
                () =>
                {
                    var game = Driver.Start(new() { ServerUrl = server.Url, Settings = TimedPlay.InboxPlayer }).WaitForMenu();
                    TimedPlay.OpenInbox(game);
                    return game;
                },
                (game, _) => TimedPlay.FlingInbox(game), early: 3, all: TimedPlay.InboxRounds, "rounds", "memory after rounds");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Messages to every player, and players whose birthday falls on the server's today.</summary>
    static void Seed(LocalServerHost server)
    {
        for (var index = 0; index < Messages; index++)
        {
            server.Inbox.Post(
                Everyone, Kinds[index % Kinds.Length], $"پیام {index} · Message {index}", "متن نامه‌ای بلند که در فهرست کوتاه می‌شود، a long body cut in the list",
                link: "https://example.org/", gift: $"code{index}", icon: "3");
        }

        var today = server.Clock.GetUtcNow().UtcDateTime;
        for (var index = 0; index < Birthdays; index++)
        {
            var player = BoardPlayers.Add(
                server, $"تولد {index} · Birthday {index}", [], new() { ["avatar"] = $"{index % 40}", ["VIP"] = index % 7 == 0 ? "1" : "0" });
            BoardPlayers.Send(server, HttpMethod.Put, "set_birthday/", player.Token, new()
            {
                ["day"] = $"{today.Day}",
                ["month"] = $"{today.Month}",
                ["visibility_type"] = "0",
            });
        }
    }
}

using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// The lobby's chat holding 10,000 messages, flung and jumped to the messages that its answers quote: its frames beside
/// their floor, as the table's are, and the managed memory that the moving leaves behind; then the chat at rest.
/// </summary>
static class ChatBench
{
    const int MemoryRounds = 60;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            Chats.Chat? chat = null;
            var random = new Random(5);
            ScreenBench.Timed(
                "chat", TimedPlay.Chat, $"{TimedPlay.ChatMessages} messages", server.Url,
                () =>
                {
                    // In a game without a window.
                    var game = Driver.Start(new() { ServerUrl = server.Url, Settings = TimedPlay.Veteran });
                    // 2,000 of its cells are animated stickers and voice messages.
                    chat = TimedPlay.OpenLongChat(game, media: true);
                    return game;
                },
                (game, round) => TimedPlay.MoveChat(game, chat!, random, round - 1), early: 6, all: MemoryRounds, "rounds", "chat memory after moving");
            List<(string Screen, double Share)> rested = [];
            TableBench.Rest(RestingPlay.Chat, server.Url, rested);
            foreach (var (screen, share) in rested)
            {
                Reference.Against($"still {screen}", share, TableBench.StillGoal, "%");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

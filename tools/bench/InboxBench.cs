using System.Numerics;
using Kavar.Driving;
using Kavar.Inbox;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// An inbox of 500 messages of every kind, opened from the menu and flung to its end and back again and again: its frames
/// beside the bare program's, and its managed memory after the first rounds beside the memory after the last.
/// </summary>
static class InboxBench
{
    const int Messages = 500;
    const float FlingSpeed = 9000;

    static readonly string[] Kinds =
        ["gift", "msg", "link", "auction_gift", "member_accept", "birthday_gift", "profile_gift", "souvenir_gift", "souvenircity_gift", "room_reward", "room_refund"];

    public static void Run() => new ScreenBench
    {
        Name = "inbox",
        Moved = () => $"{Messages} messages",
        Settings = Playing.Regular(("level", 40)),
        Open = Open,
        Round = (game, _) =>
        {
            var list = MessageManager.instance!.list!;
            foreach (var direction in new[] { 1, -1 })
            {
                for (var fling = 0; fling < 8; fling++)
                {
                    list.Velocity = new Vector2(0, direction * FlingSpeed);
                    game.Advance(0.5);
                }
            }
        },
        Rounds = 12,
        EarlyRounds = 3,
    }.Run();

    static void Open(Driver game)
    {
        var own = game.Store.GetString("client_id");
        for (var index = 0; index < Messages; index++)
        {
            game.Server.Inbox.Post(
                own, Kinds[index % Kinds.Length], $"پیام {index} · Message {index}", "متن نامه‌ای بلند که در فهرست کوتاه می‌شود، a long body cut in the list",
                link: "https://example.org/", gift: $"code{index}", icon: "3");
        }

        var loaded = false;
        MessageManager.instance!.GetMessages(done => loaded = done);
        game.WaitUntil(() => loaded, seconds: 30);
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), seconds: 30);
        game.Advance(1);
    }
}

using System.Numerics;
using Kavar.Clans;
using Kavar.Driving;
using Kavar.Engine;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// A clan list of 500 clans, opened from the menu and flung to its end and back, and then the player's own clan of 50
/// members, its page flung likewise: their frames beside the bare program's, and the managed memory after the first
/// rounds beside the memory after the last.
/// </summary>
static class ClanBench
{
    const int Clans = 500;
    const int Members = 50;
    const int Rounds = 12;
    const float FlingSpeed = 9000;

    public static void Run() => new ScreenBench
    {
        Name = "clans",
        Moved = () => $"{Clans} clans, {Members} members",
        Settings = Playing.Regular(("level", 60)),
        Open = Open,
        Round = (game, _) => Fling(game, ClansManager.instance.ui.clanGrid!),
        Rounds = Rounds,
        EarlyRounds = 3,
        Then = game =>
        {
            game.Tap("myClanTab");
            game.Advance(1);
            for (var round = 1; round <= Rounds; round++)
            {
                Fling(game, ClansManager.instance.ui.membersGrid!);
            }
        },
    }.Run();

    static void Open(Driver game)
    {
        var clans = game.Server.Clans;
        for (var index = 0; index < Clans - 1; index++)
        {
            clans.Add($"اکیپ {index} · Clan {index}", $"creator{index}", level: 1 + (index % 40));
        }

        clans.Add("Ours", game.Store.GetString("client_id"), [.. Enumerable.Range(1, Members - 1).Select(index => $"member{index}")]);
        game.Tap("clans");
        game.WaitUntil(() => game.CanTap("Cell 0") && !UIManager.instance.loadingPanel.Active, seconds: 60);
        game.Advance(1);
    }

    internal static void Fling(Driver game, ListView list)
    {
        foreach (var direction in new[] { 1, -1 })
        {
            for (var fling = 0; fling < 8; fling++)
            {
                list.Velocity = new Vector2(0, direction * FlingSpeed);
                game.Advance(0.5);
            }
        }
    }
}

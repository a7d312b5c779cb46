using System.Numerics;
using System.Text.Json.Nodes;
using Kavar.City;
using Kavar.Comments;
using Kavar.Driving;
using Kavar.Engine;

namespace Kavar.Bench;

/// <summary>
/// The player's own city with every cell of its grid holding a souvenir, panned about its map and zoomed in and out for a
/// minute of game time, and then its thread of 1,000 comments flung page by page to its end and back. Its frames are read
/// beside their floor and the bare program's; its memory after the first rounds beside the memory after the last.
/// </summary>
static class CityBench
{
    const int Comments = 1000;
    const int Writers = 5;
    const int Kinds = 6;
    const float FlingSpeed = 6000;

    /// <summary>The points of the map that a round pans to in turn, as shares of its half-width and half-height.</summary>
    static readonly Vector2[] Stops = [new(-1, 1), new(1, 1), new(1, -1), new(-1, -1), new(0, 0)];

    public static void Run()
    {
        var pages = 0;
        new ScreenBench
        {
            Name = "city",
            Moved = () => $"a grid of {Grid.GetAllTiles().Count()} souvenirs panned and zoomed, {pages} pages of comments flung",
            Settings = Playing.Regular(("level", 20), ("name", "Sara"), ("gem", 500), ("is_city_shortcut_enabled", 1)),
            Open = Open,
            Round = (game, _) => Pan(game),
            Rounds = 12,
            EarlyRounds = 3,
            Then = game => pages = FlingComments(game),
            ThenRead = "the comments",
            Floor = true,
        }.Run();
    }

    static GridManager Grid => GridManager.Instance!;

    static World World => CityManager.Instance!.cityCamera!;

    /// <summary>
    /// Gives the player souvenirs enough for every cell, opens his city and places them until no cell is free, saves it,
    /// and has other players write the comments, every fifth answering the one before it.
    /// </summary>
    static void Open(Driver game)
    {
        var me = game.Store.GetString("client_id");
        var cells = Grid.gridSize.W * Grid.gridSize.H;
        for (var id = 1; id <= cells; id++)
        {
            game.Server.Profiles.AddSouvenir(me, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % Kinds), ["owner"] = me, ["num"] = id, ["total"] = 999 });
        }

        var screen = game.OpenCity();
        while (CityUIManager.Instance!.souvenirLines.FirstOrDefault() is { } line && Grid.FindFreePlace(out _))
        {
            CityUIManager.Instance.OnClickSouvenirLine(line);
        }

        var saved = false;
        CityManager.Instance!.SaveCurrentMap(() => saved = true, () => throw new InvalidOperationException("The full city was not saved."));
        game.WaitUntil(() => saved, what: "the full city saved");
        var writers = Enumerable.Range(0, Writers).Select(index => BoardPlayers.Add(game.Server, $"نویسنده {index} · Writer {index}", [])).ToList();
        string[] texts =
        [
            "چه شهر قشنگی ساختی! 🌆", "Love the teapots by the sea, well placed 👏", "۱۲ سوغاتی در یک ردیف، عالیه",
            "How long did it take to fill every cell? Mine is still half empty after weeks.", "ok", "آفرین",
        ];
        for (var index = 0; index < Comments; index++)
        {
            var answers = index % 5 == 4;
            var sent = BoardPlayers.Send(game.Server, HttpMethod.Post, "comment_souvenir_city/", writers[index % Writers].Token, new()
            {
                ["action"] = "new_comment",
                ["map_id"] = $"{screen.CityId}",
                ["comment_id"] = answers ? $"{index}" : "-1",
                ["comment_text"] = texts[index % texts.Length],
                ["comment_page"] = "0",
            });
            if (sent["response_type"]?.ToString() != "200")
            {
                throw new InvalidOperationException($"A comment of the city was refused: {sent.ToJsonString()}");
            }
        }

        game.Advance(2);
    }

    /// <summary>A round: the camera led to each corner of the map and back to the middle, zoomed in by the wheel on the way and out again.</summary>
    static void Pan(Driver game)
    {
        var world = World;
        var half = (world.Camera.BoundsMax - world.Camera.BoundsMin) / 2;
        var middle = (world.Camera.BoundsMax + world.Camera.BoundsMin) / 2;
        game.Host.Input.MovePointer(world.ToWorld(Vector2.Zero));
        foreach (var (index, stop) in Stops.Index())
        {
            world.Camera.HeadTo(middle + (stop * half));
            for (var notch = 0; notch < 4; notch++)
            {
                game.Host.Input.TurnWheel(new(0, index % 2 == 0 ? 1 : -1));
                game.Advance(0.15);
            }
        }
    }

    /// <summary>Opens the city's comments and flings them on until the server has no page left, and back to the top; returns the pages fetched.</summary>
    static int FlingComments(Driver game)
    {
        game.OpenCityComments();
        var comments = CityCommentsPanel.Instance!;
        var list = comments.thread.list!;
        while (!comments.IsEnded)
        {
            list.Velocity = new Vector2(0, FlingSpeed);
            game.Advance(0.5);
            game.WaitUntil(() => !game.Host.HasOutsideWork, seconds: 30);
        }

        for (var fling = 0; fling < 10; fling++)
        {
            list.Velocity = new Vector2(0, -FlingSpeed);
            game.Advance(0.5);
        }

        return comments.thread.pageNumber;
    }
}

using Kavar.StickerMedia;
using SkiaSharp;

// Draws the animated stickers: dotnet run --project tools/stickermedia [game folder] [server folder]
// The game's own animated pack goes with its other stickers; the server's is packed into a bundle by tools/bundles.
var game = args is [var given, ..] ? given : Path.Combine("assets", "art", "stickers");
var server = args is [_, var served] ? served : Path.Combine("localserver", "bundles", "sticker-103");
(string Folder, string Name, Action<SKCanvas, float> Draw)[] stickers =
[
    (game, "5_0", Stickers.Heart),
    (game, "5_1", Stickers.Coin),
    (game, "5_2", Stickers.Wink),
    (server, "fireworks", Stickers.Fireworks),
    (server, "candle", Stickers.Candle),
    (server, "dice", Stickers.Dice),
];

foreach (var (folder, name, draw) in stickers)
{
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, name + ".gif"), Stickers.Animate(draw));
}

Console.WriteLine($"Drew {stickers.Length} animated stickers in {game} and {server}");

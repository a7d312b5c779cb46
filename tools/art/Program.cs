using Kavar.Art;

// Redraws the generated pictures: dotnet run --project tools/art [folder]
// The icons, items and effects are written by hand and are not touched.
var folder = args is [var given] ? given : Path.Combine("assets", "art");
IEnumerable<Picture> pictures =
[
    .. Backgrounds.All(), .. Emblems.All(), .. Table.All(),
    .. CardFronts.All(), .. CardBacks.All(), .. Suit.Pictures(),
    .. Avatars.All(), .. Frames.All(), .. Guide.All(), .. Maps.All(), .. City.All(),
];

foreach (var picture in pictures)
    picture.Save(folder);

if (args is [])
    YaldaBundle.All().ForEach(picture => picture.Save(YaldaBundle.Folder));

Console.WriteLine($"Drew {pictures.Count()} pictures in {folder}");

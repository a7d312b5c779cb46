namespace Kavar.LocalServer;

/// <summary>One item of the cinema as this server keeps it; the counts come from the database.</summary>
public sealed record CinemaItem(int Id, int Type, string TitleEn, string TitleFa, string Preview, string Content, string TextEn = "", string TextFa = "");

/// <summary>The cinema's items, drawn by the media generator into the packaged assets, and the rows that hold them.</summary>
public static class CinemaCatalogue
{
    public const int Image = 1, Video = 2, Link = 3, News = 4;

    /// <summary>The item that the cinema's guide plays.</summary>
    public const int TutorialId = 12;

    public static readonly string[] Media =
    [
        "picture-1.jpg", "picture-2.png", "picture-3.jpg", "picture-4.png",
        "clip-cards.mp4", "clip-cup.3gp", "clip-city.m4v", "clip-cards.thumb.png", "clip-cup.thumb.png", "clip-city.thumb.png",
    ];

    /// <summary>The carousel; an outside link's picture is its preview, and its page the link.</summary>
    public static readonly CinemaItem[] Preview =
    [
        new(1, Image, "The Friday cup", "جام جمعه", "picture-1.jpg", "picture-1.jpg"),
        new(2, Video, "A hand of Kavar", "یک دست کاوار", "clip-cards.mp4", "clip-cards.mp4"),
        new(3, Link, "The tea house", "چایخانه", "picture-2.png", "https://example.org/"),
    ];

    public static readonly (string TitleEn, string TitleFa, CinemaItem[] Items)[] Rows =
    [
        ("New videos", "ویدیوهای تازه",
        [
            new(TutorialId, Video, "How the cinema works", "سینما چطور کار می‌کند", "clip-cards.thumb.png", "clip-cards.mp4"),
            new(13, Video, "The cup's final", "فینال جام", "clip-cup.thumb.png", "clip-cup.3gp"),
            new(14, Video, "A walk in the city", "گشتی در شهر", "clip-city.thumb.png", "clip-city.m4v"),
        ]),
        ("News", "خبرها",
        [
            new(21, News, "A new season begins", "فصل تازه آغاز شد", "picture-4.png", "picture-4.png",
                "The new season of online Kavar starts on Friday. Every table counts towards the season's cups.",
                "فصل تازه کاوار آنلاین از جمعه آغاز می‌شود. هر میز در جام‌های این فصل حساب می‌شود."),
            new(22, News, "New card designs", "طرح‌های تازه ورق", "picture-3.jpg", "picture-3.jpg",
                "Three new card designs have come to the shop, each with its own back.",
                "سه طرح تازه ورق با پشت‌های خودشان به فروشگاه آمده‌اند."),
        ]),
    ];

    public static IEnumerable<CinemaItem> All => Preview.Concat(Rows.SelectMany(row => row.Items));

    public static CinemaItem? Find(int id) => All.FirstOrDefault(item => item.Id == id);
}

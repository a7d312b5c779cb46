namespace Kavar.LocalServer.Clans;

/// <summary>
/// The clans' season as the back end publishes it, read at each request so that a test may change it. Without a window
/// of its own the season follows the server's clock: periods of <see cref="Period"/> from the start of the Unix epoch,
/// each beginning with <see cref="Lead"/> before its season starts and ending with <see cref="Tail"/> after it has ended.
/// </summary>
public sealed class ClanSeasonSettings
{
    public TimeSpan Period { get; set; } = TimeSpan.FromDays(14);

    public TimeSpan Lead { get; set; } = TimeSpan.FromDays(1);

    public TimeSpan Tail { get; set; } = TimeSpan.FromDays(2);

    /// <summary>A season of a test's own, in place of the periods.</summary>
    public (DateTimeOffset Start, DateTimeOffset End)? Window { get; set; }

    /// <summary>The reward of each rank, the first for the first clan of the list: coins and tickets, and an honour cup or -1.</summary>
    public List<(int Coin, int Ticket, int Cup)> Rewards { get; set; } =
    [
        (50_000, 500, 1), (30_000, 300, 2), (20_000, 200, 3), (10_000, 100, -1), (8_000, 80, -1),
        (6_000, 60, -1), (5_000, 50, -1), (4_000, 40, -1), (3_000, 30, -1), (2_000, 20, -1),
    ];

    /// <summary>
    /// The banner slides: one of the season's pictures (drawn by tools/seasonmedia), or a web address, and the page that it opens. The first slide is
    /// never shown and the second fills the season banner, so there are at least three.
    /// </summary>
    public List<(string Picture, string Link)> Slides { get; set; } =
    [
        ("slide-0.png", "https://example.org/"),
        ("slide-season.png", "https://example.org/season"),
        ("slide-friday.png", "https://example.org/friday-cup"),
        ("slide-cards.png", "https://example.org/new-cards"),
    ];

    public string Name { get; set; } = "فصل اکیپ‌ها";

    public string Bio { get; set; } = "The clans' season";
}

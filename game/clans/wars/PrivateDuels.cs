namespace Kavar.Clans;

/// <summary>One kind of private duel that clans play against each other: its map's picture, its name and what it takes.</summary>
public sealed record PrivateDuel(string Picture, string NameFa, string NameEn, string DetailFa, string DetailEn)
{
    /// <summary>The private duels, in the order that the panel lists them.</summary>
    public static readonly PrivateDuel[] All =
    [
        new("maps/kashan", "حکم یک به یک", "Hokm, one on one", "دو بازیکن از دو اکیپ، تا هفت دست", "Two players of two clans, to seven hands"),
        new("maps/shiraz", "حکم دو به دو", "Hokm, two on two", "دو یار از هر اکیپ، تا هفت دست", "Two partners from each clan, to seven hands"),
        new("maps/isfahan", "کاور یک به یک", "Kavar, one on one", "دو بازیکن از دو اکیپ، تا ۱۶۵ امتیاز", "Two players of two clans, to 165 points"),
        new("maps/persepolis", "کاور دو به دو", "Kavar, two on two", "دو یار از هر اکیپ، تا ۱۶۵ امتیاز", "Two partners from each clan, to 165 points"),
    ];
}

/*
 * Lists the pages of both rule books, each with a Persian text, an English text and a function
 * that makes its picture. Hokm and Kavar hold them in reading order and share the pages about
 * partners, following suit and cutting, so an edit to one of those shows in both games. The
 * pictures are composed with the helpers of RulePictures. Because they are passed as functions,
 * each call makes new nodes, and a shared page does not share a node. Texts and pictures repeat
 * the same numbers and must be changed together.
 */
using static Kavar.Rules.Suit;
using static Kavar.UI.RulePictures;
using Page = Kavar.UI.ToturialManager.HokmTutorialSteps;

namespace Kavar.UI;

/// <summary>The rules of the two games, as the viewer tells them.</summary>
static class RulePages
{
    /// <summary>
    /// Number cards are passed as plain numbers. The ace takes its value from CardFace, since Face
    /// builds a CardFace from the value to find the picture.
    /// </summary>
    const int Jack = 11, Queen = 12, King = 13, Ace = CardFace.Ace;

    /// <summary>
    /// The shared pages must stay above Hokm and Kavar. Static initializers run from top to bottom,
    /// so a page declared below a list would still be null when that list is built.
    /// </summary>
    static readonly Page Partners = new(
        "چهار نفر در دو تیم بازی می‌کنند و یار شما روبه‌رویتان می‌نشیند. در هر خال، آس از همه بالاتر و ۲ از همه پایین‌تر است.",
        "Four players form two teams, and your partner sits across from you. In every suit the ace is highest and the 2 lowest.",
        Teams);

    /// <summary>
    /// The cards lie in the order played: 9, queen, ace, 4, all of one suit. The crown goes to the
    /// ace as the highest.
    /// </summary>
    static readonly Page FollowingSuit = new(
        "هر نفر به نوبت یک کارت می‌اندازد. اگر از خال کارت اول دارید، باید همان خال را بازی کنید. "
        + "بالاترین کارتِ آن خال دست را می‌برد و برنده، دست بعد را شروع می‌کند.",
        "Each player lays one card in turn. If you hold the suit of the first card, you must play it. "
        + "The highest card of that suit takes the trick, and its player leads the next.",
        () => SideBySide(Face(Del, 9), Face(Del, Queen), Crowned(Face(Del, Ace)), Face(Del, 4)));

    /// <summary>
    /// Hearts are led with the king, and the ace would win but for the one spade. The 2 therefore
    /// wears the crown, and the text names both cards.
    /// </summary>
    static readonly Page Cutting = new(
        "اگر از آن خال ندارید، هر کارتی می‌توانید بیندازید. خال حکم از همهٔ خال‌ها قوی‌تر است: "
        + "اینجا حکم پیک است و ۲ پیک، آس دل را می‌بُرد.",
        "With none of that suit you may play any card. The trump beats every other suit: "
        + "here spades are trump, so their 2 takes the ace of hearts.",
        () => SideBySide(Face(Del, King), Face(Del, Ace), Crowned(Face(Pik, 2)), Face(Del, 6)));

    /// <summary>
    /// The fan shows five cards because the hakem names the trump after seeing five; three of them
    /// are spades. Seven tricks decide a round because they are more than half of the 13.
    /// </summary>
    public static IReadOnlyList<Page> Hokm { get; } =
    [
        Partners,
        new(
            "اولین کسی که آس بیاورد حاکم می‌شود. حاکم با دیدن پنج کارت اولش خال حکم را انتخاب می‌کند. "
            + "بعد هر نفر ۱۳ کارت می‌گیرد و حاکم بازی را شروع می‌کند.",
            "The first player to draw an ace is the hakem, who names the trump after seeing five cards. "
            + "Then every hand is filled to 13 cards, and the hakem leads.",
            () => SideBySide(
                Captioned(Item("crown"), "حاکم", "Hakem"),
                Fan(Face(Del, 7), Face(Gishniz, Jack), Face(Pik, 9), Face(Pik, King), Face(Pik, Ace)))),
        FollowingSuit,
        Cutting,
        new(
            "تیمی که زودتر ۷ دست ببرد، ۱ امتیاز می‌گیرد. اگر حریف هیچ دستی نبرده باشد «کُت» است و ۲ امتیاز دارد. "
            + "کُت کردن تیم حاکم ۳ امتیاز دارد.",
            "The first team to take 7 tricks scores 1 point. If the others took none it is a kot, worth 2. "
            + "A kot against the hakem's team is worth 3.",
            () => SideBySide(
                Captioned(Figure("+1"), "۷ دست", "7 tricks"),
                Captioned(Figure("+2"), "کُت", "Kot"),
                Captioned(Figure("+3"), "حاکم‌کُت", "Hakem kot"))),
        new(
            "حاکم تا وقتی تیمش می‌برد حاکم می‌ماند؛ وگرنه نفر بعدی حاکم می‌شود. تیمی که زودتر به امتیاز نقشه برسد، برندهٔ بازی است.",
            "The hakem stays while their team wins; otherwise the next player takes over. "
            + "The first team to reach the map's score wins the game.",
            Prizes),
    ];

    /// <summary>
    /// The 165 follows from the deck: 12 tricks and the discards give 13 * 5 = 65, the aces and
    /// tens add 8 * 10 = 80, and the fives add 4 * 5 = 20. The example with a bid of 120 shows
    /// three cases: 130 reaches it and counts in full, 100 misses it and costs 120, and 80 is also
    /// below 85, so yasa doubles the loss to 240.
    /// </summary>
    public static IReadOnlyList<Page> Kavar { get; } =
    [
        Partners,
        new(
            "هر نفر ۱۲ کارت می‌گیرد. به نوبت بگویید تیمتان چند امتیاز خواهد گرفت، یا پاس بدهید. "
            + "خواندن از ۱۰۰ شروع می‌شود و پنج‌تا پنج‌تا تا ۱۶۵، یعنی «کاوار»، بالا می‌رود.",
            "Everyone gets 12 cards. In turn, bid the points your team will take, or pass. "
            + "Bids start at 100 and rise in fives to 165, which is called Kavar.",
            () => SideBySide(
                Captioned(Figure("100"), "کمترین", "Lowest"), Item("gavel"), Captioned(Figure("165"), "کاوار", "Kavar"))),
        new(
            "هر کس بالاتر بخواند حاکم است. حاکم چهار کارتِ زمین را برمی‌دارد، چهار کارت کنار می‌گذارد و حکم را تعیین می‌کند. "
            + "کارت‌های کنارگذاشته یک دست برای تیم او حساب می‌شوند.",
            "The highest bidder is the hakem, who takes the four table cards, discards four and sets the trump. "
            + "The discards count as a trick for the hakem's team.",
            () => SideBySide(
                Captioned(Item("crown"), "حاکم", "Hakem"),
                Captioned(Fan(Back(), Back(), Back(), Back()), "کارت‌های زمین", "Table cards"))),
        FollowingSuit,
        Cutting,
        new(
            "هر دستی که ببرید ۵ امتیاز دارد. هر آس و هر ۱۰ در آن، ۱۰ امتیاز و هر ۵، پنج امتیاز دیگر اضافه می‌کند. "
            + "جمع امتیازهای هر دور ۱۶۵ است.",
            "Every trick you take is worth 5 points. Each ace and each 10 in it adds 10 more, and each 5 adds 5. "
            + "A round holds 165 points in all.",
            () => SideBySide(
                Captioned(Back(), "هر دست ۵", "Trick: 5"),
                Captioned(Face(Pik, Ace), "۱۰ امتیاز", "10 points"),
                Captioned(Face(Del, 10), "۱۰ امتیاز", "10 points"),
                Captioned(Face(Gishniz, 5), "۵ امتیاز", "5 points"))),
        new(
            "اگر تیم حاکم به عددی که خوانده برسد، امتیازش را می‌گیرد؛ وگرنه همان عدد از او کم می‌شود. "
            + "در نقشه‌های یاسادار، کمتر از ۸۵ امتیاز دو برابر جریمه دارد. تیم دیگر همیشه امتیازش را می‌گیرد.",
            "If the hakem's team reaches its bid, it keeps its points; if not, it loses the bid. "
            + "On maps with yasa, less than 85 costs double. The other team always keeps its points.",
            () => Captioned(
                SideBySide(
                    Captioned(Figure("+130"), "۱۳۰ گرفت", "Took 130"),
                    Captioned(Figure("-120"), "۱۰۰ گرفت", "Took 100"),
                    Captioned(Figure("-240"), "۸۰: یاسا", "80: yasa")).Sized(626, 206),
                "وقتی حاکم ۱۲۰ خوانده است",
                "With a bid of 120")),
        new(
            "تیمی که زودتر به امتیاز نقشه برسد برنده است. در نقشه‌هایی که «اختلاف امتیاز» دارند، جلو افتادن به همان اندازه هم کافی است.",
            "The first team to reach the map's score wins. On maps with score difference, leading by that much is enough too.",
            Prizes),
    ];

    /// <summary>
    /// Closes both lists, as both games end at a score that the map sets.
    /// </summary>
    static Node Prizes() => SideBySide(Item("coins"), Item("cup").Scaled(1.4f), Item("xp"));
}

/*
 * Feeds single positions to LegacyHokmBot.ChooseCard and checks both the card it picks and the
 * lines it writes while deciding. Each row of Rules holds a Case in short text form, which the
 * test turns into trick plays, a SeatMemory and a BotView, using the card parser of Play. The
 * bot's one source of chance is replaced by Coin, so a row gives the same answer on each run. The
 * order in which the bot tries its rules matters to the rows, because a position often fits
 * several of them.
 */
using static Kavar.Rules.Tests.Play;

namespace Kavar.Rules.Tests;

/// <summary>
/// The bots of the older server's Hokm tables, one row a rule: each row is laid out so that the rule it names gives
/// another card, or another line, than the rules after it would. Trumps are spades.
/// </summary>
public class LegacyBotTests
{
    /// <summary>
    /// A position for the bot in seat 0. The trick's cards were played by the seats before it, so that with two cards down
    /// the first is the partner's; they also count as played in the hand. The cut suits are those that the partner and an
    /// opponent have been seen trumping; the coin is the side that the toss of a lead shows.
    /// </summary>
    public sealed record Case(
        string Hand, string Trick, string Expected, string Lines = "", string Played = "", int TricksA = 0, int TricksB = 0,
        int TrumpsDealt = 0, bool PartnerNeedsTrump = false, string PartnerCuts = "", string OpponentCuts = "", int Coin = 0);

    /// <summary>
    /// Many rows come in pairs that differ in one fact, so that a shifted limit shows up. With the
    /// same hand and the coin up, 3 + 3 tricks taken lead the trump 3p, while 3 + 2 lead 2k. The
    /// king of diamonds is led once Ad is among the played cards, and held back for 4g when an
    /// opponent cuts diamonds as well. When a rule is moved or its limit changed, look for both
    /// rows of its pair. The expected lines are compared letter by letter, so their odd spellings
    /// must stay as the bot writes them.
    /// </summary>
    public static TheoryData<string, Case> Rules => new()
    {
        // Leading.
        { "only trumps: the lowest", new("3p 9p Qp", "", "3p") },
        { "an ace outside trumps", new("Ad 5g 3p 9p Kk", "", "Ad", "i have A") },
        { "six trumps dealt and three held: the highest", new("3p 6p 9p 5d 7g", "", "9p", "i have 6 hokm", TrumpsDealt: 6) },
        { "five trumps dealt are not six", new("3p 6p 9p 5d 7g", "", "3p", TrumpsDealt: 5) },
        { "a king before any card: the partner's cut suit", new("Kd 2d 5g 3p 8p 9p", "", "5g", "i have King | i have friend BreakCard", PartnerCuts: "g") },
        { "a king before any card: the lowest outside trumps", new("Kd 5d 4g 3p 8p 9p", "", "4g", "i have King | i have King and A Not Palayed") },
        { "a king whose ace has gone", new("Kd 5d 4g 3p 8p 9p", "", "Kd", "i have King | i have King and A Palayed", Played: "Ad 2d 7g 8g") },
        { "a king whose ace has gone, in a suit an opponent cuts", new("Kd 5d 4g 3p 8p 9p", "", "4g", "i have King", Played: "Ad 2d 7g 8g", OpponentCuts: "d") },
        { "a king whose ace is out: the partner's cut suit", new("Kd 2d 5g 3p 8p 9p", "", "5g", "i have King | i have friend BreakCard", Played: "7k 8k 9k Jk", PartnerCuts: "g") },
        { "the partner asks for trumps: the highest", new("Qd 5g 3p 8p 9p 2k 4k", "", "9p", PartnerNeedsTrump: true) },
        { "the partner asks for trumps, none held: the lowest", new("Qd 5g 2k 4k 7d 8g", "", "2k", PartnerNeedsTrump: true, OpponentCuts: "k") },
        { "the partner's cut suit", new("Qd 5g 3p 8p 2k 4k 7d", "", "5g", "i have friend BreakCard", PartnerCuts: "g") },
        { "a suit that an opponent cuts as well is no partner's suit", new("Qd 5g 3p 8p 2k 4k 7d", "", "2k", "**********i have no Spcical Card and play a unBreakable Card***********", PartnerCuts: "g", OpponentCuts: "g") },
        { "five held, three trumps: the lowest trump", new("Qd 5g 3p 8p 9p", "", "3p") },
        { "five held, two trumps: the lowest outside trumps", new("Qd 5g 3p 8p 2k", "", "2k", OpponentCuts: "k") },
        { "the coin up, three trumps, six tricks taken: the lowest trump", new("Qd 5g 3p 8p 9p 2k 4k", "", "3p", "**********i have no Spcical Card and play Hokm***********", TricksA: 3, TricksB: 3, Coin: 1) },
        { "the coin up, five tricks taken: a suit nobody cuts", new("Qd 5g 3p 8p 9p 2k 4k", "", "2k", "**********i have no Spcical Card and play a unBreakable Card***********", TricksA: 3, TricksB: 2, Coin: 1) },
        { "the lowest of a suit no opponent cuts", new("Qd 5g 3p 8p 2k 4k 7d", "", "5g", "**********i have no Spcical Card and play a unBreakable Card***********", OpponentCuts: "k") },
        { "every suit cut: the lowest outside trumps", new("Qd 5g 3p 8p 2k 4k 7d", "", "2k", "i have no Spcical Card", OpponentCuts: "k g d") },

        // Following the led suit.
        { "a trump on the trick: the lowest of the suit", new("2d 9d Ad 4g", "5d 3p", "2d") },
        { "last against the opponents: the lowest card that beats", new("3d Jd Kd Ad 4g", "Qd 5d 10d", "Kd") },
        { "last against the opponents, nothing beats: the lowest", new("3d 4d 4g", "Qd 5d 10d", "3d") },
        { "last, the partner winning: the lowest", new("3d Ad 4g", "5d 10d 7d", "3d") },
        { "second under a higher card: the lowest", new("3d 9d 4g", "Qd", "3d") },
        { "third to the partner's queen, holding the ace: the lowest", new("3d Ad 4g", "Qd 5d", "3d") },
        { "third to the partner's king, holding the ace: the lowest", new("3d Ad 4g", "Kd 5d", "3d") },
        { "third against the opponents: the highest", new("3p 7p Jp Qp 4g", "5p 9p", "Qp") },
        { "a king whose ace has gone: the king", new("3d 9d Kd 4g 8g", "5d", "Kd", "*****i have King or Quuen and A Palayed", Played: "Ad 2d") },
        { "a king whose ace is out: the card below it", new("3d 9d Kd 4g 8g", "5d", "9d", "*********i have King or Quuen and A Not Palayed") },
        { "a queen second against the opponents, the ace out: the card below it", new("3d 9d Qd", "5d", "9d", "*********i have King or Quuen and A Not Palayed") },
        { "third to the partner's trump lead: the middle trump", new("3p 9p Jp 4d", "10p 2p", "9p") },
        { "otherwise the highest of the suit", new("3d 9d 4g", "5d", "9d") },

        // Without the led suit.
        { "last, the partner winning: the lowest outside trumps", new("3p 9p 4g", "5d 9d 7d", "4g", TricksA: 6) },
        { "no trumps: the lowest", new("9g 4k Ag", "Kd", "4k") },
        { "second to a low lead early: the lowest outside trumps", new("3p 9p 4g 8k", "5d", "4g") },
        { "second to a lead of eight: the lowest trump", new("3p 9p 4g 8k", "8d", "3p") },
        { "second to a low lead of a suit gone round: the lowest trump", new("3p 9p 4g 8k", "5d", "3p", Played: "2d 3d 4d") },
        { "third to the partner's low card, one trick short: the highest trump", new("3p 9p 4g", "9d 5d", "9p", "Khafan Player", TricksA: 6) },
        { "third to the partner's king, eleven tricks taken: the highest trump", new("3p 9p 4g", "Kd 5d", "9p", "Khafan Player", TricksA: 5, TricksB: 6) },
        { "third to the partner's low card: the lowest trump", new("3p 9p 4g", "9d 5d", "3p", "Khafan Player") },
        { "third to the partner's king: the lowest outside trumps", new("3p 9p 4g", "Kd 5d", "4g") },
        { "third against the opponents, nothing cut: the lowest trump", new("3p 9p 4g", "5d Kd", "3p") },
        { "trumps below the trick's: the lowest outside trumps", new("3p 9p 4g", "5d 10p", "4g") },
        { "the king of trumps late, the led ace gone: the king", new("3p Kp 4g", "5d 10p", "Kp", "*****i have a HOKM King and A Palayed", Played: "Ad 2d", TricksA: 3, TricksB: 3) },
        { "the king of trumps late, the led ace out: the lowest outside trumps", new("3p Kp 4g", "5d 10p", "4g", "*********i have a HOKM King and A Not Palayed", TricksA: 3, TricksB: 3) },
        { "the king of trumps early: the lowest trump that beats", new("3p Kp 4g", "5d 10p", "Kp", TricksA: 3, TricksB: 2) },
        { "against a trump: the lowest trump that beats", new("3p 9p Kp 4g", "5d 6p", "9p") },
    };

    /// <summary>
    /// The rule's name is passed along only to label a failure; the position alone decides the
    /// outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void The_bot_plays_the_card_and_writes_the_line_of_each_rule(string rule, Case position)
    {
        var trick = Cards(position.Trick);
        // The last card down belongs to the seat just before seat 0, and the others count back
        // from there. With four seats, one card comes from seat 3, two from seats 2 and 3, and
        // three from seats 1, 2 and 3. The partner in seat 2 is therefore the first of two cards
        // but the middle one of three: in "5d 9d 7d" the partner's 9d is winning.
        List<TrickPlay> plays = [.. trick.Select((card, at) => new TrickPlay((Seats.Count - trick.Count + at) % Seats.Count, card))];
        // The count of trumps dealt is set directly, apart from the hand shown, since a hand late
        // in play no longer tells it. One row holds three trumps with six dealt, and the next has
        // the same hand with five.
        var memory = new SeatMemory { HokmCount = position.TrumpsDealt };
        // Removing empty entries matters for the default "", which would otherwise yield one empty
        // suit and a card text of just "2".
        foreach (var suit in position.PartnerCuts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The memory takes a card where the row gives only a suit letter, so a two is put in
            // front to make a card that C can parse.
            memory.SetFriendsBreakCards(C("2" + suit));
        }

        // A suit may be listed for both sides, as in the row where g is cut by the partner and by
        // an opponent; the bot then no longer treats it as the partner's suit.
        foreach (var suit in position.OpponentCuts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            memory.SetOpponentBreakCards(C("2" + suit));
        }

        // The trick's cards are added to the played ones because the bot counts both. In the row
        // of the suit gone round, the three diamonds played and the 5d on the trick make four, and
        // the bot trumps with 3p instead of throwing 4g.
        var view = new BotView(
            0, Cards(position.Hand), plays, Suit.Pik, [.. Cards(position.Played), .. trick], position.TricksA, position.TricksB, memory,
            position.PartnerNeedsTrump, CountsPoints: false);
        List<string> lines = [];

        // The bot reports its reasoning through the callback, so the list gathers the lines in the
        // order they are written.
        var card = LegacyHokmBot.ChooseCard(view, new Coin(position.Coin), lines.Add);

        // Assert.True is used for the sake of its message, which names the rule and the card that
        // was played instead.
        Assert.True(C(position.Expected) == card, $"{rule}: {card}");
        // A row without Lines expects an empty text, so a line written by a rule that should be
        // silent fails even when the card is right.
        Assert.Equal(position.Lines, string.Join(" | ", lines));
    }

    /// <summary>A toss that always shows the one side.</summary>
    sealed class Coin(int side) : Random
    {
        /// <summary>
        /// The limit asked for is ignored, so a row must give a side that the bot's toss can really
        /// show. Only this overload is fixed: a bot that drew through another method of Random
        /// would get varying values.
        /// </summary>
        public override int Next(int maxValue) => side;
    }
}

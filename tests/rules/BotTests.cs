using static Kavar.Rules.Tests.Play;

namespace Kavar.Rules.Tests;

public class BotTests
{
    /// <summary>Seat 0 plays; the trick is written "seat:card" in the order played, and also counts as played in the hand.</summary>
    static CardFace Choose(
        string hand, string trick, bool kavar, Suit trump = Suit.Pik, int trumpsDealt = 0, bool partnerNeedsTrump = false,
        int tricksA = 0, int tricksB = 0, string playedBefore = "", Action<string>? note = null)
    {
        List<TrickPlay> plays = [.. trick.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(play => new TrickPlay(play[0] - '0', C(play[2..])))];
        var memory = new SeatMemory { HokmCount = trumpsDealt };
        var view = new BotView(
            0, Cards(hand), plays, trump, [.. Cards(playedBefore), .. plays.Select(play => play.Card)], tricksA, tricksB, memory,
            partnerNeedsTrump, kavar);
        return HokmBot.ChooseCard(view, new Random(0), note);
    }

    public static TheoryData<string, string, string, int, string, string[]> NotedPlays => new()
    {
        // A king is the best card outside trumps and nothing has been played yet: the lowest card outside trumps.
        { "3d Kd 5p", "", "", 0, "3d", ["i have King", "i have King and A Not Palayed"] },

        // Leading the king once its ace has gone.
        { "3d Kd 5p 6p 7g", "", "Ad 2d 4d 6d", 0, "Kd", ["i have King", "i have King and A Palayed"] },

        // Second with the king above the lead: the same card whether its ace is out or not, but another line.
        { "7d Kd 2g", "3:5d", "", 0, "7d", ["*********i have King or Quuen and A Not Palayed"] },
        { "7d Kd 2g", "3:5d", "Ad 2d 4d 6d", 0, "7d", ["*****i have King or Quuen and A Palayed"] },

        // Void, late in the hand, the partner winning: the second highest trump.
        { "3p 9p 4g", "2:Kd 3:5d", "", 6, "3p", ["Khafan Player"] },

        // A rule that has no line writes none.
        { "3d Ad 4p", "1:5d 2:Kd 3:7d", "", 0, "3d", [] },
    };

    [Theory]
    [MemberData(nameof(NotedPlays))]
    public void A_bot_writes_the_line_of_the_rule_that_chose_its_card(
        string hand, string trick, string playedBefore, int tricksB, string expected, string[] lines)
    {
        List<string> written = [];
        Assert.Equal(C(expected), Choose(hand, trick, kavar: false, tricksA: 5, tricksB: tricksB, playedBefore: playedBefore, note: written.Add));
        Assert.Equal(lines, written);
    }

    public static TheoryData<string, string, bool, string> Plays => new()
    {
        // Last to a trick the partner wins: the lowest card of the suit in Hokm, the ten in Kavar.
        { "3d Ad 4p", "1:5d 2:Kd 3:7d", false, "3d" },
        { "3d 10d 2g", "1:4d 2:Kd 3:6d", true, "10d" },

        // Second with the king above the lead: the second highest; third against an opponent, the king.
        { "7d Kd 2g", "3:5d", false, "7d" },
        { "7d Kd 2g", "2:3d 3:9d", false, "Kd" },

        // Second under a led king in Kavar: the lowest card that carries no points.
        { "5d 9d Jd 2g", "3:Kd", true, "9d" },

        // Third against an opponent's winning card in Kavar, the highest but the ten.
        { "8d 10d 2g", "2:3d 3:7d", true, "8d" },

        // Third on the partner's trump lead of a ten: the middle trump.
        { "3p 9p Jp 4d", "2:10p 3:2p", false, "9p" },

        // Void and holding only trumps, second to a low lead early in the hand: the lowest trump.
        { "3p 8p Kp", "3:4d", false, "3p" },

        // Void, last, the partner winning, no ten or five outside trumps: the lowest card outside trumps.
        { "Qk 7g 3p", "1:4d 2:Ad 3:6d", true, "7g" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_bot_follows_the_rule_for_its_place_on_the_trick(string hand, string trick, bool kavar, string expected)
    {
        Assert.Equal(C(expected), Choose(hand, trick, kavar));
    }

    [Fact]
    public void A_lead_with_many_trumps_dealt_is_the_second_highest_trump_and_a_partner_asking_for_trumps_gets_the_lowest()
    {
        Assert.Equal(C("9p"), Choose("2p 5p 9p Qp 3d 4g", "", kavar: false, trumpsDealt: 6));
        Assert.Equal(C("4p"), Choose("4p 9p 3d Qg 5k 6k", "", kavar: false, trumpsDealt: 2, partnerNeedsTrump: true));
    }

    [Fact]
    public void The_hakem_names_its_longest_suit_and_a_tie_goes_to_the_later_suit()
    {
        Assert.Equal(Suit.Khesht, HokmBot.NameTrump(Cards("2d 3d 2k 3k 2p")));
        Assert.Equal(Suit.Gishniz, HokmBot.NameTrump(Cards("Ad Kd 2g 3g 4p")));
    }

    [Fact]
    public void A_kavar_hakem_puts_the_tens_away_first_and_leads_its_strongest_suit()
    {
        var hand = Cards("5d 10p 10g 3k");
        List<CardFace> discards = [];
        for (var n = 0; n < 3; n++)
        {
            discards.Add(KavarBot.GetBestRemoveCards(hand));
            hand.Remove(discards[^1]);
        }

        Assert.Equal(Cards("10p 10g 5d"), discards);
        Assert.Equal(C("Ad"), KavarBot.FirstLead(Cards("3d Ad 5d Kp")));
        Assert.Equal(C("7d"), KavarBot.FirstLead(Cards("10d 7d 5d Kp")));
        Assert.Equal(C("3g"), KavarBot.FirstLead(Cards("5d 10d 2p 3g")));
    }

    /// <summary>
    /// Positions written as a player writes cards ("Ah Tc 2s": h, s, c, d for Del, Pik, Gishniz and Khesht), clubs trumps.
    /// The trick was played by seats 0 onward and the bot plays next; the tricks taken are split between the teams.
    /// </summary>
    public static TheoryData<string, string, string, int, bool, string> Positions => new()
    {
        { "leads its lowest side card", "", "9h 3s Ad 2c 5c 8d", 0, false, "3s" },
        { "keeps a king whose ace is still out", "", "Kh 4h 7s 2c 9d 8d", 0, false, "4h" },
        { "leads the second trump from a long suit", "", "2c 4c 6c 8c Tc Ac 3h", 0, false, "Tc" },
        { "leads its highest trump late, with nothing else", "", "2c 9c Qc", 6, false, "Qc" },
        { "second to play, puts up its ace", "5h", "2h 9h Ah", 0, false, "Ah" },
        { "second to play, hides its king", "5h", "2h 9h Kh", 0, false, "9h" },
        { "ducks what it cannot beat", "Ah", "2h Kh", 0, false, "2h" },
        { "third to play and losing, goes highest", "3h 9h", "2h Th Kh", 0, false, "Kh" },
        { "leaves its partner's king alone", "Kh 3h", "2h Ah", 0, false, "2h" },
        { "last to play, wins as cheaply as it can", "9h 3h 4h", "2h Th Ah", 0, false, "Th" },
        { "last to play, does not overtake its partner", "3h 9h 4h", "2h Ah", 0, false, "2h" },
        { "gives up a trick that has been cut", "3h 2c", "4h Ah", 0, false, "4h" },
        { "cuts a high lead with its lowest trump", "Ah", "3c Kc 2s", 0, false, "3c" },
        { "lets a low lead pass", "4h", "3c Kc 2s", 0, false, "2s" },
        { "cuts a low lead high, late in the hand", "4h", "3c Kc 2s", 6, false, "Kc" },
        { "cuts its partner's weak card", "9h 3h", "3c Kc 2s", 0, false, "3c" },
        { "discards on its partner's strong card", "Qh 3h", "3c Kc 2s", 0, false, "2s" },
        { "overtrumps as cheaply as it can", "3h 5c", "2c 7c Qc 2s", 0, false, "7c" },
        { "does not undertrump", "3h Ac", "2c 7c 9s", 0, false, "9s" },
        { "gives its winning partner the ten", "4h Kh 6h", "3h 5h Th", 0, true, "Th" },
        { "keeps its five from a led king", "Kh", "5h 9h Jh", 0, true, "9h" },
        { "third to play, does not risk its ten", "3h 6h", "8h Th", 0, true, "8h" },
        { "second to play, puts up a king whose ace is out", "4h", "2h 9h Kh", 0, true, "Kh" },
        { "adds a five to its partner's king", "Kh 3h", "2h 5h Ah", 0, true, "5h" },
        { "keeps its points from a trick that was cut", "3h 2c", "5h Th Qh", 0, true, "Qh" },
        { "discards a ten on its partner's trick", "4h Kh 6h", "2s Td 3c", 0, true, "Td" },
        { "has no points to give", "4h Kh 6h", "2s 9d Tc", 0, true, "2s" },
        { "without trumps, discards no points", "Ah", "5s 7d", 0, true, "7d" },
        { "cuts with its ten", "Ah", "3c Tc 2s", 0, true, "Tc" },
        { "cannot overtrump, and loses no points", "3h Ac", "2c 5s 9s", 0, true, "9s" },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_bot_answers_each_position_by_its_rules(string why, string trick, string hand, int taken, bool kavar, string expected)
    {
        var played = Written(trick);
        var cards = Written(hand);
        var memory = new SeatMemory { HokmCount = cards.Count(card => card.Suit == Suit.Gishniz) };
        var view = new BotView(
            played.Count, cards, [.. played.Select((card, seat) => new TrickPlay(seat, card))], Suit.Gishniz, played, taken / 2,
            taken / 2, memory, false, kavar);
        Assert.Equal((why, Written(expected)[0]), (why, HokmBot.ChooseCard(view, new Random(0))));
    }

    static List<CardFace> Written(string cards) =>
        [.. cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(card => new CardFace((Suit)"hscd".IndexOf(card[1]), "23456789TJQKA".IndexOf(card[0]) + 2))];

    [Theory]
    [InlineData("2h 5s Td Ts Ah Kh", "Td", "Ah")]
    [InlineData("3d 5s 6s Ks 2h", "5s", "6s")]
    [InlineData("9h 3h 4s 8s", "3h", "3h")]
    [InlineData("5h Th 2s 3d", "Th", "3d")]
    public void A_kavar_hakem_banks_its_points_and_leads_its_strongest_suit(string hand, string discard, string lead)
    {
        Assert.Equal(Written(discard)[0], KavarBot.GetBestRemoveCards(Written(hand)));
        Assert.Equal(Written(lead)[0], KavarBot.FirstLead(Written(hand)));
    }
}

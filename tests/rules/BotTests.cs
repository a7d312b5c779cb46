using static Kavar.Rules.Tests.Play;

namespace Kavar.Rules.Tests;

public class BotTests
{
    /// <summary>Seat 0 plays; the trick is written "seat:card" in the order played, and also counts as played in the hand.</summary>
    static CardFace Choose(string hand, string trick, bool kavar, Suit trump = Suit.Pik, int trumpsDealt = 0, bool partnerNeedsTrump = false)
    {
        List<TrickPlay> plays = [.. trick.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(play => new TrickPlay(play[0] - '0', C(play[2..])))];
        var memory = new SeatMemory { HokmCount = trumpsDealt };
        var view = new BotView(0, Cards(hand), plays, trump, [.. plays.Select(play => play.Card)], 0, 0, memory, partnerNeedsTrump, kavar);
        return HokmBot.ChooseCard(view, new Random(0));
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
}

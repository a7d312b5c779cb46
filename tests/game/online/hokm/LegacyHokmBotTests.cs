namespace Kavar.Tests.Online.Hokm;

public sealed class LegacyHokmBotTests
{
    static readonly Suit Trump = Suit.Pik;

    /// <summary>Cards as "suit letter + value": D Del, P Pik, G Gishniz, K khesht.</summary>
    static CardFace C(string text) => new(text[0] switch { 'D' => Suit.Del, 'P' => Suit.Pik, 'G' => Suit.Gishniz, _ => Suit.Khesht }, int.Parse(text[1..], System.Globalization.CultureInfo.InvariantCulture));

    static List<CardFace> Cards(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(C)];

    /// <summary>The bot sits in seat 3; the trick's cards were played by the seats before it, from seat 3 - count.</summary>
    static CardFace Choose(string hand, string trick, string played = "", int tricksA = 0, int tricksB = 0, List<string>? reasons = null)
    {
        var plays = Cards(trick);
        List<TrickPlay> table = [.. plays.Select((card, at) => new TrickPlay((3 - plays.Count + at + 4) % 4, card))];
        var view = new BotView(3, Cards(hand), table, Trump, [.. Cards(played), .. plays], tricksA, tricksB, new SeatMemory(), false, false);
        return LegacyHokmBot.ChooseCard(view, new Random(0), reasons is null ? null : reasons.Add);
    }

    /// <summary>The rules that name their reason say it once, before the card; the others say nothing.</summary>
    [Theory]
    [InlineData("D14 G5 P3 P9 K2", "", "", "i have A")]
    [InlineData("D13 G5 P3 P9 K2", "", "", "i have King | i have King and A Not Palayed")]
    [InlineData("D13 G5 P3 P9 K2", "", "D14 D2 G3 G4", "i have King | i have King and A Palayed")]
    [InlineData("D3 D9 D13 G4 G8", "D5", "D14 D2", "*****i have King or Quuen and A Palayed")]
    [InlineData("D3 D9 D13 G4 G8", "D5", "", "*********i have King or Quuen and A Not Palayed")]
    [InlineData("G3 P4 P9", "K9 D2", "", "Khafan Player")]
    [InlineData("G3 G9 K4", "G5 P2", "", "")]
    [InlineData("P3 P9 P12", "", "", "")]
    public void The_bot_names_the_reason_of_its_rule(string hand, string trick, string played, string expected)
    {
        List<string> reasons = [];
        Choose(hand, trick, played, reasons: reasons);
        Assert.Equal(expected, string.Join(" | ", reasons));
    }

    [Theory]
    [InlineData("D14 G5 P3 P9 K2", "", "", "D14")] // An ace among the other suits is led.
    [InlineData("P3 P9 P12", "", "", "P3")] // Only trumps: the lowest.
    [InlineData("G3 G9 K4 P5", "D2 D14 D10", "", "G3")] // Last, no led suit, the partner winning: the lowest other card.
    [InlineData("G3 G9 K4", "G5 P2", "", "G3")] // The led suit is held while a trump lies on the trick: the lowest of it.
    [InlineData("D3 D11 D13 G4", "D12 D5 D10", "", "D13")] // Last while the opponents win: the lowest card that beats.
    [InlineData("D3 D4 G4", "D12 D5 D10", "", "D3")] // Last, nothing beats: the lowest of the suit.
    [InlineData("D3 D9 D13 G4 G8", "D5", "D14 D2", "D13")] // Second with the king, the suit's ace gone: the king.
    [InlineData("D3 D9 D13 G4 G8", "D5", "", "D9")] // Second with the king, the ace still out: the card below it.
    [InlineData("P3 P9 P12", "D5", "", "P3")] // Second with only trumps where the rule throws the lowest other card.
    public void The_bot_plays_by_its_rules(string hand, string trick, string played, string expected) =>
        Assert.Equal(C(expected), Choose(hand, trick, played));
}

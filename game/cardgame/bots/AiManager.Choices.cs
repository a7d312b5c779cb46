/*
 * Chooses a card for three situations: leading, following the led suit, and having none of it,
 * where ChooseWhenVoid may pass on to ChooseOverTrump or ChooseFirstCut. The hand lists must be
 * ordered from low to high, as SortHand leaves them, because [0] is taken as the lowest card and
 * [^1] as the highest. The first rule that fits returns, so later ones rely on the earlier having
 * failed.
 */
namespace Kavar.CardGame;

// The rules by which a bot chooses its card, each list tried from the top.
public sealed partial class AiManager
{
    bool IsLate => SumRound() > 5 || LastRound();

    Card ChooseLead()
    {
        if (skip_temp.Count == 0)
        {
            return IsLate ? hokm_temp[^1] : Sometimes() ? SecondHighest(hokm_temp) : hokm_temp[0];
        }

        if (Bot.hokmCount > 5 && CardsCount() > 4 && hokm_temp.Count > 2)
        {
            return SecondHighest(hokm_temp);
        }

        // The list is ordered by value across suits, so a king at its end means the bot holds no
        // plain ace.
        if (skip_temp[^1] is { value: CardFace.King } king)
        {
            return IsAcePlayed(king) && !OpponentBreakCard(king) ? king : BreakCard() ?? LowestPlain(skip_temp);
        }

        if (FindFriend().needHokm)
        {
            return hokm_temp.Count > 0 ? hokm_temp[0] : skip_temp[0];
        }

        return BreakCard() ?? ChoosePlainLead();
    }

    Card ChoosePlainLead()
    {
        var safe = SafeSkipCard() ?? skip_temp[0];
        if (CardsCount() < 6)
        {
            return hokm_temp.Count > 2 && Sometimes() ? SecondHighest(hokm_temp) : safe;
        }

        // With 7 cards, 3 trumps and 6 tricks taken, a trump is led; with only 2 trumps, the safe
        // card.
        return hokm_temp.Count < 3 || SumRound() < 6 ? safe : Sometimes() ? SecondHighest(hokm_temp) : hokm_temp[0];
    }

    Card ChooseFollow()
    {
        var highest = khalOfTable_temp[^1];
        if (Game.tableHokmCards.Count > 0 || highest.value < Top.value)
        {
            return OwnTeamWinning ? PointGift(khalOfTable_temp) : LowestPlain(khalOfTable_temp);
        }

        if (Position == 3)
        {
            // First throws if nothing beats Top, so it relies on the check above. From 6, 9 and
            // king against an 8, it takes the 9.
            return OwnTeamWinning ? PointGift(khalOfTable_temp) : khalOfTable_temp.First(card => card.value > Top.value);
        }

        if (Position == 2 && !OwnTeamWinning)
        {
            return HighestButTen(khalOfTable_temp);
        }

        if (OwnTeamWinning && highest.value == CardFace.Ace
            && (Top.value == CardFace.King || (Top.value == CardFace.Queen && Position == 2)))
        {
            return PointGift(khalOfTable_temp);
        }

        if (highest.value == CardFace.King || (highest.value == CardFace.Queen && !OwnTeamWinning))
        {
            return CountsPoints && !IsAcePlayed(Top) ? highest : SecondHighest(khalOfTable_temp);
        }

        return Position == 2 && Top.khal == Game.hokm?.khal ? hokm_temp[hokm_temp.Count / 2] : HighestButTen(khalOfTable_temp);
    }

    /// <summary>
    /// The test for no trumps must precede the last two arms, whose methods index hokm_temp.
    /// </summary>
    Card ChooseWhenVoid() =>
        Position == 3 && OwnTeamWinning ? PointGift(Spare)
        : hokm_temp.Count == 0 ? LowestPlain(Spare)
        : Game.tableHokmCards is [.., var topTrump] ? ChooseOverTrump(topTrump)
        : ChooseFirstCut();

    Card ChooseOverTrump(Card topTrump)
    {
        var highest = hokm_temp[^1];
        if (highest.value < topTrump.value)
        {
            return LowestPlain(Spare);
        }

        if (OwnTeamWinning)
        {
            return PointGift(Spare);
        }

        if (highest.value == CardFace.King && Position is 1 or 2 && SumRound() > 5)
        {
            return IsAcePlayed(Top) ? highest : LowestPlain(Spare);
        }

        // The cheapest winning trump: from 4, 9 and queen over a 7, the 9.
        return hokm_temp.First(trump => trump.value > topTrump.value);
    }

    Card ChooseFirstCut()
    {
        // Second to a low lead of a suit that has hardly been played, the partner may still take it.
        var lowestOnTrick = Game.tableCards[0];
        if (Position == 1 && SumCardsPlayed(lowestOnTrick) <= 3 && lowestOnTrick.value <= 7)
        {
            return IsLate ? hokm_temp[^1] : LowestPlain(Spare);
        }

        if (!OwnTeamWinning)
        {
            return PointGift(hokm_temp);
        }

        // The partner is winning, so this bot plays third.
        var partnerIsLow = Top.value <= 10;
        // After more than ten tricks the second-highest trump is played even on a partner's high
        // card; before that, a partner's card above 10 is not trumped.
        return (LastRound() && partnerIsLow) || SumRound() > 10 ? SecondHighest(hokm_temp) : PointGift(partnerIsLow ? hokm_temp : Spare);
    }
}

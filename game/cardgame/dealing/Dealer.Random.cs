namespace Kavar.CardGame;

// The deal of the higher levels: random, but bent by the map's difficulty and the player's luck.
public sealed partial class Dealer
{
    const int MostRedraws = 5;

    /// <summary>Luck forces two honours into the player's hands, once in all and not in every deal.</summary>
    int tryLuck;

    public IEnumerator<Wait> OldDistributeCard(int hakemNum)
    {
        var stock = Enumerable.Range(0, CardFace.DeckSize).Select(CardFace.FromIndex).ToList();
        return DealAndStart(hakemNum, (seat, record) =>
        {
            var (drawn, rDef, rAi) = (Rng.Pick(stock), Rng.Range(0, Game.rndDef), Rng.Range(0, Game.rndAi));
            var weakened = !Game.isLucky && rDef == 0;
            var card = record.CardsIndexes.Count < FirstPacket
                ? BendFirstPacket(stock, drawn, seat.index, weakened, rAi)
                : BendLaterPacket(stock, drawn, seat, weakened);
            stock.Remove(card);
            record.RndDefs.Add(rDef);
            record.RndAis.Add(rAi);
            return card.Index;
        });
    }

    static bool IsStrong(CardFace card) => card.Value is CardFace.Ace or CardFace.King or CardFace.Jack or 10;

    /// <summary>
    /// Draws again while a card is unwanted, so many times at most. The test is also told how often it has been drawn again.
    /// </summary>
    static CardFace Redraw(List<CardFace> stock, CardFace card, Func<CardFace, int, bool> unwanted, int limit = int.MaxValue)
    {
        for (var redraws = 0; redraws < limit && unwanted(card, redraws); redraws++)
        {
            card = Rng.Pick(stock);
        }

        return card;
    }

    static CardFace Weaken(List<CardFace> stock, CardFace card) => Redraw(stock, card, (drawn, _) => IsStrong(drawn), Game.difficulty);

    static CardFace BendLaterPacket(List<CardFace> stock, CardFace card, Player seat, bool weakened)
    {
        var trumpCap = Rng.Range(4, 7);
        if (!(Game.isLucky && seat.index == 0) && instance.CalculateHokmNum(seat) > trumpCap)
        {
            card = Redraw(stock, card, (drawn, _) => drawn.Suit == Game.hokm?.Face.Suit, MostRedraws);
        }

        return seat.index == 0 && weakened ? Weaken(stock, card) : card;
    }

    CardFace BendFirstPacket(List<CardFace> stock, CardFace card, int seat, bool weakened, int rAi)
    {
        if (seat == 1 || (seat == 3 && rAi == 0))
        {
            return Redraw(stock, card, (drawn, redraws) => IsStrong(drawn) && (drawn.Value != 10 || redraws < MostRedraws));
        }

        if (seat == 2 && weakened)
        {
            return Weaken(stock, card);
        }

        if (seat != 3 && Game.isLucky && tryLuck < 2)
        {
            tryLuck++;
            return Redraw(stock, card, (drawn, _) => drawn.Value < CardFace.Jack);
        }

        return card;
    }
}

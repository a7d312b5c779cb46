namespace Kavar.App;

// How tricks, markers and hands move on the table. No rule is decided here.
public sealed partial class GameManager
{
    /// <summary>Holds a finished trick while it slides away.</summary>
    public Node table { get => ScreenRegistry.Need(ref field, "table"); set; }

    /// <summary>Holds the trick markers while they fly to the score.</summary>
    public Node tmpPlaces { get => ScreenRegistry.Need(ref field, "table"); set; }

    public bool cardsUpDone;

    public IEnumerator<Wait> CardScale(Card card, Vector2 scale)
    {
        card.scale = scale;
        yield return Wait.Seconds(0.1);
        card.scale = Vector2.One;
    }

    /// <summary>Gathers the trick in the middle and slides it to the side of the team that won it.</summary>
    public IEnumerator<Wait> MoveWinnerCards()
    {
        var ours = TeamWinner() == "A";
        var trick = TrickCards.OrderBy(card => card.playerIndex == TrickLeader()!.index).ToList();
        foreach (var card in trick)
        {
            card.Node.MoveUnder(table);
            (card.target, card.rot, card.scale) = (Vector2.Zero, ours ? 0 : 90, Vector2.One);
        }

        yield return Wait.Seconds(0.5);
        Sounds.PlayRandomTakeCards();
        trick.ForEach(card => card.target = ours ? new(0, -900) : TheirTricksGoTo);
        yield return Wait.Seconds(0.2);
        player[ours ? 0 : 1].winCards.Find(marker => !marker.Node.Active)?.Node.Active = true;
    }

    /// <summary>The other side's tricks go off toward the right-hand seat, or across the table to the one opponent of a duel.</summary>
    Vector2 TheirTricksGoTo => player[1].basePlayer.Node.Active ? new(700, 0) : new(0, 900);

    /// <summary>Flies a seat's trick markers to the score, and shows the new score.</summary>
    public IEnumerator<Wait> MoveToScores(Player seat)
    {
        foreach (var marker in seat.winCards)
        {
            marker.Node.MoveUnder(tmpPlaces);
            (marker.rot, marker.isMove, marker.scale) = (0, true, new(3));
            Sounds.PlayAudioEffect(Sounds.zing);
            yield return Wait.Seconds(0.05);
        }

        yield return Wait.Seconds(1);
        foreach (var marker in Enumerable.Reverse(seat.winCards))
        {
            (marker.target, marker.scale) = (new(0, 900), Vector2.One);
            Sounds.PlayAudioEffect(Sounds.zing);
            yield return Wait.Seconds(0.05);
        }

        Ui.ScoreUp(seat.teamName);
        Ui.SetMainScore();
    }

    /// <summary>Lays every hand open for five seconds, which are counted down in the given label.</summary>
    public IEnumerator<Wait> CardsUp(Label? countdown)
    {
        foreach (var seat in player.Skip(1))
        {
            foreach (var (position, card) in seat.cards.Index().ToList())
            {
                (card.target, card.rot) = (new(-50 + (50 * position), 150), seat.index % 2 * 90);
                card.ToggleBackCard(false);
                yield return Wait.Seconds(0.1);
            }
        }

        countdown?.Text = "5";
        TimeManager.instance.AddTimer(new("CardsUp", 5, ui_timers: [countdown]));
        yield return Wait.Seconds(5);
        cardsUpDone = true;
    }

    /// <summary>Takes the trick off the table.</summary>
    public void ClearTable()
    {
        table.DestroyChildren();
        Ui.ClearPlayerTables();
        tableCards.Clear();
        tableHokmCards.Clear();
        tableSkipCards.Clear();
        turnNum = 0;
        Kavar.Ads.VideoAddHelper.Instance?.videoRewardAds?.Active = false;
    }

    public void ClearWinCardsPlace()
    {
        foreach (var seat in player)
        {
            foreach (var marker in seat.winCards)
            {
                (marker.isMove, marker.target) = (false, Vector2.Zero);
                marker.Node.Hidden().SetParentReset(seat.winCardsParent);
                marker.SetRotation();
            }
        }
    }

    /// <summary>Hides the crown, the turn marks and the trump.</summary>
    public void ClearKingLogo()
    {
        foreach (var seat in player)
        {
            seat.kingImage.Active = seat.isKing = false;
            seat.ShowTurn(false);
        }

        Ui.ShowTrump(Card.KhalType.None);
    }

    public void ClearHokmChoiceCards() => Array.ForEach(player, ClearDrawnCards);

    /// <summary>Puts a map's picture behind the table, dimmed so that the cards stand out; without one, the menu's.</summary>
    public void SetMapBackground(Sprite? picture, Color color)
    {
        Ui.bg.Sprite = picture ?? Ui.Mainbackground;
        Ui.bg.Tint = picture is null ? Ui.bgcolor : Theme.Dimmed(color);
    }

    static void ClearDrawnCards(Player seat)
    {
        seat.hokmChoiceCards.ForEach(card => card.Node.Destroy());
        seat.hokmChoiceCards.Clear();
    }
}

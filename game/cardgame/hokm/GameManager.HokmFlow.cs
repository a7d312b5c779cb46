namespace Kavar.App;

// The draw for the first hakem, and the end of a trick, a hand and a game of Hokm.
public sealed partial class GameManager
{
    /// <summary>Where the draw for the hakem lies, and each seat's place in it.</summary>
    public Node hakemPlace { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Node[] hakemPlaces { get => ScreenRegistry.Need(ref field, "table"); set; }

    /// <summary>The running draw for the hakem, and the running deal.</summary>
    public Routine? C_ChoiceHakem, C_DistributeCard;

    /// <summary>Deals a hand to the hakem.</summary>
    public void StartDistributeCard() =>
        C_DistributeCard = StartRoutine(Dealer.instance.DistributeCard(hakemNum, currentOfflineIncludeChances));

    /// <summary>
    /// Settles the draw for the hakem before it is shown, drawing the same random numbers in the same order as a draw shown
    /// card by card: each card, then the sound it turns up with and its tilt at rest. Saved games and seeded deals go on
    /// from where the draw leaves the random numbers, so that order stays; settled, the draw's faces can be made ahead.
    /// </summary>
    public List<DrawnForHakem> SettleHakemDraw()
    {
        List<DrawnForHakem> drawn = [];
        foreach (var card in HakemDraw.Draw(Rng.Generator, isLucky).OfType<HakemDrawCard>())
        {
            var sound = Sounds.NextHokmAudio();
            drawn.Add(new(card.Seat, card.Card, sound, Rng.Range(-20, 20)));
        }

        return drawn;
    }

    /// <summary>
    /// Has the deck made ahead, and the cards of a settled draw as they will show: the back that each leaves the deck with,
    /// and its face as it turns up and as it rests, at the places where they lie.
    /// </summary>
    public void MakeHakemDrawAhead(List<DrawnForHakem> drawn)
    {
        Image.MakeAheadWithin(Ui.mainDeckTableUI);
        foreach (var (seat, face, _, _) in drawn)
        {
            var (place, card) = (hakemPlaces[seat], mainDeck[face.Index]);
            if (card.backSide.Sprite is { } back)
            {
                card.backSide.MakeAhead(back, place.WorldScale * DrawnScale);
            }

            CardView.MakeFaceAhead(card, place, DrawnScale, shadowed: false);
            CardView.MakeFaceAhead(card, place, shadowed: false);
        }
    }

    /// <summary>Shows a settled draw for the hakem, card by card; then starts the deal.</summary>
    public IEnumerator<Wait> ChoiceHakem(List<DrawnForHakem> drawn)
    {
        hakemPlace.Active = Ui.mainDeckTableUI.Active = true;
        foreach (var card in drawn)
        {
            hakemNum = card.Seat;
            yield return Wait.For(RevealDrawn(player[card.Seat], mainDeck[card.Card.Index], card));
            if (card.Card.Value != CardFace.Ace)
            {
                yield return Wait.Seconds(0.2);
            }
        }

        // The drawn cards go all at once, with their place: each frame that takes some of what the table's still picture
        // holds has that picture drawn again from there on, and a frame for each seat would have it drawn four more times.
        yield return Wait.Seconds(1);
        ClearHokmChoiceCards();
        hakemPlace.Active = false;
        StartDistributeCard();
    }

    /// <summary>Gives a full trick to its winner, and goes on with the next trick, the next hand or the end of the game.</summary>
    /// <param name="isReplay">The trick is a saved one: no bot is started, and what was counted when it was played is not counted
    /// again.</param>
    public IEnumerator<Wait> EndRound(bool isReplay = false)
    {
        yield return Wait.For(CollectTrick());
        Winner();
        var winner = player[takenHokmTrick!.Seat];
        ClearTable();
        if (scoredHand is not null)
        {
            yield return Wait.For(EndHand(winner, isReplay));
        }
        else if (isReplay)
        {
            Ui.GiveTurn(winner);
        }
        else
        {
            Ui.ChangeTrun(winner);
        }
    }

    /// <summary>Leaves a full trick to be seen, and slides it to its winners.</summary>
    public IEnumerator<Wait> CollectTrick()
    {
        yield return Wait.Seconds(1);
        StartRoutine(MoveWinnerCards());
        yield return Wait.Seconds(1);
    }

    /// <summary>Scores the hand whose deciding trick a seat has won, and starts the next or ends the game.</summary>
    public IEnumerator<Wait> EndHand(Player winner, bool isReplay)
    {
        if (!isReplay && !IsFirstOfflineHokmEndGASend)
        {
            EventUtil.SendEvent("First_Offline_Hokm_Game_Ended");
            IsFirstOfflineHokmEndGASend = true;
        }

        gameOn = false;
        CheckForLucky();
        ScoreHand(winner, isReplay);
        StartRoutine(MoveToScores(player[winner.index % 2]));
        yield return Wait.Seconds(3);
        ClearWinCardsPlace();
        if (HokmRules.Phase != HokmPhase.Over)
        {
            hakemNum = scoredHand!.NextHakem;
            Log.Info("EndRound");
            StartGameRound();
            yield break;
        }

        var won = mainScoreA >= winGameConditionNum;
        if (!isReplay)
        {
            GuaranteeFirstLevel(won);
        }

        yield return Wait.For(FinishGame(won));
    }

    /// <summary>
    /// Lays a card of the deck face up at a seat's place in the draw for the hakem: with the sound and tilt of a settled draw,
    /// or with its own drawn as it shows.
    /// </summary>
    public IEnumerator<Wait> RevealDrawn(Player seat, Card fromDeck, DrawnForHakem? settled = null)
    {
        var card = fromDeck.CopyTo(hakemPlaces[seat.index]);
        (card.playerIndex, card.target, card.scale) = (seat.index, card.Node.Position, new(DrawnScale));
        // The face turns up at the size that the card leaves the deck at and settles at its own: both are made now, to be
        // moved into the driver and taken into the atlas together, rather than the second in the frames that it settles.
        CardView.MakeFaceAhead(fromDeck, hakemPlaces[seat.index], card.scale.X, shadowed: false);
        CardView.MakeFaceAhead(fromDeck, hakemPlaces[seat.index], shadowed: false);
        seat.hokmChoiceCards.Add(card);
        yield return Wait.Frame;
        if (settled is { Sound: var sound })
        {
            Sounds.PlayOnCards(sound);
        }
        else
        {
            Sounds.PlayRandomHokmAuio();
        }

        yield return Wait.Seconds(0.05);
        card.TurnEdgeOn();
        card.ToggleBackCard(false);
        card.HasShadow = false;
        (card.target, card.rot, card.scale) = (Vector2.Zero, settled?.Tilt ?? Rng.Range(-20, 20), Vector2.One);
    }

    /// <summary>How much larger than at rest a card drawn for the hakem leaves the deck.</summary>
    const float DrawnScale = 1.2f;

    void ScoreHand(Player winner, bool isReplay)
    {
        var points = scoredHand!.Points;
        (mainScoreA, mainScoreB) = (HokmRules.PointsA, HokmRules.PointsB);
        if (winner.teamName == "A")
        {
            if (!isReplay)
            {
                ReportKot(points);
            }
        }
        else
        {
            LoseNum++;
        }

        if (points >= HokmScoring.Kot)
        {
            var (fa, en) = points == HokmScoring.Kot ? ("کُت!", "Kot!") : ("حاکم‌کُت!", "Hakem kot!");
            Ui.tableBanner.Show(fa, en);
        }
    }

    /// <summary>A new player's first game is worth a level, however it ends.</summary>
    void GuaranteeFirstLevel(bool won)
    {
        if (Keys.FirstHokmGame.Value == 0 && Level == 1)
        {
            EventUtil.SendEvent("First_Offline_Game_Ended");
            Keys.FirstHokmGame.Value = 1;
            tableExp = (ExpManager.instance.currentLvl.maxValue + 1) * (won ? 1 : LossShare);
        }
    }
}

/// <summary>A card of the draw for the hakem, settled before it shows: its seat and face, the sound it turns up with and its tilt.</summary>
public readonly record struct DrawnForHakem(int Seat, CardFace Card, AudioClip Sound, int Tilt);

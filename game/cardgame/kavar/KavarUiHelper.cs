using Kavar.OnlineSystem.Records;

namespace Kavar.CardGame;

/// <summary>What Kavar adds to the card table: the bids, the round's points, the discards and the score list. It holds no rule.</summary>
public sealed class KavarUiHelper : Component
{
    const float BidBoxHeight = 925;
    const float JokerBidBoxHeight = 1025;

    public readonly List<KavarPlayer> kavarPlayers = [new(), new(), new(), new()];
    public readonly List<BasePlayer> endRoundPlayers = [new(), new(), new(), new()];
    public readonly Color obligateColor = Theme.TurquoiseLight;
    public readonly Color passColor = Theme.Mist;
    public readonly Color kavarColor = Theme.GoldLight;

    public Node obligationPanel = null!;
    public Node obligationPanelBox = null!;
    public List<ObligationItem> obligationItems = [];
    public List<ObligationItem> jokerModeObligationItems = [];
    public ObligationItem kavarItem = null!;
    public ObligationItem passItem = null!;
    public Label kavarButtonValueText = null!;
    public List<int> obligationAmounts = [];

    /// <summary>Whether the game is dealt with jokers. Only an online room is; the bid panel is built for it.</summary>
    public bool jokerMode;

    /// <summary>Where the table's cards and a bot's discards lie, and where the player's discards do, without and with jokers.</summary>
    public List<Node> firstHandTables = [];
    public List<Node> jokerModeFirstHandTables = [];
    public List<Node> localFirstHandTables = [];
    public List<Node> jokerModeLocalFirstHandTables = [];
    public Node removeCardPanel = null!;
    public Node jokerModeRemoveCardPanel = null!;
    public Node localRemoveCardGrid = null!;
    public Node jokerModeLocalRemoveCardGrid = null!;

    /// <summary>The A texts are those of the viewer's team.</summary>
    public Label currentScoreAText = null!, slashScoreAText = null!, obligateScoreAText = null!, totalScoreAText = null!;
    public Label currentScoreBText = null!, slashScoreBText = null!, obligateScoreBText = null!, totalScoreBText = null!;
    public Label varianceTextEn = null!;
    public Label varianceTextFa = null!;

    /// <summary>The player's own countdown at an online table: a ring that empties and the whole seconds left.</summary>
    public Image? timer;
    public Label? timerText;

    public Node endRoundPanel = null!;
    public Func<ScoreItem> scoreItemTemplate = null!;
    public Node scoreItemGrid = null!;
    public Node noScoresYet = null!;
    public ScrollView scoreItemScroller = null!;
    public Node scoreItemScrollerCenter = null!;

    readonly List<ScoreItem> scoreItems = [];
    List<ObligationItem> amountButtons = [];

    static GameManager Game => GameManager.instance;

    /// <summary>The places of the table's cards in the game's mode: four, or six with jokers.</summary>
    public List<Node> FirstHandTables => jokerMode ? jokerModeFirstHandTables : firstHandTables;

    /// <summary>The places of the player's discards in the game's mode.</summary>
    public List<Node> LocalFirstHandTables => jokerMode ? jokerModeLocalFirstHandTables : localFirstHandTables;

    /// <summary>
    /// Has the pictures of the round's panels made ahead while the cards are dealt, so that no frame which opens one stalls:
    /// the bidding panel, the discard request of the game's mode and the trump's badges.
    /// </summary>
    public void MakeRoundAhead()
    {
        TableView.MakePopAhead(obligationPanel);
        Image.MakeAheadWithin(jokerMode ? jokerModeRemoveCardPanel : removeCardPanel);
        UIManager.instance.MakeTrumpAhead(choosing: false);
    }

    /// <summary>
    /// Offers the bidding panel's pictures made ahead to the atlas again once the cards are dealt, where the deal's pictures
    /// took their places before the panel first showed.
    /// </summary>
    public void OfferBidAgain() => Image.MakeAheadReturning(obligationPanel, TableView.PopFrom, TableView.PopPeak);

    /// <summary>Fills the bid panel with the amounts of the normal game or of the one with jokers.</summary>
    public void InitObligation(bool jokerMode = false)
    {
        this.jokerMode = jokerMode;
        amountButtons = jokerMode ? jokerModeObligationItems : obligationItems;
        obligationAmounts = KavarBidding.Amounts(jokerMode);
        foreach (var item in obligationItems.Concat(jokerModeObligationItems))
        {
            item.Node.Active = amountButtons.Contains(item);
        }

        foreach (var (item, amount) in amountButtons.Zip(obligationAmounts))
        {
            item.Init(KavarObligation.Of(ObligateType.Obligate, null, amount));
        }

        passItem.Init(KavarObligation.Of(ObligateType.Pass, null, 0));
        kavarItem.Init(KavarObligation.Of(ObligateType.Kavar, null, KavarBidding.TopBid(jokerMode)));
        kavarButtonValueText.Text = $"{kavarItem.Obligation.Value}";
        obligationPanelBox.Size = obligationPanelBox.Size with { Y = jokerMode ? JokerBidBoxHeight : BidBoxHeight };
    }

    /// <summary>Puts every seat back in the bidding.</summary>
    public void SetPlayers()
    {
        foreach (var (index, seat) in kavarPlayers.Index())
        {
            (seat.PlayerIndex, seat.ObligateType) = (index, ObligateType.Obligate);
        }
    }

    /// <summary>Leaves only the amounts above the round's highest bid to be pressed.</summary>
    public void SetAvailableObligate(KavarData round)
    {
        var highest = KavarBidding.HighestValue(round.CurrentRoundObligations);
        amountButtons.ForEach(item => item.btn.Interactable = item.Obligation.Value > highest);
    }

    /// <summary>
    /// Readies the bidding panel, still hidden, for the player's turn: the amounts that the round's bids leave out turn
    /// grey, and the panel's pictures are made ahead at the sizes that its pop passes through, those greyed included.
    /// </summary>
    public void ReadyBid(KavarData round)
    {
        SetAvailableObligate(round);
        TableView.MakePopAhead(obligationPanel);
    }

    public void ShowCurrentObligate(BasePlayer currentPlayer, ObligateType obligateType, int obligationAmount, bool playAudio)
    {
        var color = obligateType switch { ObligateType.Pass => passColor, ObligateType.Kavar => kavarColor, _ => obligateColor };
        currentPlayer.ChooseObligate(obligateType, obligationAmount, color, playAudio);
    }

    public void DisableObligations() => Array.ForEach(Game.player, seat => seat.basePlayer.ShowObligate(false));

    /// <summary>Zeroes the round's points, and shows the contract beside those of the hakem's side.</summary>
    public void InitCurrentRoundScore(bool canShowObligateScore, int hakemIndex, int obligationAmount)
    {
        currentScoreAText.Text = currentScoreBText.Text = "0";
        obligateScoreAText.Text = obligateScoreBText.Text = $"{obligationAmount}";
        obligateScoreAText.Active = slashScoreAText.Active = canShowObligateScore && hakemIndex is 0 or 2;
        obligateScoreBText.Active = slashScoreBText.Active = canShowObligateScore && hakemIndex is 1 or 3;
    }

    public void SetCurrentRoundScore(TeamType teamType, int scoreA, int scoreB) =>
        WriteScores(currentScoreAText, currentScoreBText, teamType, scoreA, scoreB);

    public void SetTotalScore(TeamType teamType, int scoreA, int scoreB, int variance)
    {
        WriteScores(totalScoreAText, totalScoreBText, teamType, scoreA, scoreB);
        (varianceTextEn.Text, varianceTextFa.Text) = ("Variance: " + variance, "اختلاف امتیاز : " + variance);
    }

    /// <summary>Adds a round to the score list. Offline the player is always in team A.</summary>
    public void SetOfflineScoreItem(KavarScoreData round) => SetOfflineScoreItem(
        round.TeamARoundScore, round.TeamBRoundScore, round.RoundHakemScore, round.RoundObligateValue, round.RoundHakemTeam);

    /// <summary>Adds an offline round to the score list; <paramref name="teamType"/> is the hakem's team.</summary>
    public void SetOfflineScoreItem(int roundScoreA, int roundScoreB, int hakemTeamScore, int lastObligationAmount, TeamType teamType) =>
        AddScoreItem(roundScoreA, roundScoreB, hakemTeamScore, lastObligationAmount, teamType);

    /// <summary>Adds a round to the score list, with the viewer's team in the first column.</summary>
    public void SetOnlineScoreItem(KavarScoreData round, TeamType teamType)
    {
        if (AsSeenBy(teamType, round.TeamARoundScore, round.TeamBRoundScore) is var (ours, theirs))
        {
            AddScoreItem(ours, theirs, round.RoundHakemScore, round.RoundObligateValue,
                round.RoundHakemTeam == teamType ? TeamType.TeamA : TeamType.TeamB);
        }
    }

    /// <summary>A row of the score list: the viewer's team first, and the hakem's column as the viewer sees it.</summary>
    void AddScoreItem(int ours, int theirs, int hakemTeamScore, int lastObligationAmount, TeamType hakemColumn)
    {
        var row = scoreItemTemplate();
        scoreItems.Add(row);
        scoreItemGrid.Add(row.Node);
        noScoresYet.Active = false;
        row.Init([$"{scoreItems.Count}", $"{lastObligationAmount}", $"{ours}", $"{theirs}", $"{hakemTeamScore}"], hakemColumn);
        row.result.Color = hakemTeamScore > 0 ? Theme.Leaf : Theme.PomegranateLight;
    }

    /// <summary>
    /// Fills the score list's player cards in the viewer's seat order from the room's players, each with its name, avatar
    /// and border, and a bot's mark. A seat whose player the room does not list keeps its card as it was.
    /// </summary>
    public void PlayerSetupEndRoundPanel(List<RoomOnlinePlayer> playersProperties)
    {
        foreach (var (position, id) in OnlineGameManager.instance.localPlayerIDs.Take(endRoundPlayers.Count).Index())
        {
            var index = playersProperties.FindIndex(player => player.PlayerId == id);
            if (index < 0)
            {
                continue;
            }

            var (card, player) = (endRoundPlayers[position], playersProperties[index]);
            (card.playerIndex, card.playerId, card.level) = (index, id, player.Level);
            card.isBot = card.isBotObj.Active = player.PlayerType == OnlinePlayerType.Bot;
            (card.nickName.Text, card.avatarImage.Sprite) = (player.Name ?? "", AvatarUtil.GetAvatarSpriteById(player.Avatar));
            card.SetLegendaryBorder(player.Border, canShow: true, canEnableParticle: false);
            (card.kingBorder.Active, card.border.Active) = (player.Border == -1, card.border.Active && player.Border != -1);
            card.SetBorderColor(Math.Max(0, player.Border));
            card.DisableParticles(false);
        }
    }

    /// <summary>Clears the table of a round, and unless <paramref name="inActive"/> also of the game's score list and totals.</summary>
    public void ResetUI(bool inActive)
    {
        endRoundPanel.Active = obligationPanel.Active = false;
        Game.hakemPlace.Active = UIManager.instance.mainDeckTableUI.Active = false;
        Game.ClearKingLogo();
        ShowRemoveCardPanel(false);
        ShowRemoveCardPlaces(false);
        DisableObligations();
        foreach (var slot in firstHandTables.Concat(localFirstHandTables).Concat(jokerModeFirstHandTables).Concat(jokerModeLocalFirstHandTables))
        {
            slot.DestroyChildren();
        }

        if (!inActive)
        {
            scoreItems.Clear();
            scoreItemGrid.DestroyChildren();
            noScoresYet.Active = true;
            SetTotalScore(TeamType.TeamA, 0, 0, 0);
        }
    }

    /// <summary>Shows or hides the request to discard: for four cards, or for six in a game with jokers.</summary>
    public void ShowRemoveCardPanel(bool canShow)
    {
        var jokers = JokerPlaces;
        (removeCardPanel.Active, jokerModeRemoveCardPanel.Active) = (canShow && !jokers, canShow && jokers);
    }

    public void ShowRemoveCardPlaces(bool canShow)
    {
        var jokers = JokerPlaces;
        (localRemoveCardGrid.Active, jokerModeLocalRemoveCardGrid.Active) = (canShow && !jokers, canShow && jokers);
    }

    /// <summary>The places of the table's cards and of the player's discards in the game being played.</summary>
    public List<Node> TableCardPlaces => JokerPlaces ? jokerModeFirstHandTables : firstHandTables;

    public List<Node> LocalDiscardPlaces => JokerPlaces ? jokerModeLocalFirstHandTables : localFirstHandTables;

    /// <summary>The bid panel is set up for jokers, or the game being played has them.</summary>
    bool JokerPlaces => jokerMode || Game.KavarPlay.JokerMode;

    public void OnClickResultPanel() => ShowResultPanel(!endRoundPanel.Active);

    public void ShowResultPanel(bool shown)
    {
        var sounds = AudioManager.instance;
        sounds.PlayAudioEffect(shown == endRoundPanel.Active ? null : shown ? sounds.buttonClickDown : sounds.back);
        endRoundPanel.Active = shown;
        if (shown)
        {
            StartEndPanelScroll();
        }
    }

    /// <summary>Runs the score list from its top to its newest row.</summary>
    public void StartEndPanelScroll()
    {
        scoreItemScroller.NormalizedPosition = Vector2.One;
        if (scoreItems is [.., var newest] && scoreItemScroller.Range > 0)
        {
            StartRoutine(scoreItemScroller.IEVerticalScrollToTransformTarget(newest.Node, scoreItemScrollerCenter, 0.5f, null, null));
        }
    }

    static (int Ours, int Theirs)? AsSeenBy(TeamType viewer, int scoreA, int scoreB) => viewer switch
    {
        TeamType.TeamA => (scoreA, scoreB),
        TeamType.TeamB => (scoreB, scoreA),
        _ => null,
    };

    static void WriteScores(Label ourText, Label theirText, TeamType viewer, int scoreA, int scoreB)
    {
        if (AsSeenBy(viewer, scoreA, scoreB) is var (ours, theirs))
        {
            (ourText.Text, theirText.Text) = ($"{ours}", $"{theirs}");
        }
    }
}

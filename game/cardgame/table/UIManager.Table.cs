namespace Kavar.UI;

// What the card table shows. The games own the rules, and call these.
public sealed partial class UIManager
{
    /// <summary>The suits of <see cref="choicedCard"/>, which are not in a card's order.</summary>
    public static readonly Card.KhalType[] BadgeSuits = [Card.KhalType.Del, Card.KhalType.Pik, Card.KhalType.khesht, Card.KhalType.Gishniz];

    public readonly AiPlayerUI[] aiPlayers = AiPlayerUI.Packaged();

    /// <summary>The pictures that show the player's card back: the deck, the trick markers and those on the end panels.</summary>
    public readonly List<Image> winnerCards = [];
    public Sprite cardBack = Assets.Sprite($"cards/back/{Catalogues.DefaultBackCard}");

    /// <summary>The badge of each suit as the trump.</summary>
    public Node[] choicedCard { get => ScreenRegistry.Need(ref field, "table"); set; }

    /// <summary>The suit pictures on the trump badges, in the order of <see cref="BadgeSuits"/>.</summary>
    public Image[] hokmKhalImages { get => ScreenRegistry.Need(ref field, "table"); set; }

    /// <summary>The packaged picture of a suit.</summary>
    public static string SuitArt(Card.KhalType suit) => "suits/" + suit.ToString().ToLowerInvariant();


    /// <summary>The panel on which the player names the trump, and its four aces in the order of the suits.</summary>
    public Node hokmChoice { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Card[] hokmChoiceCards { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Node mainDeckTableUI { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Label mainScoreALb { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Label mainScoreBLb { get => ScreenRegistry.Need(ref field, "table"); set; }

    public ClipPlayer tabelAnim { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Text cityName { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Label condition { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Text winCondition { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Label feeText { get => ScreenRegistry.Need(ref field, "table"); set; }

    public Image currencyType { get => ScreenRegistry.Need(ref field, "table"); set; }

    public TableBanner tableBanner { get => ScreenRegistry.Need(ref field, "table"); set; }


    /// <summary>Stops the table while its settings, the leave warning or the score list that the player opened cover it.</summary>
    public readonly TableHold tableHold = new();

    public void TableInit()
    {
        gameMode.Active = mainMenu.Active = hokmChoice.Active = mainDeckTableUI.Active = false;
        table.Active = true;
        SetMainScore();
        Sounds.ReadTableSoundsAhead();
    }

    public void ClearPlayerTables() => Array.ForEach(Game.player, seat => seat.table.DestroyChildren());

    /// <summary>The cover over the map list gives way to the table.</summary>
    public void ChangePage() => Sounds.PlayAudioEffect(Sounds.startGame);

    /// <summary>Seats the player and three different bots, and tells which bots.</summary>
    public void OfflinePlayersSetup(out List<int> bots)
    {
        bots = Game.SetPlayerIndexes(Seats.Count - 1);
        SeatPlayers(bots);
    }

    /// <summary>Seats the player, and at seats 1 to 3 the bots at these positions of <see cref="aiPlayers"/>.</summary>
    public void SeatPlayers(IReadOnlyList<int> bots)
    {
        var own = new AiPlayerUI(Keys.Name.ValueOr("Guest"), AvatarUtil.GetSelectedAvatar(), basePlayer.border.Sprite!);
        Seat(Game.player[0], own, Keys.ClientId.Value, Game.Level, Game.Is_King);
        foreach (var (seat, bot) in Game.player.Skip(1).Zip(bots.Select(index => aiPlayers[index])))
        {
            var frameType = bot.border.Name.Contains("Gold") ? 350 : bot.border.Name.Contains("Silver") ? 150 : 0;
            Seat(seat, bot, $"bot_{bot.name}_{seat.index}", frameType, isKing: false);
        }
    }

    public void SetMainScore() => (mainScoreALb.Text, mainScoreBLb.Text) = ($"{Game.mainScoreA}", $"{Game.mainScoreB}");

    public void ScoreUp(string teamNum)
    {
        var score = teamNum == "A" ? mainScoreALb : mainScoreBLb;
        score.Pulse(0.7f, 0.5f);
        Effects.Burst(score, Effects.Sparkle);
        Sounds.PlayAudioEffect(Sounds.scoreUp);
    }

    /// <summary>How much the hakem's crown swells as it is given.</summary>
    const float CrownSwell = 0.8f;

    /// <summary>
    /// Crowns the hakem. The crown's sizes up to its swell are made ahead as it starts, so that the sizes that it grows
    /// through are drawn from those rather than each made, moved into the driver and taken into the atlas for a frame.
    /// </summary>
    public void ChangeKingImage(Player player)
    {
        Array.ForEach(Game.player, seat => seat.kingImage.Active = seat.isKing = seat == player);
        Image.MakeAheadWithin(player.kingImage, 1, 1 + CrownSwell);

        // Each of those sizes shows for a few frames only, and would each have a frame of its own take it into the atlas:
        // drawn from their own pixels, they spare the table a change of surface there and back for each.
        player.kingImage.KeepsOutOfAtlas = true;
        player.kingImage.Pulse(CrownSwell, 0.6f);
        Effects.Burst(player.basePlayer.Node, Effects.Sparkle);
        Sounds.PlayAudioEffect(player.index == 0 ? Sounds.uhakem : Sounds.magic);
        SortPlayerTable(player);
    }

    /// <summary>Shows a suit as the trump; anything that is no suit shows none.</summary>
    public void ShowTrump(Card.KhalType suit)
    {
        foreach (var (badge, badgeSuit) in choicedCard.Zip(BadgeSuits))
        {
            badge.Active = badgeSuit == suit;
        }
    }

    /// <summary>Stacks the seats' played cards so that this seat's lies lowest, and the one before it on top.</summary>
    public void SortPlayerTable(Player player)
    {
        foreach (var seat in Seats.From(player.index))
        {
            Game.player[seat].table.BringToFront();
        }
    }

    /// <summary>Moves a game of Hokm on: gives a seat the turn and lets a bot play, or ends the trick after its fourth card.</summary>
    public void ChangeTrun(Player player)
    {
        if (GiveTurn(player))
        {
            Game.C_AiPlayCard = player.isBot ? Game.StartRoutine(AiManager.instance.AiPlayCard()) : null;
        }
        else if (Game.gameOn && PlayersSumCardsSame())
        {
            Game.StartRoutine(Game.EndRound());
        }
    }

    /// <summary>Counts the card just played, and marks whose turn it is. False when the trick is full or the hand is over.</summary>
    public bool GiveTurn(Player player)
    {
        SortPlayerTable(player);
        if (!Game.gameOn)
        {
            return false;
        }

        if (Game.tableCards.Count > 0)
        {
            Game.turnNum++;
            Game.breakHokm = Game.CanIPlay(player);
        }

        var goesOn = Game.turnNum < Seats.Count;
        Array.ForEach(Game.player, seat => seat.ShowTurn(goesOn && seat == player));
        Game.activePlayer = player;
        if (goesOn && player.index == 0)
        {
            Sounds.YourTrun();
            if (Game.tableCards is [var lead, ..])
            {
                Game.CheckAvaiableCards(lead);
            }
        }

        return goesOn;
    }

    public bool PlayersSumCardsSame() => SumPlayerCards(Game.player[0]) == SumPlayerCards(Game.player[3]);

    public int SumPlayerCards(Player player) => player.cards.Count(card => card.Node.Active);

    public void TabelShake() => tabelAnim.Play("shake");

    /// <summary>Asks the player to name the trump.</summary>
    public void SetHokmChoice()
    {
        DressHokmChoice();
        hokmChoice.Active = true;
    }

    /// <summary>
    /// Has the trump's badges made ahead, at rest and as large as they land from, and the trump choice too for a player who
    /// is to name the trump: once the first cards are dealt, a moment before the choice opens. Made as the deal starts,
    /// they would be taken into the atlas before the deal's faces, and give their places up to those before they show.
    /// </summary>
    public void MakeTrumpAhead(bool choosing)
    {
        if (choosing)
        {
            DressHokmChoice();
            TableView.MakePopAhead(hokmChoice);
        }

        foreach (var badge in choicedCard)
        {
            Image.MakeAheadWithin(badge);
            Image.MakeAheadWithin(badge, ScoreboardView.TrumpLandsFrom, ScoreboardView.TrumpLandsFrom);
        }
    }

    /// <summary>
    /// Has the hakem's crown at every seat, at each size that it swells through as it is given, and the banner's ribbon made
    /// ahead, for the moment that the round shows them: asked for as the crown is given, its sizes would be drawn, moved
    /// into the driver and taken into the atlas one in each of the frames that it grows through.
    /// </summary>
    public void MakeMarksAhead()
    {
        Array.ForEach(Game.player, seat => Image.MakeAheadWithin(seat.kingImage, 1, 1 + CrownSwell));
        Image.MakeAheadWithin(tableBanner);
    }

    void DressHokmChoice()
    {
        var faces = CosmeticsUtil.GetFrontCardDesign(Keys.Frontcardselected.Value).frontSprites;
        Array.ForEach(hokmChoiceCards, ace => ace.image.Sprite = faces[ace.index]);
    }

    public void SetBackCards(int id)
    {
        cardBack = CosmeticsUtil.GetBackCardSpriteById(id);
        ChangeWinnerBackCards(0, false);
    }

    public void ChangeWinnerBackCards(int visitorBackCardIndex, bool isVisitor) =>
        winnerCards.ForEach(back => back.Sprite = isVisitor ? CosmeticsUtil.GetBackCardSpriteById(visitorBackCardIndex) : cardBack);

    public void SetFeeUi(int feeAmount, bool isCoinFee)
    {
        feeText.Text = feeAmount >= 1 ? "-" + feeAmount : "0";
        currencyType.Sprite = Assets.Sprite(isCoinFee ? "items/coin" : "items/ticket");
    }

    /// <summary>The table's title: the map's name in the player's language, and the points or hands that win.</summary>
    public void SetIngameNameCity(string fa, string en, int value)
    {
        cityName.Set(fa, en);
        condition.Text = $"{value}";
        var (conditionFa, conditionEn) = Game.currentGameModeInfo.IsKavar ? (" ﻩﺪﻧﺮﺑ ﺯﺎﯿﺘﻣﺍ ", "Points To Win") : ("ﻩﺪﻧﺮﺑ ﺖﺳﺩ ", "Win Condition ");
        winCondition.Set(conditionFa, conditionEn);
    }

    static void Seat(Player seat, AiPlayerUI look, string id, int frameType, bool isKing)
    {
        var avatar = seat.basePlayer;
        (seat.id, seat.name, seat.isBot) = (id, look.ShownName, seat.index != 0);
        (avatar.nickName.Text, avatar.avatarImage.Sprite, avatar.border.Sprite) = (look.ShownName, look.avatar, look.border);
        (avatar.kingBorder.Active, avatar.border.Active) = (isKing, !isKing);
        avatar.playerDC.Active = avatar.isBotObj.Active = false;
        avatar.DisableParticles(true);
        avatar.SetBorderColor(frameType);
    }
}

using Kavar.Competition.Achievements;

namespace Kavar.Competition.Boards;

/// <summary>
/// One row of a leader board: rank, player, score, the board's feat icon and the place's reward, and below it the card
/// that opens with the player's card back and front, and his achievements or honour cups. The list reuses rows, so every fill sets every part.
/// </summary>
public sealed class UILeaderBoardItem
{
    public const float Width = Screen.Width - (2 * Theme.Margin);
    public const float RowHeight = 150;
    public const float CardHeight = 230;
    const float CupSize = 72;
    const int CupSlots = 8;

    public readonly Node Node;
    public readonly BasePlayer basePlayer = new();
    public readonly Label playerNameLbl, playerScoreLbl, playerRankLbl, rewardLbl;
    public readonly Node[] rankBackgrounds;
    public readonly Node normalBackground, vipIcon, vipMIcon, disableObjs, honorCupScrollerObj, achievementScrollerObj;
    public readonly LeaderboardProfile profile;
    public readonly Picture rewardObj, rewardTicketObj, rewardGreenVerifyObj;

    /// <summary>The board's feat, one icon per kind of board, of which the board's own shows.</summary>
    public readonly Node cupObj, starObj, donateObj, levelObj, visitorObj, honorCupObj, souvenirBuyerObj, mostLikedCitesObj, ticketObj;
    public readonly Image backCard, frontCard;
    public readonly Picture[] honorCupsPool = [.. Enumerable.Range(0, CupSlots).Select(index => new Picture("items/cup", "cup" + index).Sized(CupSize))];
    public readonly Row achievementsParent;
    public readonly List<UIAchievement> achievementsPool = [];
    public int coin, ticket;

    /// <summary>The entry that the row shows now.</summary>
    public int index;

    /// <param name="board">The board whose card this row opens; none for the player's own row, which has no card.</param>
    public UILeaderBoardItem(string name, LeaderBoard? board)
    {
        rankBackgrounds = [new Box(Theme.GoldBar, "rank1").Fill(), new Box(Theme.TurquoiseBar, "rank2").Fill(), new Box(Theme.RedBadge, "rank3").Fill()];
        normalBackground = new Box(Theme.Tile, "normalBackground").Fill();
        var main = new Node("rowMain")
        {
            rankBackgrounds, normalBackground,
            new Row(spacing: 14)
            {
                (playerRankLbl = new Label("playerRankLbl", "", Theme.Number with { Size = 44 })).Sized(100, 80),
                new Tappable("openProfile") { OnClick = board is null ? null : () => profile!.GetProfile() }.Holding(BasePlayerView.Build(basePlayer, 112, "rowAvatar", showName: false)).Sized(112),
                new Column(spacing: 0)
                {
                    (playerNameLbl = new Label("playerNameLbl", "", Theme.Strong).OnLanguage(ReadingSide)).Sized(380, 60),
                    new Row(spacing: 8)
                    {
                        new Node("featIcon")
                        {
                            (cupObj = Feat("items/cup", "cupObj")), (starObj = Feat("items/crown", "starObj")), (donateObj = Feat("items/ticket-donate", "donateObj")),
                            (levelObj = Feat("items/xp", "levelObj")), (visitorObj = Feat("items/visitor", "visitorObj")), (honorCupObj = Feat("items/medal", "honorCupObj")),
                            (souvenirBuyerObj = Feat("items/souvenir", "souvenirBuyerObj")), (mostLikedCitesObj = Feat("items/hand", "mostLikedCitesObj")),
                            (ticketObj = Feat("items/ticket", "ticketObj")),
                        }.Sized(44),
                        (playerScoreLbl = new Label("playerScoreLbl", "", Theme.Number with { Size = 34 }).OnLanguage(ReadingSide)).Sized(300, 50),
                    }.InReadingOrder().Sized(380, 54),
                }.Sized(380, 120),
                new Row(spacing: 4) { (vipIcon = new Picture("items/vip-plus", "vipIcon").Sized(52)), (vipMIcon = new Picture("items/vip", "vipMIcon").Sized(52)) }.Sized(60, 60),
                (disableObjs = new Box(Theme.Pill, "rewards")
                {
                    new Row(spacing: 6)
                    {
                        new Node("rewardIcon") { (rewardObj = new Picture("items/coin", "rewardObj").Sized(44)), (rewardTicketObj = new Picture("items/ticket", "rewardTicketObj").Sized(44)), (rewardGreenVerifyObj = new Picture("items/diamond", "rewardGreenVerifyObj").Sized(44)) }.Sized(44),
                        (rewardLbl = new Label("rewardLbl", "", Theme.Number with { Size = 30, Color = Theme.GoldLight })).Sized(140, 50),
                    }.InReadingOrder(),
                }).Sized(200, 64),
            }.InReadingOrder().Sized(Width - 24, RowHeight - 16),
        }.Sized(Width, RowHeight - 12).Docked(Anchor.Top);
        ScrollView achievementScroller, honorCupScroller;
        var card = new Box(Theme.Well, "profileCard")
        {
            new Row(spacing: Theme.Gap)
            {
                (backCard = new Image("backCard", Assets.Sprite("items/cup"))).Sized(100, 140),
                (frontCard = new Image("frontCard", Assets.Sprite("items/cup"))).Sized(100, 140),
                (honorCupScrollerObj = honorCupScroller = Strip("honorCups", new Row(spacing: 8).Holding(honorCupsPool).InReadingOrder())),
                (achievementScrollerObj = achievementScroller = Strip("achievements", achievementsParent = new Row("achievementsParent", 8).InReadingOrder())),
            }.InReadingOrder(),
        }.Sized(Width - 40, CardHeight - 16).Docked(Anchor.Bottom, 0, 8).Hidden();
        // A row of a flung board is drawn from a recording of itself rather than node by node; the player's own row stays put.
        Node = new Node(name) { main, card }.Sized(Width, RowHeight);
        Node.MovesWhole = board is not null;
        profile = new LeaderboardProfile(board, this, card, main, achievementScroller, honorCupScroller);
    }

    /// <summary>A strip of the card that scrolls sideways from the side that the reading starts from.</summary>
    static ScrollView Strip(string name, Node content) =>
        new ScrollView(name, Axis.Horizontal, content).OnLanguage((scroll, farsi) => scroll.RightToLeft = farsi).Sized(Width - 320, CardHeight - 24);

    /// <summary>Fills the row; rank counts from 0.</summary>
    public void Initial(string boardName, (BoardPlayer Player, int Score) entry, int rank, int coinReward, int ticketReward)
    {
        var (player, score) = entry;
        disableObjs.Active = true;
        SetAchivIcon(boardName);
        (coin, ticket) = (coinReward, ticketReward);
        playerNameLbl.Text = player.name;
        playerScoreLbl.Text = boardName == "level" ? UIManager.Digits(score) : UIManager.SetNut(score);
        rewardLbl.Text = boardName is "donate" or "souvenir_buyers" ? UIManager.Digits(ticketReward)
            : UIManager.SetNut(ticketReward >= 1 ? ticketReward : coinReward);
        playerRankLbl.Text = UIManager.Digits(rank + 1);
        ShowRank(rankBackgrounds, normalBackground, rank);
        (vipIcon.Active, vipMIcon.Active) = (player.VIP, player.VIPm && !player.VIP);
        basePlayer.PlayerSetup(
            new Kavar.OnlineSystem.Records.RoomOnlinePlayer
            {
                PlayerId = player.client_id,
                Name = player.name,
                Avatar = player.avatar,
                Level = player.boarder,
                Border = BorderCode(player),
                VerificationType = (Kavar.OnlineSystem.Records.VerificationType)player.VERIFICATION_TYPE,
            },
            canEnableParticles: false,
            canShowName: false);
        backCard.Sprite = CosmeticsUtil.GetBackCardSpriteById(player.back_card);
        frontCard.Sprite = CosmeticsUtil.GetFrontCardSpriteById(player.front_card);
        // The latest cup first. A reused row hides the cups of the player it showed before.
        var cups = boardName == "cups" ? player.chamber_cups : null;
        var count = cups?.Count ?? 0;
        for (var index = 0; index < honorCupsPool.Length; index++)
        {
            var slot = honorCupsPool[index];
            slot.Active = index < count;
            if (slot.Active)
            {
                slot.Sprite = HonorCupUtil.GetHonorCupSpriteById(cups![count - 1 - index]);
            }
        }

        ShowAchievements(boardName == "cups" ? null : player.achievements);
        SetRewardIcon(boardName);
        basePlayer.SetVerifyImage(player.VERIFICATION_TYPE);
        disableObjs.Active = !((coinReward == 0 && ticketReward == 0) || (boardName is "donate" or "souvenir_buyers" && ticketReward == 0));
        achievementScrollerObj.Active = boardName != "cups";
        honorCupScrollerObj.Active = boardName == "cups";
    }

    /// <summary>Another player's achievements at the levels that his record holds, in reused views; the views left over hide.</summary>
    void ShowAchievements(IReadOnlyList<(int Index, int Level)>? achievements)
    {
        var shown = achievements ?? [];
        for (var index = 0; index < Math.Max(shown.Count, achievementsPool.Count); index++)
        {
            if (index == achievementsPool.Count)
            {
                var view = new UIAchievement();
                achievementsParent.Add(AchievementViews.View(view, index));
                achievementsPool.Add(view);
            }

            if (index < shown.Count)
            {
                achievementsPool[index].LeaderBoardInit(shown[index].Index, shown[index].Level);
            }
            else
            {
                achievementsPool[index].ViewNode?.Active = false;
            }
        }

        profile.achievementScroller.NormalizedPosition = Vector2.Zero;
    }

    /// <summary>A player's name keeps to the side that the reading starts from, whatever the script it is written in.</summary>
    public static void ReadingSide(Label name, bool farsi) => name.Align = farsi ? TextAlign.Right : TextAlign.Left;

    /// <summary>The border code of the player widget: a king's crown over any legendary frame, then the frame, then the level's border.</summary>
    public static int BorderCode(BoardPlayer player) =>
        player.is_king ? -1 : player.legendary_boarder >= 0 ? -player.legendary_boarder - 2 : Math.Max(0, player.boarder);

    /// <summary>The first places have backgrounds of their own; the rest the normal one.</summary>
    public static void ShowRank(Node[] backgrounds, Node normal, int rank)
    {
        foreach (var background in backgrounds)
        {
            background.Active = false;
        }

        var top = rank >= 0 && rank + 1 <= backgrounds.Length;
        if (top)
        {
            backgrounds[rank].Active = true;
        }

        normal.Active = !top;
    }

    /// <summary>The icons of what each board counts, one shown at a time; gathered once, as a fling binds row after row.</summary>
    Node[]? achievementIcons;

    public void SetAchivIcon(string boardName)
    {
        var icons = achievementIcons ??= [cupObj, starObj, donateObj, levelObj, visitorObj, honorCupObj, souvenirBuyerObj, mostLikedCitesObj, ticketObj];
        foreach (var icon in icons)
        {
            icon.Active = false;
        }

        (boardName switch
        {
            "donate" => donateObj,
            "prediction" => starObj,
            "level" => levelObj,
            "visitor" => visitorObj,
            "cups" => honorCupObj,
            "richest" => ticketObj,
            "souvenir_buyers" => souvenirBuyerObj,
            "souvenir_city_like" => mostLikedCitesObj,
            _ => cupObj,
        }).Active = true;
    }

    static Node Feat(string art, string name) => new Picture(art, name).Fill().Hidden();

    public void SetRewardIcon(string boardName)
    {
        var donors = boardName is "donate" or "souvenir_buyers";
        rewardGreenVerifyObj.Active = donors;
        rewardTicketObj.Active = !donors && ticket >= 1;
        rewardObj.Active = !donors && ticket < 1;
    }

    public void EnableRewards() => disableObjs.Active = true;

    public void DisableRewards() => disableObjs.Active = false;
}

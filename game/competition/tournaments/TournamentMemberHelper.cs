using Kavar.Competition.Boards;

namespace Kavar.Competition.Tournaments;

/// <summary>
/// One row of the tournament board: rank, player with booster badge, score, and the place's prizes: coins, tickets and
/// diamonds, or a note, and a custom reward. The list reuses rows, so every fill sets every part.
/// </summary>
public sealed class TournamentMemberHelper
{
    public const float Width = UILeaderBoardItem.Width;
    public const float RowHeight = 170;

    public readonly Node Node;
    public readonly BasePlayer basePlayer = new();
    public readonly Label playerNameTxt, playerScoreTxt, playerRankTxt;
    public readonly Node[] rankBackgrounds;
    public readonly Node normalBackground, vipIcon, vipMIcon, rewardsBoxParentObj, normalRewardsBoxObj, noteRewardObj, customRewardObj, boosterBadge;
    public readonly Node normalDiamondRewardObj, normalTicketRewardObj, normalCoinRewardObj;
    public readonly Label normalDiamondRewardText, normalTicketRewardText, normalCoinRewardText, customRewardValueTxt, boosterText;
    public readonly Text noteRewardText;
    public readonly Image customRewardImg, secondAvatarImg;
    public int _coinValue, _ticketValue, _diamondValue;
    public string _rewardNote = "";

    public TournamentMemberHelper(string name)
    {
        rankBackgrounds = [new Box(Theme.GoldBar, "rank1").Fill(), new Box(Theme.TurquoiseBar, "rank2").Fill(), new Box(Theme.RedBadge, "rank3").Fill()];
        normalBackground = new Box(Theme.Tile, "normalBackground").Fill();
        Node Prize(string art, string itemName, out Label text) => new Row(itemName, 4)
        {
            new Picture(art).Sized(40),
            (text = new Label(itemName + "Text", "", Theme.Number with { Size = 28, Color = Theme.GoldLight })).Sized(110, 44),
        }.InReadingOrder().Sized(156, 46);
        Node = new Node(name)
        {
            rankBackgrounds, normalBackground,
            new Row(spacing: 12)
            {
                (playerRankTxt = new Label("playerRankTxt", "", Theme.Number with { Size = 44 })).Sized(90, 80),
                new Node("avatar")
                {
                    BasePlayerView.Build(basePlayer, 112, "rowAvatar", showName: false),
                    (boosterBadge = new Box(Theme.RedBadge, "boosterBadge") { (boosterText = new Label("boosterText", "", Theme.Caption with { Size = 24 })).Fill() }
                        .Sized(72, 36).Docked(Anchor.Bottom, 0, -4).Hidden()),
                }.Sized(112),
                new Column(spacing: 0)
                {
                    (playerNameTxt = new Label("playerNameTxt", "", Theme.Strong).OnLanguage(UILeaderBoardItem.ReadingSide)).Sized(330, 60),
                    new Row(spacing: 8)
                    {
                        new Picture("items/medal").Sized(40),
                        (playerScoreTxt = new Label("playerScoreTxt", "", Theme.Number with { Size = 34 }) { Align = TextAlign.Start }).Sized(270, 50),
                    }.InReadingOrder().Sized(330, 54),
                }.Sized(330, 120),
                new Row(spacing: 4) { (vipIcon = new Picture("items/vip-plus", "vipIcon").Sized(48)), (vipMIcon = new Picture("items/vip", "vipMIcon").Sized(48)) }.Sized(52, 52),
                (rewardsBoxParentObj = new Column(spacing: 2)
                {
                    (normalRewardsBoxObj = new Column(spacing: 0)
                    {
                        (normalDiamondRewardObj = Prize("items/diamond", "normalDiamondRewardObj", out normalDiamondRewardText)),
                        (normalTicketRewardObj = Prize("items/ticket", "normalTicketRewardObj", out normalTicketRewardText)),
                        (normalCoinRewardObj = Prize("items/coin", "normalCoinRewardObj", out normalCoinRewardText)),
                    }.Sized(160, 100)),
                    (noteRewardObj = (noteRewardText = new Text("", "", Theme.Caption, "noteRewardText")).Sized(200, 50)),
                    (customRewardObj = new Row(spacing: 4)
                    {
                        (customRewardImg = new Image("customRewardImg", Assets.Sprite("items/gift"))).Sized(50),
                        (secondAvatarImg = new Image("secondAvatarImg", Assets.Sprite("items/gift"))).Sized(50),
                        (customRewardValueTxt = new Label("customRewardValueTxt", "", Theme.Number with { Size = 26, Color = Theme.GoldLight })).Sized(100, 44),
                    }.InReadingOrder().Sized(210, 52)),
                }).Sized(210, 150),
            }.InReadingOrder().Sized(Width - 24, RowHeight - 16),
        }.Sized(Width, RowHeight - 12);
    }

    /// <summary>Fills the row; rank counts from 0. Names and notes from the server are shown as plain text.</summary>
    public void Init(
        string boardName, int verificationType, string name, int score, int rank, int coinReward, int ticketReward, float boosterMultiplier,
        int diamondReward, bool vipPlus, bool vip, int avatarId, int borderLevel, int legendaryBorderIndex, string playerId, string rewardNote,
        LeaderboardCustomReward? customReward)
    {
        (_coinValue, _ticketValue, _diamondValue, _rewardNote) = (coinReward, ticketReward, diamondReward, rewardNote);
        playerNameTxt.Text = name;
        playerScoreTxt.Text = boardName == "level" ? $"{score}" : UIManager.SetNut(score);
        rewardsBoxParentObj.Active = true;
        var hasNote = rewardNote != "";
        noteRewardObj.Active = hasNote;
        normalRewardsBoxObj.Active = !hasNote;
        if (hasNote)
        {
            var (fa, en) = TournamentTexts.Note(rewardNote);
            noteRewardText.Set(fa, en);
        }

        Prize(normalDiamondRewardObj, normalDiamondRewardText, diamondReward);
        Prize(normalTicketRewardObj, normalTicketRewardText, ticketReward);
        Prize(normalCoinRewardObj, normalCoinRewardText, coinReward);
        SetupCustomReward(customReward);
        if (diamondReward < 1 && ticketReward < 1 && coinReward < 1 && customReward is null or { rewardType: (int)GiftRewardType.none })
        {
            normalRewardsBoxObj.Active = false;
            rewardsBoxParentObj.Active = hasNote;
        }

        playerRankTxt.Text = $"{rank + 1}";
        UILeaderBoardItem.ShowRank(rankBackgrounds, normalBackground, rank);
        (vipIcon.Active, vipMIcon.Active) = (vipPlus, vip && !vipPlus);
        basePlayer.PlayerSetup(
            new Kavar.OnlineSystem.Records.RoomOnlinePlayer
            {
                PlayerId = playerId,
                Name = name,
                Avatar = avatarId,
                Level = borderLevel,
                Border = legendaryBorderIndex >= 0 ? -legendaryBorderIndex - 2 : Math.Max(0, borderLevel),
                VerificationType = (Kavar.OnlineSystem.Records.VerificationType)verificationType,
            },
            canEnableParticles: false,
            canShowName: false);
        basePlayer.SetVerifyImage(verificationType);
        boosterBadge.Active = TournamentManager.Instance?.isTournamentRunning == true && boosterMultiplier > 0;
        boosterText.Text = TournamentBoosterManager.BadgeText(boosterMultiplier);
    }

    static void Prize(Node item, Label text, int value)
    {
        item.Active = value > 0;
        text.Text = UIManager.SetNut(value);
    }

    /// <summary>Shows a custom reward by its kind; an empty one or one of kind none hides the widget.</summary>
    public void SetupCustomReward(LeaderboardCustomReward? customReward)
    {
        if (customReward is null || customReward.rewardType == (int)GiftRewardType.none)
        {
            customRewardObj.Active = false;
            return;
        }

        customRewardObj.Active = customReward.rewardValue != "";
        secondAvatarImg.Active = false;
        var (picture, text) = CustomRewardLook(customReward);
        customRewardImg.Active = picture is not null;
        if (picture is not null)
        {
            customRewardImg.Sprite = picture;
        }

        customRewardValueTxt.Text = text;
        if ((GiftRewardType)customReward.rewardType == GiftRewardType.double_avatar && customReward.rewardValue.Split('-') is [_, var second])
        {
            secondAvatarImg.Active = true;
            secondAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(int.TryParse(second, out var id) ? id : -1);
        }
    }

    /// <summary>The picture and value text of a custom reward; an id that does not parse shows the kind's missing picture.</summary>
    public static (Sprite? Picture, string Text) CustomRewardLook(LeaderboardCustomReward reward)
    {
        var value = reward.rewardValue;
        var id = int.TryParse(value.Split('-')[0], out var number) ? number : -1;
        var amount = int.TryParse(value, out var count) ? UIManager.SetNut(count) : value;
        return (GiftRewardType)reward.rewardType switch
        {
            GiftRewardType.coin => (Assets.Sprite("items/coin"), amount),
            GiftRewardType.ticket => (Assets.Sprite("items/ticket"), amount),
            GiftRewardType.ticket_donate => (Assets.Sprite("items/ticket-donate"), amount),
            GiftRewardType.vip => (Assets.Sprite("items/vip-plus"), value),
            GiftRewardType.lucky => (Assets.Sprite("items/luck"), value),
            GiftRewardType.xp => (Assets.Sprite("items/xp"), amount),
            GiftRewardType.green_verification => (Assets.Sprite("items/diamond"), amount),
            GiftRewardType.avatar or GiftRewardType.double_avatar => (AvatarUtil.GetAvatarSpriteById(id), ""),
            GiftRewardType.back_card => (CosmeticsUtil.GetBackCardSpriteById(id), ""),
            GiftRewardType.front_card => (CosmeticsUtil.GetFrontCardSpriteById(id), ""),
            GiftRewardType.chamber_cup => (HonorCupUtil.GetHonorCupSpriteById(id), ""),
            _ => (null, ""),
        };
    }
}

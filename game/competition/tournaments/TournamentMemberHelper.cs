/*
 * Builds a tournament board row once and refills it for whichever player it has to show. The
 * constructor makes the whole node tree and keeps a reference to each part that changes. Init then
 * only sets texts, pictures and Active flags, passing the custom reward on to SetupCustomReward.
 * TournamentUIHelper calls Init from FillRow for the listed places, and from GenerateBoardMembers
 * for the player's own row, with zero prizes, an empty note and no custom reward. What one fill
 * leaves behind stays until the next, so a part that Init shows under a condition must also be
 * hidden by it.
 */
using Kavar.Competition.Boards;
using Kavar.Competition.Challenges;

namespace Kavar.Competition.Tournaments;

/// <summary>
/// One row of the tournament board: rank, player with booster badge, score, and the place's prizes: coins, tickets and
/// diamonds, or a note, and a custom reward. The list reuses rows, so every fill sets every part.
/// </summary>
public sealed class TournamentMemberHelper
{
    public const float Width = UILeaderBoardItem.Width;
    /// <summary>
    /// The node is built 12 shorter than this and its content 16 shorter, so 170 gives a bar of 158
    /// around content of 154.
    /// </summary>
    public const float RowHeight = 170;

    public readonly Node Node;
    /// <summary>
    /// Created by the field initializer, which runs before the constructor body, because the avatar
    /// view is built around this instance and Init later fills the same one.
    /// </summary>
    public readonly BasePlayer basePlayer = new();
    public readonly Label playerNameTxt, playerScoreTxt, playerRankTxt;
    /// <summary>
    /// Indexed by the zero-based rank: gold, turquoise, red. ShowRank gets this array together with
    /// that rank, so the order matters.
    /// </summary>
    public readonly Node[] rankBackgrounds;

    /// <summary>The tournament's badge beside the score.</summary>
    public readonly Image tournamentImg;
    /// <summary>
    /// vipIcon and vipMIcon are each 48 wide in a place of 52, which has room for one. Init
    /// therefore lights at most one of them, and vipPlus wins when a player has both.
    /// </summary>
    public readonly Node normalBackground, vipIcon, vipMIcon, rewardsBoxParentObj, normalRewardsBoxObj, noteRewardObj, customRewardObj, boosterBadge;
    public readonly Node normalDiamondRewardObj, normalTicketRewardObj, normalCoinRewardObj;
    public readonly Label normalDiamondRewardText, normalTicketRewardText, normalCoinRewardText, boosterText;
    public readonly Label noteRewardTextFa, noteRewardTextEn;

    // The custom reward: a glow, and one widget per kind, of which the reward's own shows.
    public readonly Node customRewardShineObj;
    public readonly Node avatarRewardObj, doubleAvatarRewardObj, backCardRewardObj, frontCardRewardObj, luckyRewardObj, coinRewardObj, ticketRewardObj;
    public readonly Node ticketDonateRewardObj, xpRewardObj, greenVerificationRewardObj, honorCupRewardObj, vipPlusRewardObj;
    public readonly Image avatarImg, firstAvatarImg, secondAvatarImg, backCardImg, frontCardImg;
    public readonly Label luckyRewardValueTxt, coinRewardValueTxt, ticketRewardValueTxt, ticketDonateRewardValueTxt, xpRewardValueTxt;
    public readonly Label greenVerificationRewardValueTxt, vipPlusValueTxt;
    public readonly HonorCupHelper honorCupHelper = new();
    /// <summary>
    /// The amounts as Init received them, before SetNut turns them into label text.
    /// </summary>
    public int _coinValue, _ticketValue, _diamondValue;
    public string _rewardNote = "";

    /// <summary>
    /// Fields are assigned inside the tree expression itself, at the spot where each part is
    /// placed, so moving a part in the layout keeps its field valid.
    /// </summary>
    public TournamentMemberHelper(string name)
    {
        rankBackgrounds = [new Box(Theme.GoldBar, "rank1").Fill(), new Box(Theme.TurquoiseBar, "rank2").Fill(), new Box(Theme.RedBadge, "rank3").Fill()];
        normalBackground = new Box(Theme.Tile, "normalBackground").Fill();
        // Inside the constructor this local function hides the static Prize method: this one
        // builds a prize line, the static one fills it. The label takes its name from the line, as
        // in "normalCoinRewardObjText".
        Node Prize(string art, string itemName, out Label text) => new Row(itemName, 4)
        {
            new Picture(art).Sized(40),
            (text = new Label(itemName + "Text", "", Theme.Number with { Size = 28, Color = Theme.GoldLight })).Sized(110, 44),
        }.InReadingOrder().Sized(156, 46);
        // The five parts across are 90, 112, 330, 52 and 210 wide, and four gaps of 12 bring them
        // to 842. That has to fit into Width - 24, so widening one part takes room from the
        // others.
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
                        (tournamentImg = new Picture("items/medal", "tournamentImg")).Sized(40),
                        (playerScoreTxt = new Label("playerScoreTxt", "", Theme.Number with { Size = 34 }).OnLanguage(UILeaderBoardItem.ReadingSide)).Sized(270, 50),
                    }.InReadingOrder().Sized(330, 54),
                }.Sized(330, 120),
                new Row(spacing: 4) { (vipIcon = new Picture("items/vip-plus", "vipIcon").Sized(48)), (vipMIcon = new Picture("items/vip", "vipMIcon").Sized(48)) }.Sized(52, 52),
                (rewardsBoxParentObj = new Column(spacing: 2)
                {
                    // On a pill of their own, as the leader board's, so that the gold amounts read on the first place's gold too.
                    (normalRewardsBoxObj = new Box(Theme.Pill, "normalRewardsBoxObj")
                    {
                        new Column(spacing: 0)
                        {
                            (normalDiamondRewardObj = Prize("items/diamond", "normalDiamondRewardObj", out normalDiamondRewardText)),
                            (normalTicketRewardObj = Prize("items/ticket", "normalTicketRewardObj", out normalTicketRewardText)),
                            (normalCoinRewardObj = Prize("items/coin", "normalCoinRewardObj", out normalCoinRewardText)),
                        }.Fill(),
                    }.Sized(180, 100)),
                    (noteRewardObj = new LabelPair("noteRewardText", Theme.Caption).Into(out noteRewardTextFa, out noteRewardTextEn).Sized(200, 50)),
                    (customRewardObj = new Node("customRewardObj")
                    {
                        (customRewardShineObj = new Box(Theme.Pill, "customRewardShineObj").Fill()),
                        (coinRewardObj = RewardKinds.Amount("coinRewardObj", "items/coin", out coinRewardValueTxt)),
                        (ticketRewardObj = RewardKinds.Amount("ticketRewardObj", "items/ticket", out ticketRewardValueTxt)),
                        (ticketDonateRewardObj = RewardKinds.Amount("ticketDonateRewardObj", "items/ticket-donate", out ticketDonateRewardValueTxt)),
                        (vipPlusRewardObj = RewardKinds.Amount("vipPlusRewardObj", "items/vip-plus", out vipPlusValueTxt, "vipPlusValueTxt")),
                        (luckyRewardObj = RewardKinds.Amount("luckyRewardObj", "items/luck", out luckyRewardValueTxt)),
                        (xpRewardObj = RewardKinds.Amount("xpRewardObj", "items/xp", out xpRewardValueTxt)),
                        (greenVerificationRewardObj = RewardKinds.Amount("greenVerificationRewardObj", RewardKinds.GreenVerification, out greenVerificationRewardValueTxt)),
                        (avatarRewardObj = RewardKinds.Picture("avatarRewardObj", "avatarImg", out avatarImg)),
                        (backCardRewardObj = RewardKinds.Picture("backCardRewardObj", "backCardImg", out backCardImg)),
                        (frontCardRewardObj = RewardKinds.Picture("frontCardRewardObj", "frontCardImg", out frontCardImg)),
                        (doubleAvatarRewardObj = RewardKinds.Pair("doubleAvatarRewardObj", out firstAvatarImg, out secondAvatarImg)),
                        (honorCupRewardObj = RewardKinds.Cup("honorCupRewardObj", honorCupHelper)),
                    }.Sized(210, 52)),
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
        // Read again at each fill, since LoadBadge replaces the sprite once the download ends. A
        // row filled before that keeps the earlier picture until its next fill.
        tournamentImg.Sprite = TournamentManager.Instance?.tournamentUIHelper.tournamentBadgeIconSprite ?? TournamentUIHelper.DefaultIcon;
        playerNameTxt.Text = name;
        playerScoreTxt.Text = boardName == "level" ? UIManager.Digits(score) : UIManager.SetNut(score);
        // An earlier fill may have hidden the whole column for a place without prizes, so it is
        // turned on before the checks below decide again.
        rewardsBoxParentObj.Active = true;
        // A note takes the place of the amounts, even when these are above zero. Callers pass ""
        // for no note, not null, because null would count as a note here and Note would then try
        // to split it.
        var hasNote = rewardNote != "";
        noteRewardObj.Active = hasNote;
        normalRewardsBoxObj.Active = !hasNote;
        // Note cuts at underscores: "a_b_c" gives "a" and "c", and a text without an underscore
        // goes whole to both labels. Without a note the old texts stay, but in a hidden node.
        if (hasNote)
        {
            (noteRewardTextFa.Text, noteRewardTextEn.Text) = TournamentTexts.Note(rewardNote);
        }

        // The amounts are filled under a note too; their box is then hidden, so the lines inside
        // it do not show.
        Prize(normalDiamondRewardObj, normalDiamondRewardText, diamondReward);
        Prize(normalTicketRewardObj, normalTicketRewardText, ticketReward);
        Prize(normalCoinRewardObj, normalCoinRewardText, coinReward);
        SetupCustomReward(customReward);
        // The "or" belongs to the pattern on customReward, so this reads as three empty amounts
        // and no custom reward. The amounts' box then goes, and the column stays only for a note.
        // The player's own row ends here with its column hidden.
        if (diamondReward < 1 && ticketReward < 1 && coinReward < 1 && customReward is null or { rewardType: (int)GiftRewardType.none })
        {
            normalRewardsBoxObj.Active = false;
            rewardsBoxParentObj.Active = hasNote;
        }

        // Rank 0 reads as 1. The backgrounds below take the rank as it came, so callers must pass
        // it zero-based, record.pos included.
        playerRankTxt.Text = UIManager.Digits(rank + 1);
        UILeaderBoardItem.ShowRank(rankBackgrounds, normalBackground, rank);
        (vipIcon.Active, vipMIcon.Active) = (vipPlus, vip && !vipPlus);
        // Border carries two kinds of border in one number. A legendary index of 0 or more becomes
        // -index - 2, so 0 gives -2 and 3 gives -5; otherwise it is the level, with negatives
        // raised to 0. The value -1 therefore does not occur. The name is left out of the avatar
        // view because playerNameTxt shows it.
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
        // Comparing with true makes a missing manager count as not running. The player's own row
        // is filled with a multiplier of 0, so it shows no badge.
        boosterBadge.Active = TournamentManager.Instance?.isTournamentRunning == true && boosterMultiplier > 0;
        boosterText.Text = TournamentBoosterManager.BadgeText(boosterMultiplier);
    }

    /// <summary>
    /// Zero and negative amounts hide the line. For whole numbers this agrees with the "&lt; 1"
    /// tests in Init, so the box is dropped only when its three lines are off.
    /// </summary>
    static void Prize(Node item, Label text, int value)
    {
        item.Active = value > 0;
        text.Text = UIManager.SetNut(value);
    }

    /// <summary>Shows a custom reward in the widget of its kind; an empty one or one of kind none hides the widget.</summary>
    public void SetupCustomReward(LeaderboardCustomReward? customReward)
    {
        // The kind widgets can be left as they are here, since their parent is hidden and the next
        // real reward clears them first.
        if (customReward is null || customReward.rewardType == (int)GiftRewardType.none)
        {
            customRewardObj.Active = false;
            return;
        }

        // An empty value hides the parent but does not end the method, so a widget may still be
        // switched on below without being seen.
        customRewardObj.Active = customReward.rewardValue != "";
        // A reused row may still have another kind's widget on, and the switch below only turns
        // widgets on.
        foreach (var widget in KindWidgets)
        {
            widget.Active = false;
        }

        var value = customReward.rewardValue;
        // Takes the number before the first "-": "12-7" gives 12. Text that is no number gives -1,
        // and so does "-5", whose first part is empty.
        var id = int.TryParse(value.Split('-')[0], out var number) ? number : -1;
        // A kind without a case leaves the glow with no widget on it. A new kind needs a widget in
        // the constructor, an entry in KindWidgets and a case here.
        switch ((GiftRewardType)customReward.rewardType)
        {
            case GiftRewardType.coin:
                RewardKinds.Show(coinRewardObj, coinRewardValueTxt, RewardKinds.Nut(value));
                break;
            case GiftRewardType.ticket:
                RewardKinds.Show(ticketRewardObj, ticketRewardValueTxt, RewardKinds.Nut(value));
                break;
            case GiftRewardType.ticket_donate:
                RewardKinds.Show(ticketDonateRewardObj, ticketDonateRewardValueTxt, RewardKinds.Nut(value));
                break;
            // The value goes to the label as it came, without the Nut formatting that the coin,
            // ticket and xp amounts get; the lucky kind does the same.
            case GiftRewardType.vip:
                RewardKinds.Show(vipPlusRewardObj, vipPlusValueTxt, value);
                break;
            case GiftRewardType.lucky:
                RewardKinds.Show(luckyRewardObj, luckyRewardValueTxt, value);
                break;
            case GiftRewardType.xp:
                RewardKinds.Show(xpRewardObj, xpRewardValueTxt, RewardKinds.Nut(value));
                break;
            case GiftRewardType.green_verification:
                RewardKinds.Show(greenVerificationRewardObj, greenVerificationRewardValueTxt, RewardKinds.Nut(value));
                break;
            // Picture kinds have no amount label, so the widget is switched on directly and the
            // value serves as an id, which may be -1.
            case GiftRewardType.avatar:
                avatarRewardObj.Active = true;
                avatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(id);
                break;
            case GiftRewardType.back_card:
                backCardRewardObj.Active = true;
                backCardImg.Sprite = CosmeticsUtil.GetBackCardSpriteById(id);
                break;
            case GiftRewardType.front_card:
                frontCardRewardObj.Active = true;
                frontCardImg.Sprite = CosmeticsUtil.GetFrontCardSpriteById(id);
                break;
            // The constructor built the cup's widget around this same helper, so initialising the
            // helper fills the widget.
            case GiftRewardType.chamber_cup:
                honorCupRewardObj.Active = true;
                honorCupHelper.Init(HonorCupUtil.GetHonorCupById(id));
                break;
            case GiftRewardType.double_avatar:
                doubleAvatarRewardObj.Active = true;
                var pair = value.Split('-');
                firstAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(id);
                // "12-7" shows avatars 12 and 7. With "12" alone, or a second part that is no
                // number, the second id is -1; parts after the second are ignored.
                secondAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(pair.Length > 1 && int.TryParse(pair[1], out var second) ? second : -1);
                break;
        }
    }

    /// <summary>
    /// Must list each widget that the switch can turn on, or a reused row would show two kinds at
    /// once. The glow is left out on purpose of the clearing: it belongs to whichever kind shows.
    /// The array is made anew at each read, after the constructor has set the fields.
    /// </summary>
    Node[] KindWidgets =>
    [
        avatarRewardObj, doubleAvatarRewardObj, backCardRewardObj, frontCardRewardObj, luckyRewardObj, coinRewardObj, ticketRewardObj,
        ticketDonateRewardObj, xpRewardObj, greenVerificationRewardObj, honorCupRewardObj, vipPlusRewardObj,
    ];
}

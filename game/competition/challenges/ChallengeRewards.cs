/*
 * Turns a challenge reward, a key in item with its value as text in item_count, into what the
 * player receives and what the screens show for it. Grant picks a case by the key, hands the
 * parsed value to the manager or helper that owns that kind of item, and answers the panel's line;
 * PictureOf and AmountText only read. Values are parsed with the invariant culture, so the
 * device's language does not change how they read. No record of a grant is kept here, so a caller
 * that resumes an interrupted payout must itself know which rewards were already paid. A new kind
 * of reward needs a case in both Grant and PictureOf, or it yields null there.
 */
using System.Globalization;

namespace Kavar.Competition.Challenges;

/// <summary>What a challenge level's reward grants, and the picture that stands for it.</summary>
public static class ChallengeRewards
{
    static GameManager Game => GameManager.instance;

    /// <summary>The amount of a reward, or null when it does not read as an integer.</summary>
    public static int? Amount(StepItem reward) =>
        int.TryParse(reward.item_count, CultureInfo.InvariantCulture, out var amount) ? amount : null;

    /// <summary>The two ids of a pair written "a-b".</summary>
    public static (int First, int Second)? Pair(string? text) =>
        (text ?? "").Split('-') is [var first, var second]
        && int.TryParse(first, CultureInfo.InvariantCulture, out var a) && int.TryParse(second, CultureInfo.InvariantCulture, out var b)
            ? (a, b)
            : null;

    /// <summary>
    /// Grants one reward and answers the line that the reward panel shows for it; a key that grants nothing, or a value
    /// that does not read, answers null.
    /// </summary>
    public static GiftPanelReward? Grant(Reward reward)
    {
        // Null when the text is no plain integer: "1000" reads, "1,000" and "12-15" do not. Each
        // case guarded by the amount then fails to match and the switch falls to its default,
        // before anything is granted.
        var amount = Amount(reward);
        var shop = ShopManager.instance;
        switch (reward.item)
        {
            case "coin" when amount is { } coins:
                Game.IncreaseCoin(coins, "Reward", checkVIP: true, justVIP: false, applyCoin: true, canApply: false);
                // The event and the panel's line both carry the amount as configured, whatever
                // IncreaseCoin makes of its VIP check.
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, coins, "Challenge", "Reward");
                return new(GiftRewardType.coin, $"{coins}");
            case "ticket" when amount is { } tickets:
                Game.IncreaseTicket(tickets, "Reward", applyTicket: true);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, tickets, "Challenge", "Reward");
                return new(GiftRewardType.ticket, $"{tickets}");
            case "lucky" when amount is { } luck:
                Game.IncreaseLucky(luck);
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, luck, "Challenge", "Reward");
                return new(GiftRewardType.lucky, $"{luck}");
            case "xp" when amount is { } experience:
                Game.IncreaseExp(experience);
                return new(GiftRewardType.xp, $"{experience}");
            case "vip" when amount is { } days:
                VipManager.ActivateVip(days, VipType.Plus, true, true);
                return new(GiftRewardType.vip, $"{days}");
            case "avatar" when amount is { } avatar:
                AvatarUtil.SetThisAvatarIdToBought(avatar);
                shop?.SelectAvatar(avatar, owned: true);
                return new(GiftRewardType.avatar, $"{avatar}");
            // The one value that is not a single integer, so it is matched through Pair and not
            // the amount: "12-15" gives 12 and 15, while "12" and "1-2-3" split into the wrong
            // number of pieces and fall to the default.
            case "double_avatar" when Pair(reward.item_count) is var (first, second):
                AvatarUtil.SetThisAvatarIdToBought(first);
                AvatarUtil.SetThisAvatarIdToBought(second);
                shop?.SelectAvatar(first, owned: true);
                shop?.SelectAvatar(second, owned: true);
                // The line keeps the pair as written, for both avatars. The text cannot be null
                // here, as Pair reads null as an empty string, which has no two pieces.
                return new(GiftRewardType.double_avatar, reward.item_count!);
            case "back_card" when amount is { } back:
                shop?.SelectBackCard(back, owned: true);
                return new(GiftRewardType.back_card, $"{back}");
            case "front_card" when amount is { } front:
                shop?.SelectFrontCard(front, owned: true);
                return new(GiftRewardType.front_card, $"{front}");
            case "sticker_pack" when amount is { } packId:
                // Both the pack and the helper that stores it must be there before anything is
                // saved; without either, nothing is granted and no line is shown.
                if (Chats.StickerHelper.stickerPacks.Find(pack => pack.id == packId) is not { } pack || Chats.StickerHelper.Instance is not { } stickers)
                {
                    return null;
                }

                stickers.SaveBoughtItem(pack);
                return new(GiftRewardType.sticker_pack, $"{packId}");
            case "chamber_cup" when amount is { } cup:
                HonorChamberManager.AddNewCup(cup);
                return new(GiftRewardType.chamber_cup, $"{cup}");
            case "souvenir" when amount is { } souvenir:
                // The reply only reaches the log: the line returned below does not depend on it.
                NuvioServices.instance.social.ApplySouvenir(
                    "Challenge",
                    souvenir,
                    false,
                    _ => Log.Info(string.Format(CultureInfo.InvariantCulture, "Challenge Souvenir {0} applied", souvenir)),
                    error => Log.Warning(string.Format(CultureInfo.InvariantCulture, "Challenge Souvenir {0} not applied, err: ", souvenir) + error.data),
                    TimeSpan.FromSeconds(60));
                return new(GiftRewardType.souvenir, $"{souvenir}");
            default:
                // Reached by an unknown key, and also by a known one whose value did not parse.
                return null;
        }
    }

    /// <summary>The picture that stands for a reward on its row and on the menu's button; a sticker pack shows the ticket.</summary>
    public static Sprite? PictureOf(StepItem reward)
    {
        // An unreadable value becomes -1 for the lookups by id. A pair such as "12-15" also gives
        // -1 here, so "double_avatar" parses its own text and shows the first avatar, 12.
        var amount = Amount(reward) ?? -1;
        return reward.item switch
        {
            "coin" => Assets.Sprite("items/coins"),
            "ticket" or "sticker_pack" => Assets.Sprite("items/ticket"),
            "lucky" => Assets.Sprite("items/luck"),
            "xp" => Assets.Sprite("items/xp"),
            "vip" => Assets.Sprite("items/vip-plus"),
            "avatar" => AvatarUtil.GetAvatarSpriteById(amount),
            "double_avatar" => AvatarUtil.GetAvatarSpriteById(Pair(reward.item_count)?.First ?? -1),
            "back_card" => CosmeticsUtil.GetBackCardSpriteById(amount),
            "front_card" => CosmeticsUtil.GetFrontCardSpriteById(amount),
            "chamber_cup" => HonorCupUtil.GetHonorCupSpriteById(amount),
            "souvenir" => SouvenirlUtil.GetSouvenirSpriteById(amount),
            _ => null,
        };
    }

    /// <summary>The amount as a reward's row writes it: with thousands separators, or as written for luck and VIP.</summary>
    public static string AmountText(StepItem reward) => reward.item is "coin" or "ticket" or "xp"
        ? UIManager.SetNut(reward.item_count)
        : reward.item_count ?? "";
}

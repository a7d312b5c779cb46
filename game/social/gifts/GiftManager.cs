namespace Kavar.Gifts;

/// <summary>
/// Turns reward bundles into grants, and claims the bundles that the back end keeps for the player. Every grant of a
/// bundle goes through <see cref="GiveReward"/>, which then shows what was granted in the reward panel.
/// </summary>
public sealed partial class GiftManager
{
    const string Source = "giftReward";

    static GameManager Game => GameManager.instance;

    /// <summary>Grants each member of the bundle that it holds, in a fixed order, and lists them in the reward panel.</summary>
    /// <param name="itemID">Names the grant in analytics.</param>
    /// <param name="playerId">The client credited as the sender, for the kinds of gift that name one.</param>
    public void GiveReward(GiftReward reward, string itemID, string playerId)
    {
        List<GiftPanelReward> lines = [];
        if (reward.coin > 0)
        {
            Game.IncreaseCoin(reward.coin, Source, checkVIP: true, applyCoin: true, canPlay3DAnim: false);
            Granted(GiftRewardType.coin, AnalyticsCurrencyType.Coin, reward.coin);
        }

        if (reward.ticket > 0)
        {
            Game.IncreaseTicket(reward.ticket, Source, applyTicket: true);
            Granted(GiftRewardType.ticket, AnalyticsCurrencyType.Ticket, reward.ticket);
        }

        if (reward.lucky > 0)
        {
            Game.IncreaseLucky(reward.lucky);
            Granted(GiftRewardType.lucky, AnalyticsCurrencyType.Lucky, reward.lucky);
        }

        if (reward.xp > 0)
        {
            Game.IncreaseExp(reward.xp);
            Granted(GiftRewardType.xp, null, reward.xp);
        }

        if (reward.ticket_donate > 0)
        {
            // The back end records the grant first; its reply changes nothing here.
            NuvioServices.instance.social.Transaction("Gift_Donate_Ticket", "donate_ticket_small", 0, null, null);
            Game.IncreaseTicketDoante(reward.ticket_donate, Source);
            Granted(GiftRewardType.ticket_donate, null, reward.ticket_donate);
        }

        if (reward.cup != -1)
        {
            Game.IncreaseCup(reward.cup);
            Granted(GiftRewardType.cup, null, reward.cup);
        }

        if (reward.sticker_pack != -1)
        {
            GiveStickerPack(reward.sticker_pack, lines);
        }

        if (reward.chat_pack != -1)
        {
            GiveChatPack(reward.chat_pack);
        }

        UIManager.instance.giftPanelUIHelper.Init(lines, "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ", "Congratulations");

        void Granted(GiftRewardType line, AnalyticsCurrencyType? currency, int value)
        {
            if (currency is { } counted)
            {
                AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, counted, value, "Gift", itemID);
            }

            lines.Add(new(line, $"{value}"));
        }
    }

    /// <summary>
    /// Claims a room's reward or refund by its item id; <paramref name="onDone"/> learns whether it was granted. When the
    /// back end refuses for a reason the player is not told, <paramref name="onUnexplained"/>, if given, is called instead,
    /// so that the caller can look for the reward elsewhere.
    /// </summary>
    public void GetRoomRewardGift(string giftCode, string playerId, Action<bool>? onDone, Action? onUnexplained = null)
    {
        NuvioServices.instance.social.ClaimRoomReward(
            giftCode,
            reply =>
            {
                var claim = ModelJson.Default.RoomRewardResponse.TryRead(reply.data);
                if (claim is null || ModelJson.Default.GiftReward.TryRead(claim.Payload) is not { } reward)
                {
                    Log.Warning($"A room reward came back unreadable: {reply.data}");
                    Refused(null);
                    return;
                }

                var label = claim.Resource?.Contains("RoomReward", StringComparison.Ordinal) == true ? "RoomReward" : "RoomRefund";
                GiveReward(reward, label, playerId);
                Game.SaveOnline();
                onDone?.Invoke(true);
            },
            reply => Refused(reply.data));

        void Refused(string? reason)
        {
            if (ClaimRefusal(reason) is var (fa, en))
            {
                UIManager.instance.OpenErrorPanel(en, fa);
            }
            else if (onUnexplained is not null)
            {
                onUnexplained();
                return;
            }

            onDone?.Invoke(false);
        }
    }

    static void GiveStickerPack(int id, List<GiftPanelReward> lines)
    {
        if (Chats.StickerHelper.Find(id) is not { } pack || Chats.StickerHelper.Instance is not { } stickers)
        {
            Log.Error("Give GiftCode Reward Sticker pack not found");
            return;
        }

        lines.Add(new(GiftRewardType.sticker_pack, $"{id}"));
        if (pack.bought)
        {
            UIManager.instance.OpenErrorPanel("Sticker Purchased Before!", "!ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ ﻼﺒﻗ ﺮﮑﯿﺘﺳﺍ");
            return;
        }

        stickers.SaveBoughtItem(pack);
        UIManager.instance.OpenErrorPanel("Sticker \"" + pack.nameEn + "\" Purchase Done", "ﺪﺷ ﻡﺎﺠﻧﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ \"" + pack.nameFa + "\" ﺮﮑﯿﺘﺳﺍ ﺪﯾﺮﺧ");
    }

    static void GiveChatPack(int id)
    {
        if (Chats.PreDefineChatManager.Instance?.preDefineChatPacks.Find(pack => pack.id == id) is not { } pack)
        {
            Log.Error("Give GiftCode Reward Chat pack not found");
        }
        else if (pack.isBought)
        {
            UIManager.instance.OpenErrorPanel("Purchased Before!", "!ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ ﻼﺒﻗ");
        }
        else
        {
            Chats.PreDefineChatManager.Instance.SaveBoughtItem(pack);
        }
    }

    /// <summary>What the player is told of a refused claim, for the reasons that the player may be told.</summary>
    static (string Fa, string En)? ClaimRefusal(string? reason) => reason switch
    {
        "not_found" => ("!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ", "Something went wrong!"),
        "insufficient_cap" => ("ﺖﺳﺍ ﻩﺪﺷ ﻡﺎﻤﺗ ﻪﯾﺪﻫ", "Gift is Finished"),
        "already_claimed" => ("ﻩﺪﺷ ﻩﺩﺎﻔﺘﺳﺍ ﻼﺒﻗ ﻪﯾﺪﻫ", "Gift Is Used Before"),
        _ => null,
    };
}

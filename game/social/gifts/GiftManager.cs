namespace Kavar.Gifts;

/// <summary>
/// Turns reward bundles into grants, and claims the bundles that the back end keeps for the player. Every grant of a
/// bundle goes through <see cref="GiveReward"/>, which then shows what was granted in the reward panel.
/// </summary>
public sealed partial class GiftManager
{
    const string Source = "giftReward";

    static GameManager Game => GameManager.instance;

    /// <summary>
    /// Grants each member of the bundle that it holds, in a fixed order, and lists them in the reward panel. Each member
    /// stands alone: one that cannot be granted, such as a malformed pair, is logged and skipped, and the rest are granted.
    /// </summary>
    /// <param name="itemID">Names the grant in analytics.</param>
    /// <param name="playerId">The client credited as the sender, for the kinds of gift that name one.</param>
    public void GiveReward(GiftReward reward, string itemID, string playerId)
    {
        List<GiftPanelReward> lines = [];
        var shop = ShopManager.instance;
        Step(reward.avatar != -1, GiftRewardType.avatar, $"{reward.avatar}", () => WearAvatar(reward.avatar));
        Step(reward.back_card != -1, GiftRewardType.back_card, $"{reward.back_card}", () => shop?.SelectBackCard(reward.back_card, owned: true));
        Step(reward.front_card != -1, GiftRewardType.front_card, $"{reward.front_card}", () => shop?.SelectFrontCard(reward.front_card, owned: true));
        Step(reward.coin > 0, GiftRewardType.coin, $"{reward.coin}", () =>
        {
            Game.IncreaseCoin(reward.coin, Source, checkVIP: true, applyCoin: true, canPlay3DAnim: false);
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Coin, reward.coin, "Gift", itemID);
        });
        Step(reward.ticket > 0, GiftRewardType.ticket, $"{reward.ticket}", () =>
        {
            Game.IncreaseTicket(reward.ticket, Source, applyTicket: true);
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Ticket, reward.ticket, "Gift", itemID);
        });
        Step(reward.lucky > 0, GiftRewardType.lucky, $"{reward.lucky}", () =>
        {
            Game.IncreaseLucky(reward.lucky);
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, AnalyticsCurrencyType.Lucky, reward.lucky, "Gift", itemID);
        });
        Step(reward.xp > 0, GiftRewardType.xp, $"{reward.xp}", () => Game.IncreaseExp(reward.xp));
        Step(reward.vip > 0, GiftRewardType.vip, $"{reward.vip}", () => VipManager.ActivateVip(reward.vip, VipType.Plus, false, false));
        Step(reward.vipm > 0, null, "", () => VipManager.ActivateVip(reward.vipm, VipType.Normal, false, false));
        Step(reward.ticket_donate > 0, GiftRewardType.ticket_donate, $"{reward.ticket_donate}", () =>
        {
            // The back end records the grant first; its reply changes nothing here.
            NuvioServices.instance.social.Transaction("Gift_Donate_Ticket", "donate_ticket_small", 0, null, null);
            Game.IncreaseTicketDoante(reward.ticket_donate, Source);
        });
        if (reward.sticker_pack != -1)
        {
            Log.Guard("Give GiftCode Reward sticker_pack: ", () => GiveStickerPack(reward.sticker_pack, lines));
        }

        if (reward.chat_pack != -1)
        {
            Log.Guard("Give GiftCode Reward chat_pack: ", () => GiveChatPack(reward.chat_pack));
        }

        Step(reward.chamber_cup != -1, GiftRewardType.chamber_cup, $"{reward.chamber_cup}", () => HonorChamberManager.AddNewCup(reward.chamber_cup));
        Step(reward.double_avatar != "", GiftRewardType.double_avatar, reward.double_avatar, () =>
        {
            var (first, second) = Pair(reward.double_avatar, int.Parse);
            WearAvatar(first);
            WearAvatar(second);
        });
        Step(reward.border != -1, GiftRewardType.border, $"{reward.border}", () => WearBorder(reward.border));
        Step(reward.green_verification >= 0, GiftRewardType.green_verification, $"{reward.green_verification}", () =>
            VerificationManager.SetVerification(reward.green_verification, ignoreUpdate: false));
        Step(reward.tournament_point >= 0, null, "", () =>
            Kavar.Competition.Tournaments.TournamentManager.Instance?.SetScoreWithoutPercent(reward.tournament_point, "GiftCode", true));
        Step(reward.diamond >= 0, GiftRewardType.diamond, $"{reward.diamond}", () => AddDiamonds(reward.diamond));
        Step(reward.profile_visitor >= 0, GiftRewardType.profile_visitor, $"{reward.profile_visitor}", () =>
            Kavar.Profiles.WhoSawMeManager.Instance?.SetProfileVisitorEnable($"{reward.profile_visitor}"));
        Step(reward.music != -1, GiftRewardType.music, $"{reward.music}", () => Kavar.Music.MusicManager.BuyMusicByID(reward.music));
        Step(reward.tournament_booster != "", GiftRewardType.tournament_booster, reward.tournament_booster, () =>
        {
            var (duration, multiplier) = Pair(reward.tournament_booster, text => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
            Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.BuyBooster(duration, multiplier);
        });
        Step(reward.cup != -1, GiftRewardType.cup, $"{reward.cup}", () => Game.IncreaseCup(reward.cup));
        if (reward.gold_spin != -1 && SpinManager.Instance is { } spins)
        {
            Log.Guard("Give GiftCode Reward gold_spin: ", () => spins.uiSpin.StartRoutine(spins.uiSpin.DoSpinGold()));
        }
        if (reward.souvenir is { } souvenir)
        {
            Log.Guard("Give GiftCode Reward souvenir: ", () => lines.Add(new(GiftRewardType.souvenir, $"{ApplySouvenir(souvenir, playerId)}")));
        }

        if (reward.gold_spin == -1 && lines.Count > 0)
        {
            // The screens that grant, such as the gift screen and the inbox, open over the panel's place.
            UIManager.instance.giftPanelUIHelper.giftPanelObj.BringToFront();
            UIManager.instance.giftPanelUIHelper.Init(lines, "ﻪﺷﺎﺑ ﺖﮐﺭﺎﺒﻣ", "Congratulations");
        }

        void Step(bool present, GiftRewardType? line, string value, Action grant)
        {
            if (present && Log.Guard($"Give GiftCode Reward {line}: ", grant) && line is { } shown)
            {
                lines.Add(new(shown, value));
            }
        }
    }

    /// <summary>Diamonds are the server's to keep: it adds them to the account that a phone confirms, and the popup says how it went.</summary>
    static void AddDiamonds(int value) => DiamondManager.Instance?.AddDiamond(
        "giftCode",
        value,
        _ => OnlineUIHelper.Instance.ShowPopupUI("الماس های شما به حساب کاربری شما در وبسایت اضافه شد", "Your diamonds are added to website profile", false),
        reason => OnlineUIHelper.Instance.ShowPopupUI(
            reason == "phone_number_missing" ? "لطفا شماره موبایل خود را در تنظیمات ثبت کنید" : "واریز الماس های شما با مشکل مواجه شده است، به ادمین مراجعه کنید",
            reason == "phone_number_missing" ? "Please register your phone number in settings" : "Your diamonds withrawal has an issue, contact admin",
            false));

    /// <summary>A kind of reward whose feature this game does not have yet: it is logged, and nothing else is granted for it.</summary>
    static void Missing(bool present, string why)
    {
        if (present)
        {
            Log.Error(why);
        }
    }

    static void WearAvatar(int id)
    {
        AvatarUtil.SetThisAvatarIdToBought(id);
        ShopManager.instance?.SelectAvatar(id, owned: true);
    }

    /// <summary>A border missing from the shop's list is not worn; its line still shows.</summary>
    static void WearBorder(int index)
    {
        if (ShopManager.instance is { } shop && Catalogues.Instance.borderInfos.Find(border => border.index == index) is { } border)
        {
            border.buyed = true;
            shop.SelectBorder(index);
        }
    }

    /// <summary>The two halves of a text joined by "-".</summary>
    /// <exception cref="FormatException">The text has no "-", or a half does not read.</exception>
    static (T, T) Pair<T>(string text, Func<string, T> read) => text.Split('-') is [var first, var second]
        ? (read(first), read(second))
        : throw new FormatException($"\"{text}\" is not two values joined by \"-\"");

    /// <summary>Sends the souvenir to the back end, and gives its id for the panel, which does not wait for the reply.</summary>
    static int ApplySouvenir(JsonNode souvenir, string playerId)
    {
        var (id, anonymous) = (-1, false);
        if (souvenir is JsonValue value && value.TryGetValue<long>(out var number))
        {
            id = unchecked((int)number);
        }
        else if (souvenir is JsonValue text && text.TryGetValue<string>(out var written))
        {
            var parts = written.Split('_');
            if (parts.Length < 2)
            {
                throw new FormatException($"The souvenir \"{written}\" has no \"_\"");
            }

            id = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            anonymous = parts[1] == "anonymous";
        }

        NuvioServices.instance.social.ApplySouvenir(
            playerId == "" ? "GiftUI" : playerId,
            id,
            anonymous,
            _ => Log.Info($"Souvenir {id} applied"),
            reply => Log.Warning($"Souvenir {id} not applied, err: {reply.data}"),
            TimeSpan.FromSeconds(60));
        return id;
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
                if (claim is null || ModelJson.Default.GiftReward.TryRead(claim.Payload) is null)
                {
                    Log.Warning($"A room reward came back unreadable: {reply.data}");
                    Refused(null);
                    return;
                }

                var label = claim.Resource?.Contains("RoomReward", StringComparison.Ordinal) == true ? "RoomReward" : "RoomRefund";
                // The claim is spent now: its bundle is kept until granted, as a code's is.
                Keep(new PendingGrant(Guid.NewGuid().ToString("N"), label, playerId, claim.Payload!));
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

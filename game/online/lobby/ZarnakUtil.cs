using System.Globalization;
using Kavar.Models.Serialization;
using Kavar.Notifications;
using Kavar.Shop;

namespace Kavar.Online;

/// <summary>
/// The system messages of the official sender that announce a room: their text, and the way from the message into the
/// room, past the same checks as the lobby's.
/// </summary>
public static class ZarnakUtil
{
    /// <summary>
    /// The announcement of a room, in one language, with its category's name in the category's colour; none when the
    /// lobby does not list its map or category. Our labels lay Persian out from its reading order, so both Persian forms
    /// are written in reading order; the chat's form is cut into three short lines.
    /// </summary>
    public static string? GetZarnakJoinRoomMessage(ZarnakRoomPayload payload, bool isFa, bool forChat)
    {
        try
        {
            if (MapOf(payload) is not { } mode
                || CategoryManager.Instance?.categories.Find(category => category.categoryType == mode.mapType) is not { } category)
            {
                return null;
            }

            var colour = string.Create(CultureInfo.InvariantCulture, $"#{category.color.Red:X2}{category.color.Green:X2}{category.color.Blue:X2}");
            var fee = payload.RoomFee.ToString(CultureInfo.InvariantCulture);
            var hasFee = payload.RoomFee >= 1;
            if (!isFa)
            {
                return $"Created <color={colour}>{category.nameEn}</color> Room In {mode.name}" + (hasFee ? $" With <size=25>{fee}</size> Entry Fee" : "");
            }

            var name = mode.nameFaWithoutFaConvert;
            return forChat
                ? $" در <color={colour}>{category.nameFa}</color> یک \n{name}" + (hasFee ? $" ساخته با ورودی \n<size=25>{fee}</size>" : " ساخته ")
                : $" در <color={colour}>{category.nameFa}</color> یک {name}" + (hasFee ? $" ساخته با ورودی  <size=25>{fee}</size>" : " ساخته ");
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException or NullReferenceException)
        {
            Log.Warning("GetZarnakJoinRoomMessage: " + exception.Message);
            return null;
        }
    }

    /// <summary>
    /// The room button of a message: the player's fee, level and VIP are checked first, then the room is entered as an
    /// invitation. The message's fee is only compared with the wallet: the map keeps its own, and what is charged at the
    /// table is the room's fee as the room itself states it.
    /// </summary>
    public static void JoinRoomFromChat(Component? host, ZarnakRoomPayload payload)
    {
        _ = host;
        var lobby = OnlineUIManager.Instance;
        lobby.ShowLoading(true);
        if (MapOf(payload) is not { } mode || Refusal(mode, payload) is not null)
        {
            lobby.ShowLoading(false);
            return;
        }

        var session = OnlineGameManager.instance;
        (session._info, GameManager.instance.gameMode) = (mode, 1);
        UIManager.instance.SetIngameNameCity(mode.nameFa, mode.name, payload.WinCondition);
        GameManager.instance.winGameConditionNum = payload.WinCondition;
        session.PlayWithFriends(InvitationOf(payload, mode));
    }

    /// <summary>The invitation that a room's message stands for.</summary>
    public static NotifData InvitationOf(ZarnakRoomPayload payload, OnlineGameModeInfo mode) => new()
    {
        map = payload.GameMode ?? "",
        room_id = payload.RoomId ?? "",
        room_name = mode.name,
        pass = payload.Password ?? "",
        win_condition = payload.WinCondition.ToString(CultureInfo.InvariantCulture),
        room_fee = payload.RoomFee.ToString(CultureInfo.InvariantCulture),
        gift = "",
        players_count = payload.PlayersCount.ToString(CultureInfo.InvariantCulture),
        yasa = payload.Yasa ? "True" : "False",
        score_deference = payload.ScoreDeference ? "True" : "False",
        kavar_game_type = (payload.KavarGameModeType == KavarGameModeType.None ? KavarGameModeType.Normal : payload.KavarGameModeType).ToString(),
    };

    /// <summary>
    /// Opens the shop at the tab (0 to 3) and item that a system message names, once the screen that the message was
    /// tapped on has had a moment to let go; any other tab opens nothing.
    /// </summary>
    /// <summary>A cinema link: opens the cinema and, once it is open, the item of that id; an id that is no number does nothing.</summary>
    public static IEnumerator<Wait> IEGoToCinemaFromChat(string? contentId)
    {
        if (!int.TryParse(contentId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || Kavar.Cinema.CinemaManager.Instance is not { } cinema)
        {
            yield break;
        }

        cinema.ShowCinemaPanel();
        yield return Wait.Until(() => cinema.IsOpen);
        yield return Wait.Seconds(0.5);
        cinema.ShowContent(id);
    }

    public static IEnumerator<Wait> GoToShopFromChat(int tabIndex, int position)
    {
        if (tabIndex is < 0 or > 3)
        {
            yield break;
        }

        yield return Wait.Seconds(0.1);
        UIManager.instance.OpenShopTapFromChat(tabIndex, position);
    }

    static OnlineGameModeInfo? MapOf(ZarnakRoomPayload payload) =>
        OnlineUIManager.Instance?.currentGameModesInfo.Find(map => map.id == payload.GameMode);

    /// <summary>Shows why the player may not go to the room, and says so; null when nothing stands in the way.</summary>
    static string? Refusal(OnlineGameModeInfo mode, ZarnakRoomPayload payload)
    {
        var game = GameManager.instance;
        if ((mode.CoinFee ? game.Coin : game.Ticket) < payload.RoomFee)
        {
            UIManager.instance.OpenPopup(mode.CoinFee ? UIManager.instance.notEnoughMoney : UIManager.instance.notEnoughTickets);
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
            return "fee";
        }

        if (ExpManager.instance.currentLvl.index < mode.lvlNeed)
        {
            UIManager.instance.OpenErrorPanel("Not Enough LVL", "ﺖﺴﯿﻧ ﯽﻓﺎﮐ ﻪﺸﻘﻧ ﻦﯾﺍ ﻪﺑ ﺩﻭﺭﻭ ﯼﺍﺮﺑ ﺎﻤﺷ ﺢﻄﺳ");
            return "level";
        }

        if (!mode.VIP || mode.ignoreVip || VipManager.VIP || (mode.VIPm && VipManager.VIPm))
        {
            return null;
        }

        if (mode.VIPm)
        {
            OnlineUIHelper.Instance.ShowPopupUI("برای ورود به این میز نیاز به اشتراک VIP دارید", "You Don't Have VIP Account", false);
        }
        else
        {
            OnlineUIHelper.Instance.ShowPopupUI("برای ورود به این میز نیاز به اشتراک VIP+ دارید", "You Don't Have VIP+ Account", false);
        }

        return "vip";
    }
}

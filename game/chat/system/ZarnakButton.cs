using Kavar.Realtime.Rooms;

namespace Kavar.Chats;

/// <summary>
/// What the button of a system message does, wherever the message shows: a web address opens outside, a room
/// announcement joins the room, a shop message opens the shop at its tab and item. Nothing opens from a waiting room, and
/// a payload that does not read is logged and does nothing.
/// </summary>
public static class ZarnakButton
{
    public static void OnZarnakButtonClick(ZarnakMessageType type, string payload)
    {
        if (NuvioNetworkRealTime.InRoom)
        {
            OnlineUIHelper.Instance?.ShowPopupUI("امکان باز کردن این بخش در صفحه جستجوی بازی وجود ندارد", "Can't open this section in match making panel", false);
            return;
        }

        try
        {
            switch (type)
            {
                case ZarnakMessageType.Url:
                    RichTextClickHelper.OpenWebLink(payload);
                    break;
                case ZarnakMessageType.RoomId:
                    ZarnakUtil.JoinRoomFromChat(ChatManager.Instance, Read(payload, ModelJson.Default.ZarnakRoomPayload));
                    break;
                case ZarnakMessageType.Shop:
                    var shop = Read(payload, ModelJson.Default.ZarnakShopPayload);
                    ChatManager.Instance.StartRoutine(ZarnakUtil.GoToShopFromChat(shop.TabIndex, shop.Position));
                    break;
                case ZarnakMessageType.Cinema:
                    ChatManager.Instance.StartRoutine(ZarnakUtil.IEGoToCinemaFromChat(Read(payload, ModelJson.Default.ZarnakCinemaPayload).ContentId));
                    break;
                case ZarnakMessageType.News:
                    var news = Read(payload, ModelJson.Default.ZarnakNewsPayload);
                    ChatManager.Instance.StartRoutine(ZarnakUtil.IEGoToCinemaFromChat(news.ContentId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Error("OnZarnakButtonClick Err: " + exception.Message);
        }
    }

    static T Read<T>(string payload, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(payload, type) ?? throw new JsonException("An empty payload");
}

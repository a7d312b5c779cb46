using PaymentType = Kavar.Chats.PreDefineChatManager.PreDefineChatPaymentType;

namespace Kavar.Chats;

/// <summary>The ready-message picker's sections: the favourites, the owned packs and those for sale, with their messages.</summary>
public static class PreDefineChatPicker
{
    const float MessageWidth = 300;

    public static List<PickerSections.Record> Records(PreDefineChatManager manager)
    {
        var ordered = manager.preDefineChatPacks.OrderBy(pack => pack.preDefineChatPaymentType)
            .ThenByDescending(pack => pack.verificationType).ThenByDescending(pack => pack.price).ToList();
        var favourites = manager.GetFavoriteChatsPack();
        return PickerSections.Build(
            View(favourites, isBought: true, sellable: false),
            ordered.Where(pack => pack.isBought).Select(pack => View(pack, isBought: true, sellable: false)),
            ordered.Where(pack => !pack.isBought).Select(pack => View(pack, isBought: false, sellable: true)),
            ("ﻩﺩﺎﻔﺘﺳﺍ ﺮﭘ ﯼﺎﻫ ﻡﺎﯿﭘ", "Favorite Chats"), ("ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ ﯼﺎﻫ ﻪﺘﺴﺑ", "Bought Chats"), ("ﯽﺷﻭﺮﻓ ﯼﺎﻫ ﻪﺘﺴﺑ", "Selling Chats"));
    }

    static PickerSections.Pack View(PreDefineChatManager.PreDefineChatPack pack, bool isBought, bool sellable) =>
        new(pack.id, pack.nameFa, pack.nameEn, pack.preDefineChatItems.Count, MessageWidth, (list, index) => Message(list, pack, index, isBought))
        {
            CountText = PickerSections.Number(pack.preDefineChatItems.Count) + " Chats",
            PriceText = pack.preDefineChatPaymentType == PaymentType.Sku ? Nut(pack.price) + " T" : Nut(pack.price),
            Currency = pack.preDefineChatPaymentType switch
            {
                PaymentType.Coin => "items/coin",
                PaymentType.Ticket => "items/ticket",
                _ => null,
            },
            IsFree = pack.preDefineChatPaymentType == PaymentType.Free,
            Buy = sellable ? () => SelectChatPack(pack) : null,
        };

    static string Nut(int price) => UIManager.SetNut(price);

    /// <summary>A message of a row; only an owned pack's can be tapped, and a tap sends it.</summary>
    static Node Message(ListView list, PreDefineChatManager.PreDefineChatPack pack, int index, bool isBought)
    {
        var cell = list.Reuse("preDefineChatItem", () => new Tappable("preDefineChatItem")
        {
            new Box(Theme.Plate, "messageCard") { Tint = Theme.Ivory }.Fill(),
            new Label("messageEn", "", Theme.Body with { Size = 24, Color = Theme.Ink }) { Markup = false, Wrap = true, Overflow = TextOverflow.Ellipsis }.Fill(12, 8, 12, 64),
            new Label("messageFa", "", Theme.Body with { Size = 24, Color = Theme.Ink }) { Markup = false, Wrap = true, Overflow = TextOverflow.Ellipsis, Align = TextAlign.Right }
                .Fill(12, 64, 12, 8),
        }.Sized(MessageWidth, 120));
        var message = pack.preDefineChatItems[index];
        var packId = message.packId == -1 ? pack.id : message.packId;
        var tap = (Tappable)cell;
        ((Label)cell.Children[1]).Text = message.messageEn;
        ((Label)cell.Children[2]).Text = message.messageFa;
        tap.Interactable = isBought;
        tap.OnClick = isBought ? () => PreDefineChatManager.SelectChat(message, packId) : null;
        cell.Alpha = isBought ? 1 : 0.7f;
        return cell;
    }

    /// <summary>The buy button: a confirmation, then the store for a store pack and coins, tickets or nothing for the rest.</summary>
    public static void SelectChatPack(PreDefineChatManager.PreDefineChatPack pack)
    {
        if (pack.isBought || PreDefineChatManager.Instance is not { } manager)
        {
            return;
        }

        PickerSections.ConfirmBuy("؟ﺪﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺪﯾﺮﺧ ﺯﺍ ﺎﯾﺁ", "Are You Sure To Buy?", () =>
        {
            if (pack.preDefineChatPaymentType == PaymentType.Sku)
            {
                manager.BuyChatPackWithHardMoney(pack);
            }
            else
            {
                manager.BuyChatPackWithInGameMoney(pack);
            }
        });
    }
}

using ChatMessage = Kavar.Chats.PreDefineChatManager.PreDefineChatItem;
using ChatPack = Kavar.Chats.PreDefineChatManager.PreDefineChatPack;
using PaymentType = Kavar.Chats.PreDefineChatManager.PreDefineChatPaymentType;

namespace Kavar.Chats;

/// <summary>A record of the ready-message picker's list.</summary>
public abstract record PreDefineChatsPoolingData : PickerSections.Record;

public sealed record PreDefineChatsHeaderData(string CategoryFa, string CategoryEn, bool NoContent) : PreDefineChatsPoolingData, PickerSections.IHeader;

/// <summary>A ready-message pack's row: its pack, or none in an empty section's no-content row.</summary>
public abstract record PreDefineChatsPackRowData(ChatPack? PreDefineChatsPackInfo, bool IsBought, PickerSections.Section Section) : PreDefineChatsPoolingData, PickerSections.IPackRow
{
    public int? PackId => PreDefineChatsPackInfo?.id;

    public PickerSections.Pack? View() => PreDefineChatsPackInfo is { } pack ? PreDefineChatPicker.View(pack, IsBought) : null;
}

public sealed record PreDefineChatsFavoritePackData(ChatPack? PreDefineChatsPackInfo) : PreDefineChatsPackRowData(PreDefineChatsPackInfo, IsBought: true, PickerSections.Section.Favourites);

public sealed record PreDefineChatsBoughtPacksData(ChatPack? PreDefineChatsPackInfo) : PreDefineChatsPackRowData(PreDefineChatsPackInfo, IsBought: true, PickerSections.Section.Bought);

public sealed record PreDefineChatsSellingPacksData(ChatPack? PreDefineChatsPackInfo) : PreDefineChatsPackRowData(PreDefineChatsPackInfo, IsBought: false, PickerSections.Section.Selling);

/// <summary>The ready-message picker's sections: the favourites, the owned packs and those for sale, with their messages.</summary>
public static class PreDefineChatPicker
{
    public static List<PickerSections.Record> Records(PreDefineChatManager manager)
    {
        var ordered = manager.preDefineChatPacks.OrderBy(pack => pack.preDefineChatPaymentType)
            .ThenByDescending(pack => pack.verificationType).ThenByDescending(pack => pack.price).ToList();
        var favourites = manager.GetFavoriteChatsPack();
        return PickerSections.Build(
            favourites.preDefineChatItems.Count > 0 ? favourites : null, ordered.Where(pack => pack.isBought), ordered.Where(pack => !pack.isBought),
            [("ﻩﺩﺎﻔﺘﺳﺍ ﺮﭘ ﯼﺎﻫ ﻡﺎﯿﭘ", "Favorite Chats"), ("ﻩﺪﺷ ﯼﺭﺍﺪﯾﺮﺧ ﯼﺎﻫ ﻪﺘﺴﺑ", "Bought Chats"), ("ﯽﺷﻭﺮﻓ ﯼﺎﻫ ﻪﺘﺴﺑ", "Selling Chats")],
            (fa, en, empty) => new PreDefineChatsHeaderData(fa, en, empty), Row);
    }

    static PreDefineChatsPoolingData Row(PickerSections.Section section, ChatPack? pack) => section switch
    {
        PickerSections.Section.Favourites => new PreDefineChatsFavoritePackData(pack),
        PickerSections.Section.Bought => new PreDefineChatsBoughtPacksData(pack),
        _ => new PreDefineChatsSellingPacksData(pack),
    };

    public static PickerSections.Pack View(ChatPack pack, bool isBought) =>
        new(pack.id, pack.nameFa, pack.nameEn, pack.preDefineChatItems.Count, () => new PreDefineChatItemController().LoadData(pack.id, pack.preDefineChatItems, isBought))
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
            Buy = isBought ? null : () => SelectChatPack(pack),
        };

    static string Nut(int price) => UIManager.SetNut(price);

    /// <summary>The buy button: a confirmation, then the store for a store pack and coins, tickets or nothing for the rest.</summary>
    public static void SelectChatPack(ChatPack pack)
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

/// <summary>The ready-message picker's list: the favourites row, the owned packs and those for sale, built from the catalogue.</summary>
public sealed class PreDefineChatsController : PickerList
{
    protected override Node Cell(ListView view, PickerSections.Record record) => record switch
    {
        PreDefineChatsHeaderData => PickerRowView.Header(view, label => new PreDefineChatsPackHeaderCellView { label = label }),
        PreDefineChatsFavoritePackData => PickerRowView.Favourites(view, items => new PreDefineChatsFavoritePackCellViewRow { chatPack = new() { chatItemController = items } }),
        PreDefineChatsBoughtPacksData => PickerRowView.Row<PreDefineChatBoughtPack>(view, PickerSections.Section.Bought, pack => new PreDefineChatsBoughtPackCellViewRow { chatPack = pack }),
        PreDefineChatsSellingPacksData => PickerRowView.Row<PreDefineChatSellingPack>(view, PickerSections.Section.Selling, pack => new PreDefineChatsSellingPackCellViewRow { chatPack = pack }),
        _ => throw new InvalidOperationException("A record of no ready-message kind"),
    };

    /// <summary>Rebuilds the sections from the catalogue; the caller reloads the list.</summary>
    public void RefreshData()
    {
        if (PreDefineChatManager.Instance is { } manager)
        {
            SetRecords(PreDefineChatPicker.Records(manager));
        }
    }

    /// <summary>The rows take the catalogue's packs anew, without moving.</summary>
    public void UpdateData()
    {
        if (PreDefineChatManager.Instance is { } manager)
        {
            Update(PreDefineChatPicker.Records(manager));
        }
    }

    public void GoToChatPack(int packId, bool isBought) => GoTo(packId, isBought);

    /// <summary>The favourites row, whose pack has no id of its own: -1 stands for it.</summary>
    public int GetFavoriteChatPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Favourites);

    public int GetBoughtChatPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Bought);

    public int GetSellingChatPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Selling);
}

/// <summary>A cell of the ready-message picker, which keeps its record.</summary>
public abstract class PreDefineChatsPackCellView : PickerCellView;

public sealed class PreDefineChatsPackHeaderCellView : PreDefineChatsPackCellView
{
    public Text label = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        PickerRowView.ShowHeader(label, data);
    }
}

public sealed class PreDefineChatsFavoritePackCellViewRow : PreDefineChatsPackCellView
{
    public PreDefineChatFavoritePack chatPack = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        if (data is PreDefineChatsFavoritePackData { PreDefineChatsPackInfo: { } pack })
        {
            chatPack.InitChatPack(pack, keep: false);
        }
    }
}

public sealed class PreDefineChatsBoughtPackCellViewRow : PreDefineChatsPackCellView
{
    public PreDefineChatBoughtPack chatPack = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        chatPack.Show((PickerSections.IPackRow)data);
    }
}

public sealed class PreDefineChatsSellingPackCellViewRow : PreDefineChatsPackCellView
{
    public PreDefineChatSellingPack chatPack = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        chatPack.Show((PickerSections.IPackRow)data);
    }
}

/// <summary>An owned ready-message pack, whose messages are sent on a tap.</summary>
public sealed class PreDefineChatBoughtPack : PickerPackView
{
    public void InitChatPack(ChatPack pack) => Show(new PreDefineChatsBoughtPacksData(pack));

    /// <summary>Shows these messages across the row, sendable, from its start.</summary>
    public void ReloadChatItems(int packId, List<ChatMessage> messages) => LoadItems(new PreDefineChatItemController().LoadData(packId, messages, isBought: true), keep: false);
}

/// <summary>A ready-message pack for sale: its messages shown, not sent, its price and its buy button.</summary>
public sealed class PreDefineChatSellingPack : PickerPackView
{
    public void InitChatPack(ChatPack pack) => Show(new PreDefineChatsSellingPacksData(pack));

    public void ReloadChatItems(int packId, List<ChatMessage> messages) => LoadItems(new PreDefineChatItemController().LoadData(packId, messages, isBought: false), keep: false);

    /// <summary>The buy button: a confirmation, then the purchase.</summary>
    public void SelectChatPack() => buy.OnClick?.Invoke();
}

/// <summary>A row of the player's most sent ready messages.</summary>
public sealed class PreDefineChatFavoritePack : Component
{
    public int id = -1;
    public ListView? chatItemController;

    /// <summary>Shows a favourites pack, where the row stood when <paramref name="keep"/> is set, else from its start.</summary>
    public void InitChatPack(ChatPack pack, bool keep)
    {
        id = pack.id;
        if (chatItemController is not { } list)
        {
            return;
        }

        var position = keep && list.Source is not null ? list.ScrollPosition : 0;
        list.Source = new PreDefineChatItemController().LoadData(pack.id, pack.preDefineChatItems, isBought: true);
        list.Reload(position);
    }
}

/// <summary>The messages of one pack across its row, each a cell of one width.</summary>
public sealed class PreDefineChatItemController : IListSource
{
    public const float MessageWidth = 300;

    readonly List<(int PackId, ChatMessage Message, bool IsBought)> _data = [];

    public PreDefineChatItemController LoadData(int packId, IEnumerable<ChatMessage> messages, bool isBought)
    {
        _data.Clear();
        _data.AddRange(messages.Select(message => (packId, message, isBought)));
        return this;
    }

    public int CellCount(ListView list) => _data.Count;

    public float CellSize(ListView list, int index) => MessageWidth;

    public Node CellView(ListView list, int index)
    {
        var cell = list.Reuse("preDefineChatItem", () => PreDefineChatItemCellView.Build(MessageWidth));
        var (packId, message, isBought) = _data[index];
        cell.Get<PreDefineChatItemCellView>()!.chatItem.Init(packId, message.id, message, isBought);
        return cell;
    }
}

/// <summary>A cell of a message row, holding the message cell.</summary>
public sealed class PreDefineChatItemCellView : Component
{
    public PreDefineChatItem chatItem = null!;

    public static Node Build(float width)
    {
        var item = new PreDefineChatItem();
        var cell = new Tappable("preDefineChatItem")
        {
            new Box(Theme.Plate, "messageCard") { Tint = Theme.Ivory }.Fill(),
            (item.messageEn = new Label("messageEn", "", Theme.Body with { Size = 24, Color = Theme.Ink }) { Markup = false, Wrap = true, Overflow = TextOverflow.Ellipsis })
                .Fill(12, 8, 12, 64),
            (item.messageFa = new Label("messageFa", "", Theme.Body with { Size = 24, Color = Theme.Ink })
            {
                Markup = false,
                Wrap = true,
                Overflow = TextOverflow.Ellipsis,
                Align = TextAlign.Right,
            }).Fill(12, 64, 12, 8),
            item,
        }.Sized(width, 120);
        (item.button = cell).OnClick = item.SelectChat;
        cell.Add(new PreDefineChatItemCellView { chatItem = item });
        return cell;
    }
}

/// <summary>One ready message on screen: both its texts, and, for an owned pack's, a tap that sends it.</summary>
public sealed class PreDefineChatItem : Component
{
    public int chatId, chatPackId;
    public string chatEn = "", chatFa = "";
    public Label messageEn = null!, messageFa = null!;
    public Tappable button = null!;

    /// <summary>Binds the cell; a message whose pack is -1 belongs to the pack it is shown in, and only an owned one's can be tapped.</summary>
    public void Init(int packId, int messageId, ChatMessage message, bool isBought)
    {
        (chatId, chatPackId) = (messageId, message.packId == -1 ? packId : message.packId);
        (chatEn, chatFa) = (message.messageEn, message.messageFa);
        button.Interactable = isBought;
        button.Alpha = isBought ? 1 : 0.7f;
        messageEn.Text = chatEn;
        messageFa.Text = chatFa;
    }

    /// <summary>The first open chat panel sends the message in the player's language, and the use counts for the favourites.</summary>
    public void SelectChat() => PreDefineChatManager.SelectChat(new() { id = chatId, messageEn = chatEn, messageFa = chatFa }, chatPackId);
}

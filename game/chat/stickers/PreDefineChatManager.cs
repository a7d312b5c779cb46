using System.Globalization;
using Kavar.Shop;

namespace Kavar.Chats;

/// <summary>
/// Ready-made chat messages, in packs that are free, bought for coins or tickets, or sold through the store. The packs
/// come from the configuration's "chat_message_categories" and their texts, "English_Persian", from "chat_message_data";
/// the player sends an owned pack's message in the language he plays in.
/// </summary>
public sealed class PreDefineChatManager : Component
{
    public enum PreDefineChatPaymentType
    {
        None = 0,
        Free = 1,
        Coin = 2,
        Ticket = 3,
        Sku = 4,
    }

    public sealed class PreDefineChatPack
    {
        public int id;
        public bool isBought;
        public string nameEn = "";
        public string nameFa = "";
        public int price;
        public float usdPrice;
        public PreDefineChatPaymentType preDefineChatPaymentType;
        public string sku = "";
        public VerificationType verificationType;
        public List<PreDefineChatItem> preDefineChatItems = [];
    }

    public sealed class PreDefineChatItem
    {
        public int id;

        /// <summary>-1 stands for the pack in whose list the message is.</summary>
        public int packId = -1;
        public string messageFa = "";
        public string messageEn = "";
    }

    public const int MostFavourites = 20;

    public static PreDefineChatManager? Instance { get; private set; }

    public static int CurrentPackToBuyId { get; private set; } = -1;

    public List<PreDefineChatPack> preDefineChatPacks = [];
    readonly List<string> _preDefineChatSKUs = [];

    /// <summary>The picker lists of the global and the clan panel, and the one that last opened.</summary>
    public readonly List<PreDefineChatsController> preDefineChatsControllers = [];
    public PreDefineChatsController? preDefineChatsController;

    static GameManager Game => GameManager.instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Builds the catalogue; called once in the start order, before the shop restores what the player owns.</summary>
    public void Init() => Log.Guard("PreDefineChatManager Init Err:", GetPreDefineChatPacksData);

    public void GetPreDefineChatPacksData()
    {
        preDefineChatPacks = [];
        _preDefineChatSKUs.Clear();
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("chat_message_categories") is not { } group)
        {
            Log.Error("chat_message_categories Key Not Found In Events");
            return;
        }

        try
        {
            foreach (var step in group.steps ?? [])
            {
                var (en, fa) = Languages(step.name ?? "");
                var pack = new PreDefineChatPack
                {
                    id = step.Int("item_id") ?? 0,
                    nameEn = en,
                    nameFa = fa,
                    preDefineChatPaymentType = (PreDefineChatPaymentType)(step.Int("type") ?? 0),
                    price = int.Parse(step.price ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture),
                };
                if (step.Text("sku") is { } sku)
                {
                    pack.sku = sku;
                    _preDefineChatSKUs.Add(sku);
                }

                pack.preDefineChatItems = GetPreDefineChatItems(pack.id);
                preDefineChatPacks.Add(pack);
            }
        }
        catch (Exception exception)
        {
            preDefineChatPacks = [];
            _preDefineChatSKUs.Clear();
            Log.Error("GetPreDefineChatPacksData Err:" + exception);
        }
    }

    /// <summary>The part before the first "_" and the part after the last; a text without one is both.</summary>
    public static (string En, string Fa) Languages(string text) =>
        text.Contains('_', StringComparison.Ordinal) ? (text[..text.IndexOf('_', StringComparison.Ordinal)], text[(text.LastIndexOf('_') + 1)..]) : (text, text);

    public List<PreDefineChatItem> GetPreDefineChatItems(int packId)
    {
        var messages = new List<PreDefineChatItem>();
        if (Game.GameData is null)
        {
            return messages;
        }

        if (Game.FindGroup("chat_message_data") is not { } group)
        {
            Log.Error("chat_message_data Key Not Found In Events");
            return messages;
        }

        try
        {
            var name = packId.ToString(CultureInfo.InvariantCulture);
            foreach (var step in (group.steps ?? []).Where(step => step.name == name))
            {
                foreach (var (index, condition) in (step.win_conditions ?? []).Index())
                {
                    if (condition.item is { Length: > 0 })
                    {
                        var (en, fa) = Languages(condition.item_count ?? "");
                        messages.Add(new() { messageEn = en, messageFa = fa, id = index, packId = int.Parse(name, CultureInfo.InvariantCulture) });
                    }
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error("GetPreDefineChatPacksData Err:" + exception);
        }

        return messages;
    }

    public void SetCurrentPreDefineChatsController(int index)
    {
        if (index < preDefineChatsControllers.Count)
        {
            preDefineChatsController = preDefineChatsControllers[index];
        }
    }

    public PreDefineChatPack? Find(int id) => preDefineChatPacks.Find(pack => pack.id == id);

    /// <summary>
    /// Buys a free, coin or ticket pack. The pack is found before anything is paid, so that a pack the catalogue lost is
    /// neither paid for nor granted; payment and grant are one step, and so one write of the store.
    /// </summary>
    public void BuyChatPackWithInGameMoney(PreDefineChatPack shown)
    {
        if (Find(shown.id) is not { } pack)
        {
            return;
        }

        var reason = "ChatPack_" + pack.id.ToString(CultureInfo.InvariantCulture);
        switch (pack.preDefineChatPaymentType)
        {
            case PreDefineChatPaymentType.Free:
                break;
            case PreDefineChatPaymentType.Coin or PreDefineChatPaymentType.Ticket:
                var inTickets = pack.preDefineChatPaymentType == PreDefineChatPaymentType.Ticket;
                if (!ShopManager.CanPay(pack.price, inTickets))
                {
                    return;
                }

                ShopManager.Pay(pack.price, inTickets, reason);
                break;
            default:
                return;
        }

        SaveBoughtItem(pack);
    }

    /// <summary>A store pack: the store takes no payment here, so the tap ends in the shop's grant, which counts the purchase.</summary>
    public void BuyChatPackWithHardMoney(PreDefineChatPack shown)
    {
        if (shown.sku == "")
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "BuyChatPackWithHardMoney {0} Error, SKU Is Null", shown.id));
            return;
        }

        CurrentPackToBuyId = shown.id;
        ShopManager.instance?.ShopGiveItems(shown.sku, ShopManager.ItemType.ChatPack, new PreDefineChatPackPurchasePayloadData(shown.id));
    }

    public void GiveChatPackAfterPurchase(int packId)
    {
        var pack = Find(packId);
        CurrentPackToBuyId = -1;
        if (pack is not null)
        {
            SaveBoughtItem(pack);
        }
    }

    /// <summary>Grants a pack, which the shop's save then keeps, and shows it among the owned ones of an open picker.</summary>
    public void SaveBoughtItem(PreDefineChatPack pack)
    {
        pack.isBought = true;
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buyItem);
        ShopManager.instance?.SaveShopData();
        if (preDefineChatsController is { Node.ActiveInTree: true } picker)
        {
            picker.RefreshData();
            picker.list.Reload();
            picker.GoToChatPack(pack.id, isBought: true);
        }
    }

    /// <summary>The shop's restore: the pack is owned, nothing more.</summary>
    public void SetChatPackToBought(int packId) => Find(packId)?.isBought = true;

    public bool IsChatPackSKU(string sku) => _preDefineChatSKUs.Contains(sku);

    public static Dictionary<string, int> FavoriteChats
    {
        get => Favourites.Read(Keys.FavoriteChats.Value);
        set => Keys.FavoriteChats.Value = Favourites.Write(value);
    }

    public static void AddToFavorite(int packId, int messageId) => FavoriteChats = Favourites.Counted(FavoriteChats, packId, messageId);

    /// <summary>The 20 most used messages, most used first; a message its pack lost shows empty, and a lost pack's is left out.</summary>
    public PreDefineChatPack GetFavoriteChatsPack() => new()
    {
        id = -1,
        isBought = true,
        preDefineChatPaymentType = PreDefineChatPaymentType.Free,
        preDefineChatItems = [.. Favourites.Ranked(FavoriteChats, MostFavourites).SelectMany(entry => Find(entry.PackId) is { } pack
            ? [Copy(pack.preDefineChatItems.Find(item => item.id == entry.ItemId) ?? new PreDefineChatItem(), pack.id)]
            : Array.Empty<PreDefineChatItem>())],
    };

    static PreDefineChatItem Copy(PreDefineChatItem item, int packId) =>
        new() { id = item.id, packId = packId, messageEn = item.messageEn, messageFa = item.messageFa };

    /// <summary>
    /// A tap on an owned message: the first open chat panel sends it in the player's language, as a typed text, and the
    /// use counts for the favourites.
    /// </summary>
    public static void SelectChat(PreDefineChatItem message, int packId)
    {
        if (ChatManager.Instance?.chats.Find(chat => chat.Node.ActiveInTree) is not { } chat)
        {
            return;
        }

        chat.SendPreDefineChat(LanguageManager.IsFarsi ? message.messageFa : message.messageEn);
        AddToFavorite(packId, message.id);
    }
}

/// <summary>The ready-message pack that a store purchase is for.</summary>
public sealed record PreDefineChatPackPurchasePayloadData(int PackId) : PurchasePayloadData;

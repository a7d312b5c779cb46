using System.Globalization;
using System.Text.Json.Serialization;

namespace Kavar.Shop;

/// <summary>
/// The auction of one unique avatar for tickets. The server runs it; the panel shows the avatar, the highest bid, the
/// bids newest first and the time left, and lets the player raise or lower a bid in steps and submit it. The server
/// holds the tickets of the player's standing bid, which no other price may spend.
/// </summary>
public sealed class UniqueAvatarManager : Component, IListSource
{
    public const string Name = "auctionPanel";

    /// <summary>The level from which a player may bid.</summary>
    public const int BidLevel = 21;

    const float RowHeight = 104;
    const int RefreshRest = 10;

    public static UniqueAvatarManager? instance { get; private set; }

    public Image? avatar;
    public Image? avatarIcon;
    public Label? lastBid;
    public Label? yourBid;
    public Label? timer;
    public Node? mainIcon;

    /// <summary>The notice while nobody has bid.</summary>
    public Node? fonts;
    public Button? refreshList;

    /// <summary>The refresh control's picture, red while it rests.</summary>
    public Image? refreshIcon;
    public ListView? grid;
    public ContentStates? states;

    public int bidBase;

    /// <summary>The step by which a bid is raised or lowered.</summary>
    public int bidBaseIncress = 50;

    public Auction? auction;
    public List<AuctionData> auctionData = [];
    public int bid;
    int _endTime;
    Routine? c_timer;
    bool countdownEnded;

    public DateTime ServerDate { get; private set; }

    public int SecondsLeft => _endTime;

    static GameManager Game => GameManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    static string AuctionId => Game.AvatarAuctionID;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>At start: the running auction, or no held tickets when there is none.</summary>
    public void Init()
    {
        if (AuctionId != "")
        {
            SetData();
        }
        else
        {
            Game.TicketBlock = 0;
            UIManager.instance.SetTicketBlock();
        }
    }

    /// <summary>Refreshes the held tickets' mark and asks for the auction.</summary>
    public void SetData()
    {
        UIManager.instance.SetTicketBlock();
        NuvioServices.instance.social.Auctions("get", AuctionId, 0, 0, reply => Load(reply.data), _ => states?.ShowFailure());
    }

    public void OpenPanel()
    {
        UIManager.instance.OpenPopup(ScreenRegistry.instance.Get(Name));
        if (auction is null)
        {
            states?.ShowLoading();
        }

        SetData();
    }

    void Load(string? data)
    {
        if (data is null or "No Active Auction" || Read(data) is not { } read)
        {
            Game.TicketBlock = 0;
            UIManager.instance.SetTicketBlock();
            mainIcon?.Active = false;
            states?.ShowContent(false);
            return;
        }

        auction = read;
        var (baseBid, last) = (Whole(read.base_bid), Whole(read.last_bid));
        bidBase = baseBid;
        bid = Math.Max(baseBid, last);
        yourBid?.Text = UIManager.SetNut(bid);
        var avatarId = Whole(read.auction_id);
        avatar?.Sprite = AvatarUtil.GetAvatarSpriteById(avatarId);
        avatarIcon?.Sprite = AvatarUtil.GetAvatarSpriteById(avatarId);
        mainIcon?.Active = !countdownEnded;
        SetTimer(read.server_time, read.end);
        states?.ShowContent();
        if (read.action_data == "No Data")
        {
            fonts?.Active = true;
            auctionData = [];
        }
        else
        {
            fonts?.Active = false;
            auctionData = ReadBids(read.action_data);
            auctionData.Reverse();
            if (auctionData.Count > 0)
            {
                lastBid?.Text = UIManager.SetNut(Whole(auctionData[0].bid));
            }
        }

        if (grid is not null)
        {
            grid.Source ??= this;
            grid.Reload();
        }
    }

    /// <summary>The time left to the end from the server's time; an end already passed leaves none.</summary>
    public void SetTimer(string serverTime, DateTime end)
    {
        ServerDate = DateTime.TryParseExact(serverTime, SpinManager.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now)
            ? now
            : ServerDate;
        _endTime = Math.Max(0, (int)(end - ServerDate).TotalSeconds);
        ShowTime();
        if (c_timer is null)
        {
            c_timer = StartRoutine(CountDown());
        }
    }

    IEnumerator<Wait> CountDown()
    {
        ShowTime();
        while (_endTime >= 1)
        {
            yield return Wait.Seconds(1);
            _endTime--;
            ShowTime();
        }

        countdownEnded = true;
        mainIcon?.Active = false;
        ScreenRegistry.instance.IfBuilt(Name)?.Active = false;
    }

    /// <summary>Days, hours, minutes and seconds past a day; hours, minutes and seconds within one.</summary>
    public static string FormatTimeLeft(int seconds)
    {
        var left = TimeSpan.FromSeconds(seconds);
        return seconds > 86_400
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalDays}:{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    void ShowTime() => timer?.Text = FormatTimeLeft(_endTime);

    public void IncressBid()
    {
        bid += bidBaseIncress;
        yourBid?.Text = UIManager.SetNut(bid);
        Sounds.PlayAudioEffect(Sounds.buttonClickUp);
    }

    public void DecressBid()
    {
        bid = Math.Max(0, bid - bidBaseIncress);
        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        yourBid?.Text = UIManager.SetNut(bid);
    }

    public void SubmitYourBid()
    {
        if (auction is null)
        {
            return;
        }

        if (Whole(auction.last_bid) >= bid)
        {
            LowBid();
            return;
        }

        // The whole balance counts: the tickets held are this player's own standing bid.
        if (Game.Ticket < bid)
        {
            UIManager.instance.OpenPopup(UIManager.instance.notEnoughTickets);
            Sounds.PlayAudioEffect(Sounds.vipError);
            return;
        }

        if (Game.Level < BidLevel)
        {
            Sounds.PlayAudioEffect(Sounds.vipError);
            UIManager.instance.OpenErrorPanel("You don't have enough LEVEL", "سطح کافی برای شرکت در مزایده ندارید");
            return;
        }

        var loading = UIManager.instance.loadingPanel;
        loading.Active = true;
        NuvioServices.instance.social.Auctions("set", AuctionId, bid, _endTime < 600 ? 60 : 0, reply =>
        {
            if (reply.data == "low bid")
            {
                SetData();
                loading.Active = false;
                LowBid();
                return;
            }

            // Anything but a count of held tickets is taken for a failure, and changes nothing.
            if (!int.TryParse(reply.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var held))
            {
                loading.Active = false;
                return;
            }

            Game.TicketBlock = held;
            UIManager.instance.SetTicketBlock();
            fonts?.Active = false;
            SetData();
            loading.Active = false;
        }, _ => loading.Active = false);
    }

    /// <summary>Reloads, and rests the refresh control for ten seconds.</summary>
    public void ManualRefreshList()
    {
        SetData();
        if (refreshList is null)
        {
            return;
        }

        refreshList.Interactable = false;
        refreshIcon?.Tint = Theme.Unaffordable;
        TimeManager.instance.AddTimer(new("GetFriend", RefreshRest, timerFormat: false, onComplete: () =>
        {
            refreshList.Interactable = true;
            refreshIcon?.Tint = Theme.White;
        }));
    }

    static void LowBid() => UIManager.instance.OpenErrorPanel(
        "You Bid is Lower Than Other Users", "ﺪﺷﺎﺑ ﺮﺘﻤﮐ ﺩﺎﻬﻨﺸﯿﭘ ﻦﯾﺮﺧﺁ ﺯﺍ ﺪﯾﺎﺒﻧ ﺎﻤﺷ ﻂﯿﻠﺑ ﺩﺍﺪﻌﺗ");

    static int Whole(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static Auction? Read(string data)
    {
        try
        {
            return JsonSerializer.Deserialize(data, AuctionJson.Default.Auction);
        }
        catch (JsonException exception)
        {
            Log.Warning("Auction reply unread: " + exception.Message);
            return null;
        }
    }

    static List<AuctionData> ReadBids(string data)
    {
        try
        {
            return JsonSerializer.Deserialize(data, AuctionJson.Default.ListAuctionData) ?? [];
        }
        catch (JsonException exception)
        {
            Log.Warning("Auction bids unread: " + exception.Message);
            return [];
        }
    }

    int IListSource.CellCount(ListView list) => auctionData.Count;

    float IListSource.CellSize(ListView list, int index) => RowHeight;

    Node IListSource.CellView(ListView list, int index)
    {
        var cell = list.Reuse("auctionClient", () => new AuctionClient().View);
        var row = cell.Get<AuctionClient>()!;
        var entry = auctionData[index];
        row.init(entry.client_name, UIManager.SetNut(Whole(entry.bid)));
        row.Mine = entry.client_name == Keys.Name.Value;
        return cell;
    }

    /// <summary>The auction as the server describes it.</summary>
    public sealed class Auction
    {
        public DateTime start { get; set; }
        public DateTime end { get; set; }
        public string state { get; set; } = "";
        public string name { get; set; } = "";
        public string last_bid { get; set; } = "0";
        public string auction_id { get; set; } = "0";
        public string base_bid { get; set; } = "0";
        public string server_time { get; set; } = "";
        public string action_data { get; set; } = "No Data";
    }

    /// <summary>One bid.</summary>
    public sealed class AuctionData
    {
        public string client_id { get; set; } = "";
        public string auction_id { get; set; } = "";
        public string bid { get; set; } = "0";
        public string data { get; set; } = "";
        public string client_name { get; set; } = "";
    }
}

[JsonSerializable(typeof(UniqueAvatarManager.Auction))]
[JsonSerializable(typeof(List<UniqueAvatarManager.AuctionData>))]
sealed partial class AuctionJson : JsonSerializerContext;

/// <summary>One row of the bids: the bidder, drawn without markup, and the bid; the player's own row is drawn larger.</summary>
public sealed class AuctionClient : Component
{
    public readonly Label c_Name = new("c_Name", "", Theme.Strong);
    public readonly Label c_Bid = new("c_Bid", "", Theme.Number with { Color = Theme.GoldLight });

    public AuctionClient() => View = new Box(Theme.Tile, "auctionClient")
    {
        new Row(spacing: Theme.Gap)
        {
            c_Name.Sized(460, 70),
            new Picture("items/ticket").Sized(56),
            c_Bid.Sized(200, 70),
        }.InReadingOrder(),
    }.Sized(800, 92).With(this);

    public Node View { get; }

    public bool Mine { set => View.Scale = new(value ? 1.1f : 1); }

    public void init(string name, string amount) => (c_Name.Text, c_Bid.Text) = (name, amount);
}

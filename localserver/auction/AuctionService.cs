using System.Globalization;

namespace Kavar.LocalServer;

/// <summary>
/// The unique-avatar auction: one at a time, for tickets. A bid must be above the last; the answer is the tickets that
/// the server now holds for the bidder's standing bid, which is the bid itself. A bid that names "seconds" moves the end
/// that much later, or is ignored, as <see cref="SecondsExtendEnd"/> says. Once the end has passed, the auction answers
/// "No Active Auction" and the highest bidder finds an "auction_gift" message in the inbox: its icon the avatar's id,
/// its link the bid. The auction lives in memory.
/// </summary>
public sealed class AuctionService
{
    const string Format = "MM/dd/yyyy HH:mm:ss";

    readonly Lock gate = new();
    readonly ServerClock clock;
    readonly InboxService inbox;
    readonly AppConfigService config;
    Running? running;

    internal AuctionService(ServerClock clock, InboxService inbox, AppConfigService config) =>
        (this.clock, this.inbox, this.config) = (clock, inbox, config);

    /// <summary>Whether a bid's "seconds" moves the end later; otherwise it changes nothing.</summary>
    public bool SecondsExtendEnd { get; set; } = true;

    /// <summary>
    /// Opens an auction of an avatar from now, and names it in the configuration's "avatar_auction_id" for the games that
    /// start after.
    /// </summary>
    public void Start(int avatarId, int baseBid, TimeSpan length, string name = "Unique avatar")
    {
        lock (gate)
        {
            var now = clock.GetUtcNow();
            running = new Running(avatarId, baseBid, name, now, now + length);
        }

        config.SetData("avatar_auction_id", $"{avatarId}");
    }

    /// <summary>The bids so far, oldest first: the bidder's id, name and bid.</summary>
    public IReadOnlyList<(string ClientId, string Name, int Bid)> Bids
    {
        get
        {
            lock (gate)
            {
                return running is null ? [] : [.. running.Bids];
            }
        }
    }

    /// <summary>Places a bid for a player, as a game does; the answer as the game gets it.</summary>
    public string Bid(string clientId, string name, int bid, int seconds = 0)
    {
        lock (gate)
        {
            if (Current() is not { } auction)
            {
                return "No Active Auction";
            }

            if (bid <= auction.LastBid)
            {
                return "low bid";
            }

            auction.Bids.Add((clientId, name, bid));
            if (SecondsExtendEnd && seconds > 0)
            {
                auction.End = auction.End.AddSeconds(seconds);
            }

            return bid.ToString(CultureInfo.InvariantCulture);
        }
    }

    internal void Map(RestApi api) => api.ForPlayer(HttpMethod.Put, "auction/", (player, fields) =>
    {
        var name = Plain(fields["client_name"] ?? "");
        return fields.Required("action") switch
        {
            "get" => new Envelope(Describe()),
            "set" => new Envelope(Bid(player.ClientId, name, (int)fields.Number("bid", 1, 100_000_000), (int)fields.Number("seconds", 0, 3600))),
            _ => throw new Refusal(400, "invalid_action"),
        };
    });

    string Describe()
    {
        lock (gate)
        {
            if (Current() is not { } auction)
            {
                return "No Active Auction";
            }

            var bids = new JsonArray([.. auction.Bids.Select(bid => (JsonNode)new JsonObject
            {
                ["client_id"] = bid.ClientId,
                ["auction_id"] = $"{auction.AvatarId}",
                ["bid"] = $"{bid.Bid}",
                ["data"] = "",
                ["client_name"] = bid.Name,
            })]);
            return new JsonObject
            {
                ["start"] = auction.Start.UtcDateTime.ToString("s", CultureInfo.InvariantCulture),
                ["end"] = auction.End.UtcDateTime.ToString("s", CultureInfo.InvariantCulture),
                ["state"] = "running",
                ["name"] = auction.Name,
                ["last_bid"] = $"{auction.LastBid}",
                ["auction_id"] = $"{auction.AvatarId}",
                ["base_bid"] = $"{auction.BaseBid}",
                ["server_time"] = clock.GetUtcNow().ToString(Format, CultureInfo.InvariantCulture),
                ["action_data"] = auction.Bids.Count == 0 ? "No Data" : bids.ToJsonString(),
            }.ToJsonString();
        }
    }

    /// <summary>The running auction; one whose end has passed is closed first, and its winner given the avatar.</summary>
    Running? Current()
    {
        if (running is { } auction && clock.GetUtcNow() >= auction.End)
        {
            running = null;
            if (auction.Bids.Count > 0)
            {
                var (winner, _, bid) = auction.Bids[^1];
                inbox.Post(winner, "auction_gift", "آواتار مزایده", "آواتار مزایده مال شماست", $"{bid}", "", $"{auction.AvatarId}");
            }
        }

        return running;
    }

    /// <summary>A name as others will see it: no markup.</summary>
    static string Plain(string name) => name.Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    sealed class Running(int avatarId, int baseBid, string name, DateTimeOffset start, DateTimeOffset end)
    {
        public int AvatarId { get; } = avatarId;
        public int BaseBid { get; } = baseBid;
        public string Name { get; } = name;
        public DateTimeOffset Start { get; } = start;
        public DateTimeOffset End { get; set; } = end;
        public List<(string ClientId, string Name, int Bid)> Bids { get; } = [];

        public int LastBid => Bids.Count == 0 ? BaseBid : Bids[^1].Bid;
    }
}

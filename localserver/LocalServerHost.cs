using System.Net;
using System.Net.Sockets;
using Kavar.LocalServer.Chat;
using Kavar.LocalServer.Clans;
using Kavar.LocalServer.HokmRealtime;
using Kavar.LocalServer.Kavar;
using Kavar.LocalServer.Legacy;
using Kavar.LocalServer.Realtime;
using Kavar.LocalServer.Rooms;

namespace Kavar.LocalServer;

/// <summary>
/// Stands in for every server that the game talks to, on loopback. Tests start one in their own process and reach into
/// its services; nothing that they can do that way is open to a request.
/// </summary>
public sealed class LocalServerHost : IDisposable
{
    readonly WebApplication web;
    readonly Database database;

    LocalServerHost(LocalServerOptions options)
    {
        Options = options;
        database = new Database(Directory.CreateDirectory(options.DataFolder).FullName);
        RoomRewards = new RoomRewards(database);
        Faults = new HttpFaults(options.RecordsRequests);
        Realtime = RealtimeServer.Start(options.Realtime);
        try
        {
            Legacy = new LegacyServer(options.LegacyPort);
        }
        catch
        {
            Realtime.Dispose();
            database.Dispose();
            throw;
        }

        var voice = Realtime.Add(new VoiceService());
        Rooms = Realtime.Add(new RoomService { Clock = Clock });
        Rooms.Logic[KavarRoomSettings.RoomType] = room => new KavarRoomLogic(room, KavarRooms, Donations, RoomRewards);
        Rooms.Logic[HokmRoomSettings.RoomType] = room => new HokmRoomLogic(room, HokmRooms);
        AppConfig = new AppConfigService(Clock);
        if (options.ChatAdmins is { } admins)
        {
            AppConfig.SetData("chat_admins", new JsonArray([.. admins.Select(admin => JsonValue.Create(admin))]));
        }

        Chat = Realtime.Add(new ChannelService(Clock, database, AppConfig.IsChatAdmin));
        Realtime.Add(new PrivateChatService(Clock));
        Accounts = new AccountService(database, Clock);
        ChatStatuses = new ChatStatuses(database, Clock);
        RemoteConfig = new RemoteConfigService(() => Url, Realtime, options.ClientToken);
        Reports = new ReportService(database, Clock);
        Blocks = new BlockService(database, Accounts, Clock);
        Friends = new FriendService(database, Accounts, Blocks);
        Profiles = new ProfileService(database, Accounts, Friends, AppConfig, Clock);
        Phones = new PhoneService(database, Accounts, Clock);
        Profiles.NumberOf = Phones.LoginOf;
        Inbox = new InboxService(database, Friends);
        RoomRewards.Inbox = Inbox;
        GiftCodes = new GiftCodeService(database, Clock, Accounts, Inbox);
        GiftMessages = new GiftMessages(database, Clock, Inbox, GiftCodes);
        Birthdays = new BirthdayService(database, Accounts, Profiles, GiftMessages, Clock);
        Souvenirs = new SouvenirService(database, Accounts, Profiles, GiftMessages, AppConfig, Clock);
        Challenges = new ChallengeService(database, Profiles, AppConfig, Clock);
        AppConfig.Challenges = Challenges.Settings;
        Cities = new CityService(database, Accounts, Profiles, AppConfig, Clock);
        Profiles.CityTotalsOf = Cities.Totals;
        Push = new PushService(database, Clock, options.ClientToken);
        Files = new FileService(Path.Combine(options.DataFolder, "files"), () => Url);
        Bundles = new BundleService(Files, AppConfig);
        Online = new OnlineService(Accounts, AppConfig, Legacy, ChatStatuses);
        Ads = new AdNetworkService(() => Url, options.AdFills);
        Shop = new ShopService(database, Clock, AppConfig);
        Rewards = new RewardsService(database, Accounts, AppConfig, GiftCodes);
        Clans = new ClanService(database, Clock, Accounts, Inbox);
        GiftCodes.ClanMatesOf = Clans.MatesOf;
        voice.Admits = (playerId, channel) => ClanVoiceChannels.IsClans(channel)
            ? ClanVoiceChannels.Admits(Clans, playerId, channel)
            : RoomVoiceChannels.Admits(Rooms, playerId, channel);
        voice.MayWrite = (playerId, channel, key, value) => !ClanVoiceChannels.IsClans(channel) || ClanVoiceChannels.MayWrite(Clans, playerId, channel, key, value);
        Profiles.ClanOf = Clans.ProfileEntryOf;
        Chat.Admits = (player, channel) => ClanChatChannels.Admits(Clans, AppConfig.IsChatAdmin, player, channel);
        Chat.Moderates = (player, channel) => ClanChatChannels.Moderates(Clans, player, channel);
        ClanSeasons = new ClanSeasonService(database, Clock, Clans, GiftCodes, Inbox, () => Url);
        Comments = new CommentThreads(database, Accounts, Profiles, ChatStatuses, AppConfig, Clock);
        Comments.Cities = Cities.CommentsOf;
        Music = new MusicService(database, Files, AppConfig);
        Spins = new SpinService(Clock);
        Accounts.SpinDue = Spins.Due;
        Auction = new AuctionService(Clock, Inbox, AppConfig);
        Boards = new BoardService(database, Clock, Accounts);
        Cinema = new CinemaService(database, Comments, Rooms, () => Url);

        web = WebHosting.Create(options.Port);
        web.Use(Faults.Intercept);
        MapServices(options.Log, options.ClientToken);
    }

    /// <summary>The address to start the game with; the remote configuration gives it every other.</summary>
    public string Url => $"http://{IPAddress.Loopback}:{Port}";

    public int Port { get; private set; }

    /// <summary>What it was started with; on fixed ports, they start it again where it was.</summary>
    public LocalServerOptions Options { get; }

    public ServerClock Clock { get; } = new();

    public HttpFaults Faults { get; }

    public RealtimeServer Realtime { get; }

    public RoomService Rooms { get; }

    /// <summary>Read when a room is made, so a test may change them before.</summary>
    public KavarRoomSettings KavarRooms { get; } = new();

    public HokmRoomSettings HokmRooms { get; } = new();

    /// <summary>The spectators' donations to tables.</summary>
    public DonationService Donations { get; } = new();

    /// <summary>The rewards that online Kavar tables decided, by their codes.</summary>
    public RoomRewards RoomRewards { get; }

    public ShopService Shop { get; }

    /// <summary>The clans, their members and stones, and what the back end decides of them (<see cref="ClanService.Settings"/>).</summary>
    public ClanService Clans { get; }

    /// <summary>The clans' season, its rewards and slides, and the sharing of the rewards (<see cref="ClanSeasonService.Settings"/>).</summary>
    public ClanSeasonService ClanSeasons { get; }

    /// <summary>The comment threads of the cities and of the cinema's items.</summary>
    public CommentThreads Comments { get; }

    /// <summary>The cities' music, its files and its counts.</summary>
    public MusicService Music { get; }
    /// <summary>When each player's spin of the wheel is due.</summary>
    public SpinService Spins { get; }

    /// <summary>The unique-avatar auction.</summary>
    public AuctionService Auction { get; }
    /// <summary>The leader boards, the tournament and its boosters.</summary>
    public BoardService Boards { get; }

    /// <summary>The chat's channels, whose history the server keeps.</summary>
    public ChannelService Chat { get; }

    /// <summary>The chat mutes and bans, which the online data hands out as the player's status.</summary>
    public ChatStatuses ChatStatuses { get; }

    public AccountService Accounts { get; }

    public AppConfigService AppConfig { get; }

    public RemoteConfigService RemoteConfig { get; }

    public ReportService Reports { get; }

    public FriendService Friends { get; }

    public BlockService Blocks { get; }

    /// <summary>The profiles, their visitors, birthdays and received souvenirs.</summary>
    public ProfileService Profiles { get; }

    /// <summary>Verified phone numbers, the codes that would go out by SMS, recovery and deletion.</summary>
    public PhoneService Phones { get; }

    /// <summary>What birthday greetings, donations and souvenirs leave for their receivers.</summary>
    public GiftMessages GiftMessages { get; }

    public BirthdayService Birthdays { get; }

    public SouvenirService Souvenirs { get; }

    /// <summary>The challenges' progress, raffle chances and draws.</summary>
    public ChallengeService Challenges { get; }

    /// <summary>The souvenir cities, their maps, likes and visits.</summary>
    public CityService Cities { get; }
    public CinemaService Cinema { get; }

    public PushService Push { get; }

    /// <summary>The gift codes and the players' gift cards.</summary>
    public GiftCodeService GiftCodes { get; }

    /// <summary>The daily calendar's configuration and the referral programme.</summary>
    public RewardsService Rewards { get; }

    /// <summary>Each player's inbox.</summary>
    public InboxService Inbox { get; }

    public FileService Files { get; }

    public BundleService Bundles { get; }

    /// <summary>The older game server, on a port of its own.</summary>
    public LegacyServer Legacy { get; }

    /// <summary>The ad network, whose every network and format a test sets to fill, refuse, fail or answer slowly.</summary>
    public AdNetworkService Ads { get; }

    /// <summary>The online data, the lobby's counters and what the game knows of its legacy server.</summary>
    public OnlineService Online { get; }

    /// <summary>
    /// Starts a server on free ports below the range from which the system gives outgoing sockets theirs, so that a test
    /// can stop it and start it again on the same ports, with its <see cref="Options"/>, and no other socket taking one between.
    /// </summary>
    public static LocalServerHost StartToRestart(LocalServerOptions options)
    {
        for (var tries = 1; ; tries++)
        {
            try
            {
                return Start((options with { Port = Random.Shared.Next(20_000, 32_000) }).OnPortsAfterHttp());
            }
            catch (Exception exception) when (tries < 20 && IsPortTaken(exception))
            {
                // Another server of a test holds one of them: another block.
            }
        }
    }

    /// <summary>Another server holds one of the ports: the HTTP host says so within an exception of its own, the other listeners with the socket's.</summary>
    internal static bool IsPortTaken(Exception exception) =>
        exception is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse }
        || exception is IOException { InnerException: Microsoft.AspNetCore.Connections.AddressInUseException };

    /// <exception cref="IOException">The port is taken.</exception>
    public static LocalServerHost Start(LocalServerOptions options)
    {
        var server = new LocalServerHost(options);
        try
        {
            server.Port = server.web.Listen();
            server.Bundles.OfferSample();
            server.Music.Offer();
            server.Cinema.OfferRulesVideo(server.AppConfig);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Posts a system message of the first official sender to a channel: its kind ("Message", "Url", "RoomId", "Cinema",
    /// "Shop", "PrivateMessage" or "News"), its text and button, and the web address or JSON record that the button uses.
    /// </summary>
    public void PostSystemMessage(
        string channel, string kind, string text, string button = "", string payload = "", int ttlInMinutes = 1440) =>
        Chat.Post(ChannelService.OfficialSenders.First(), new ZeltTransport.ChannelMessage
        {
            ChannelName = channel,
            Message = text,
            Ttl = ttlInMinutes,
            Properties = SystemMessage.Properties(kind, text, button, payload),
        });

    public void Dispose()
    {
        web.Close();
        Legacy.Dispose();
        Realtime.Dispose();
        database.Dispose();
    }

    void MapServices(Action<string> log, string clientToken)
    {
        RemoteConfig.Map(web);
        Files.Map(web);
        Push.Map(web);
        Ads.Map(web);
        Cinema.MapMedia(web);
        Shop.MapLanding(web);
        ClanSeasons.MapMedia(web);
        new StorageService(database, Clock, () => Url, clientToken).Map(web);
        new BalancerService(Realtime, Clock).Map(web);

        var api = new RestApi(web, Accounts, log);
        Accounts.Map(api);
        Profiles.Map(api);
        Phones.Map(api);
        Birthdays.Map(api);
        Souvenirs.Map(api);
        Challenges.Map(api);
        Cities.Map(api);
        Blocks.Map(api);
        AppConfig.Map(api);
        RulesService.Map(api);
        Reports.Map(api);
        Friends.Map(api);
        Online.Map(api);
        new ChatModerationService(database, AppConfig, Accounts, ChatStatuses, Rooms, Chat).Map(api);
        Donations.Map(api);
        RoomRewards.Map(api);
        Shop.Map(api);
        Clans.Map(api);
        ClanSeasons.Map(api);
        Spins.Map(api);
        Auction.Map(api);
        Boards.Map(api);
        Cinema.Map(api);
        GiftCodes.Map(api);
        Rewards.Map(api, web);
        Inbox.Map(api);
        Comments.Map(api);
        Music.Map(api);
        new NotifRelay(database, Accounts, Push).Map(api);
    }
}

using Kavar.Bench;

var benchmarks = new OrderedDictionary<string, Action>
{
    ["frame"] = FrameBench.Run,
    ["startup"] = StartupBench.Run,
    ["rooms"] = RoomsBench.Run,
    ["table"] = TableBench.Run,
    ["still"] = TableBench.RunStill,
    ["list"] = ListBench.Run,
    ["shop"] = ShopBench.Run,
    ["offers"] = OfferBench.Run,
    ["spin"] = SpinBench.Run,
    ["chat"] = ChatBench.Run,
    ["transport"] = TransportBench.Run,
    ["legacy"] = LegacyBench.Run,
    ["profile"] = ProfileBench.Run,
    ["inbox"] = InboxBench.Run,
    ["clans"] = ClanBench.Run,
    ["seasonbank"] = SeasonBankBench.Run,
    ["boards"] = BoardBench.Run,
    ["cinema"] = CinemaBench.Run,
    ["voice"] = VoiceBench.Run,
};

if (args.FirstOrDefault(name => !benchmarks.ContainsKey(name)) is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark '{unknown}'. Choose from: {string.Join(", ", benchmarks.Keys)}.");
    return 1;
}

foreach (var name in args.Length > 0 ? args : [.. benchmarks.Keys])
{
    Console.WriteLine($"== {name}");
    benchmarks[name]();
}

return 0;

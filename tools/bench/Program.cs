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
    ["city"] = CityBench.Run,
    ["voice"] = VoiceBench.Run,
};

if (args.FirstOrDefault(name => !benchmarks.ContainsKey(name)) is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark '{unknown}'. Choose from: {string.Join(", ", benchmarks.Keys)}.");
    return 1;
}

foreach (var name in args.Length > 0 ? args : [.. benchmarks.Keys])
{
    Console.WriteLine($"== {name}{Load()}");
    benchmarks[name]();
    Console.WriteLine($"-- {name} done{Load()}");
}

return 0;

// The other programs' share of the processors changes what a frame takes: the system's load beside each benchmark tells
// which figures were read on a busy computer.
static string Load() =>
    File.Exists("/proc/loadavg") ? $" (load {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))})" : "";

using System.Globalization;

namespace Kavar.Profiles;

// The statistics: a chart of the shown player's online results per map, and one of the offline results.
public sealed partial class ProfileHelper
{
    /// <summary>Maps whose games count though the lobby may not offer them now.</summary>
    static readonly string[] KeptMaps = ["Jordan", "Thailand", "Maldives"];

    /// <summary>The maps whose counts are summed into the seven devils' entry.</summary>
    static readonly string[] QarvelMaps = ["Qarvel_V1", "Qarvel", "SevenDevils"];

    /// <summary>The totals above a chart: each name opens the yellow of its number, which the number's size closes.</summary>
    static readonly (string Fa, string En)[] TotalNames =
    [
        ("تعداد کل بازی ها<color=yellow>", "Total Games  :  <color=yellow>"),
        ("تعداد کل بردها<color=yellow>", "Total Wins  :  <color=yellow>"),
        ("تعداد کل باخت ها<color=yellow>", "Total Loses  :  <color=yellow>"),
    ];

    const string NumberSize = "<size={0}>";
    const string NumberEnd = "</size></color>";
    const string OpenYellow = "<color=yellow>";

    /// <summary>
    /// The online maps that the chart lists: those the lobby offers, and the kept ones even when switched off. Before the
    /// lobby has listed its maps, the maps of the record's own counts, by their ids.
    /// </summary>
    public static List<OnlineGameModeInfo> GetOnlineGameModes(OnlineGameManager.client_data record)
    {
        List<OnlineGameModeInfo> modes = [.. (OnlineUIManager.Instance?.currentGameModesInfo ?? []).Where(mode => mode.isEnable || KeptMaps.Contains(mode.id))];
        return modes.Count > 0
            ? modes
            : [.. new[] { record.WinOnline, record.LoseOnline }.SelectMany(counts => Json.ParseObject(counts)?.Select(entry => entry.Key) ?? [])
                .Distinct(StringComparer.OrdinalIgnoreCase).Select(id => new OnlineGameModeInfo { id = id, name = id, nameFaWithoutFaConvert = id })];
    }

    /// <summary>The offline maps of the menu, in its order.</summary>
    public static List<OfflineGameModeInfo> GetOfflineGameModes() => [.. UIManager.instance.currentOfflineGameModeInfo];

    /// <summary>Fills the online chart and its totals, or with no game on any listed map shows its empty mark.</summary>
    public void SetOnlineChart(OnlineGameManager.client_data record, IEnumerable<OnlineGameModeInfo> modes)
    {
        var entries = OnlineEntries(record, modes);
        ShowChart(entries, ui.onlineGraph!, ui.onlineNoContent!, SetOnlineGameInfo);
    }

    /// <summary>The entries of a record's online results; a map without games has none.</summary>
    public static List<string[]> OnlineEntries(OnlineGameManager.client_data record, IEnumerable<OnlineGameModeInfo> modes)
    {
        List<string[]> entries = [];
        foreach (var mode in modes)
        {
            if ((mode.name is "Qarvel" or "SevenDevils" ? CheckGameModeQarvel(record, mode) : CheckGameMode(record, mode)) is { } entry)
            {
                entries.Add(entry);
            }
        }

        return entries;
    }

    /// <summary>A map's entry from its own counts; none when it has no game.</summary>
    public static string[]? CheckGameMode(OnlineGameManager.client_data record, OnlineGameModeInfo mode) =>
        Entry(mode, record.GetOnlineWinsByGameMode(mode.id), record.GetOnlineLosesByGameMode(mode.id));

    /// <summary>The seven devils' entry, from the counts of every id it was played under; none when none has a game.</summary>
    public static string[]? CheckGameModeQarvel(OnlineGameManager.client_data record, OnlineGameModeInfo mode) =>
        Entry(mode, QarvelMaps.Sum(record.GetOnlineWinsByGameMode), QarvelMaps.Sum(record.GetOnlineLosesByGameMode));

    static string[]? Entry(OnlineGameModeInfo mode, int wins, int losses) => wins + losses < 1
        ? null
        : GraphHelper.AddMatchData(mode.name, mode.nameFaWithoutFaConvert, wins + losses, wins, losses, mode.isCustom, (MapType)mode.mapType);

    /// <summary>Fills the offline chart from the menu's maps, each named by its id; maps without games are left out.</summary>
    public void SetOfflineChart(OnlineGameManager.client_data record, IEnumerable<OfflineGameModeInfo> modes)
    {
        List<string[]> entries = [];
        foreach (var mode in modes)
        {
            var (wins, losses) = (record.GetOfflineWinsByGameMode(mode.id), record.GetOfflineLosesByGameMode(mode.id));
            if (wins + losses > 0)
            {
                entries.Add(GraphHelper.AddMatchData(mode.id, mode.nameFa, wins + losses, wins, losses, false, MapType.Kavar));
            }
        }

        ShowChart(entries, ui.offlineGraph!, ui.offlineNoContent!, SetOfflineGameInfo);
    }

    static void ShowChart(List<string[]> entries, GraphHelper graph, Node empty, Action<int, int, int> totals)
    {
        empty.Active = entries.Count == 0;
        graph.Parent!.Active = entries.Count > 0;

        // Without games the section shrinks to its mark.
        var section = empty.Parent!;
        section.Size = new(section.Size.X, entries.Count == 0 ? empty.Height : graph.Height + ProfileView.TotalsHeight);
        if (entries.Count == 0)
        {
            graph.DisableHover();
            return;
        }

        totals(entries.Sum(entry => GraphHelper.Value(entry, 0)), entries.Sum(entry => GraphHelper.Value(entry, 1)), entries.Sum(entry => GraphHelper.Value(entry, 2)));
        graph.GenerateGraph(entries);
    }

    public void SetOnlineGameInfo(int games, int wins, int losses) => SetTotals(ui.onlineTotals, games, wins, losses);

    public void SetOfflineGameInfo(int games, int wins, int losses) => SetTotals(ui.offlineTotals, games, wins, losses);

    /// <summary>The three totals, each its name and then its number in yellow, larger in Persian than in English.</summary>
    static void SetTotals(Text[] labels, int games, int wins, int losses)
    {
        int[] counts = [games, wins, losses];
        for (var total = 0; total < labels.Length; total++)
        {
            labels[total].Set(TotalFa(total, counts[total]), TotalEn(total, counts[total]));
        }
    }

    public static string TotalEn(int total, int count) =>
        TotalNames[total].En + string.Format(CultureInfo.InvariantCulture, NumberSize, 30) + count.ToString(CultureInfo.InvariantCulture) + NumberEnd;

    /// <summary>
    /// A Persian total reads from the right as its English one from the left: the name, the colon and the number. The label
    /// takes the words in reading order, so the colon that trails the shaped line comes between the name and its number.
    /// </summary>
    public static string TotalFa(int total, int count) =>
        TotalNames[total].Fa[..^OpenYellow.Length] + "  :  " + OpenYellow + string.Format(CultureInfo.InvariantCulture, NumberSize, 35)
            + count.ToString(CultureInfo.InvariantCulture) + NumberEnd;

    void InitChart(OnlineGameManager.client_data record)
    {
        SetOnlineChart(record, GetOnlineGameModes(record));
        SetOfflineChart(record, GetOfflineGameModes());
    }
}

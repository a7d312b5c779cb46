using System.Globalization;

namespace Kavar.Shop;

/// <summary>
/// The honour cups: the catalogue, whose descriptions come from the configuration, and the ids of the cups that the
/// player has claimed, which travel with the profile upload.
/// </summary>
public static class HonorChamberManager
{
    /// <summary>The cups that the game ships, for players and for clans; content packs may add more.</summary>
    static readonly (int Id, CupType Type, CupLevelType Level)[] Packaged =
    [
        (1, CupType.Client, CupLevelType.Bronze),
        (2, CupType.Client, CupLevelType.Silver),
        (3, CupType.Client, CupLevelType.Gold),
        (4, CupType.Clan, CupLevelType.Bronze),
        (5, CupType.Clan, CupLevelType.Silver),
        (6, CupType.Clan, CupLevelType.Gold),
    ];

    static List<int>? clientCups;

    static List<ContentBundlePack.Cup> CupData => Catalogues.Instance.cupData;

    /// <summary>The claimed ids, in the order of claiming; setting them stores them.</summary>
    public static List<int> ClientCups
    {
        get => clientCups ??= [.. (Json.Parse(Keys.ChamberCups.ValueOr("[]")) as JsonArray ?? [])
            .Select(item => int.TryParse(item.AsText(), out var id) ? id : (int?)null).OfType<int>()];
        set
        {
            clientCups = value;
            Keys.ChamberCups.Value = new JsonArray([.. value.Select(id => JsonValue.Create(id))]).ToJsonString();
        }
    }

    public static void Init() => Log.Guard("HonorChamberManager Init Error: ", () =>
    {
        clientCups = null;
        foreach (var (id, type, level) in Packaged)
        {
            if (!HaveCupData(id))
            {
                CupData.Add(new(id) { sprite = Assets.Sprite("items/cup"), cupType = type, cupLevelType = level });
            }
        }

        LoadCupInfos();
    });

    /// <summary>Completes the catalogue with the descriptions of the configuration's "cup_info": English first, Persian last.</summary>
    public static void LoadCupInfos() => Log.Guard("LoadCupInfos Err: ", () =>
    {
        if (GameManager.instance.GameData is null)
        {
            return;
        }

        if (GameManager.instance.FindGroup("cup_info") is not { } group)
        {
            Log.Error("cupInfo Key Not Found In GameData");
            return;
        }

        foreach (var step in group.steps ?? [])
        {
            if (!int.TryParse(step.name, out var id))
            {
                Log.Error($"Can Parse Cup id [{step.name}]");
                continue;
            }

            if (CupData.Find(cup => cup.id == id) is not { } cup)
            {
                Log.Warning($"CupInfo With Id [{step.name}] NotFound!");
                continue;
            }

            var pieces = (step.description ?? "").Split('_');
            (cup.descriptionEn, cup.descriptionFa) = (pieces[0], pieces[^1]);
        }
    });

    /// <summary>Claims a cup once; the next profile upload carries it.</summary>
    public static void AddNewCup(int cupId)
    {
        if (ClientCups.Contains(cupId))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cup [{0}] Already Claimed!", cupId));
            return;
        }

        ClientCups = [.. ClientCups, cupId];
    }

    public static bool HaveCupData(int cupId) => CupData.Exists(cup => cup.id == cupId);

    public static List<ContentBundlePack.Cup> GetAllClientCups() => CupData.FindAll(cup => cup.cupType == CupType.Client);

    public static List<ContentBundlePack.Cup> GetAllClanCups() => CupData.FindAll(cup => cup.cupType == CupType.Clan);

    /// <summary>The stored JSON array of the claimed cups' ids; an empty array while none is stored.</summary>
    public static string GetCurrentClientCupsAsString() => Keys.ChamberCups.ValueOr("[]");

    /// <summary>The claimed cups that the catalogue knows, in the order of claiming.</summary>
    public static List<ContentBundlePack.Cup> GetCurrentClientCups() =>
        [.. ClientCups.Select(id => CupData.Find(cup => cup.id == id)).OfType<ContentBundlePack.Cup>()];

    /// <summary>Cups in rows of nine; no cups make one empty row.</summary>
    public static List<List<ContentBundlePack.Cup>> Rows(IReadOnlyList<ContentBundlePack.Cup> cups) =>
        cups.Count == 0 ? [[]] : [.. cups.Chunk(9).Select(row => row.ToList())];
}

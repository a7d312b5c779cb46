/*
 * Turns configuration steps into category models and offline map data. ReadCategory makes a new
 * model each time, with fixed defaults for what a step leaves out, while ReadMaps writes into the
 * known map objects through Fill and its helpers, which mostly keep a value that the step lacks.
 * Pictures come from the ContentBundleManager instance, which must exist before anything is read.
 */
namespace Kavar.App;

/// <summary>Reads categories and maps from their configuration groups. An item that is absent leaves what was there.</summary>
public static class MapConfiguration
{
    /// <summary>
    /// Looked up at each use and not stored, so this class can be touched before the manager
    /// exists.
    /// </summary>
    static ContentBundleManager Art => ContentBundleManager.Instance;

    public static CategoryModel ReadCategory(Step step)
    {
        // A failed lower limit ends the test, so max_version is then neither read nor logged.
        var inVersion = IsWithin(step, "since_version", "Parse sinceVersion Err: ", 1)
            && IsWithin(step, "max_version", "Parse maxVersion Err: ", -1);
        // An absent flag is null, and null == true is false, so categories are off unless switched
        // on. The version limits affect only isActive and isEnable.
        return new CategoryModel
        {
            id = step.Id,
            nameEn = step.Text("name_en") ?? "",
            nameFa = step.Text("name_fa") ?? "",
            isActive = inVersion && step.Flag("active") == true,
            isEnable = inVersion && step.Flag("enable") == true,
            isComingSoon = step.Flag("coming_soon") == true,
            underMaintained = step.Flag("under_maintained") == true,
            categoryType = step.Int("category_type") ?? 0,
            iconEn = Art.FindIcon(step.Text("map_icon")) ?? ContentBundleManager.missingCategoryIcon,
            iconFa = Art.FindIcon(step.Text("map_icon_fa")) ?? ContentBundleManager.missingCategoryIcon,
            particle = Art.FindParticle(step.Text("map_particle")) ?? ContentBundleManager.missingCategoryParticle,
            color = ColorOf(step) ?? Theme.Turquoise,
        };
    }

    /// <summary>The known maps that the steps name, filled in and in the steps' order.</summary>
    public static List<OfflineGameModeInfo> ReadMaps(List<Step> steps, IReadOnlyList<OfflineGameModeInfo> known)
    {
        List<OfflineGameModeInfo> maps = [];
        foreach (var step in steps)
        {
            // Ids match whatever their case; a step with no known map is logged and skipped.
            if (known.FirstOrDefault(map => map.id.Equals(step.Id, StringComparison.OrdinalIgnoreCase)) is not { } map)
            {
                Log.Warning($"Step With Name {step.Id} Key Not Found");
            }
            else if (!maps.Contains(map) && Log.Guard("GameInit Error: ", () => Fill(map, step)))
            {
                // The count before adding, so indexes run from 0 without gaps: steps A, unknown,
                // A, B give A 0 and B 1.
                map.index = maps.Count;
                maps.Add(map);
            }
        }

        return maps;
    }

    static void Fill(OfflineGameModeInfo map, Step step)
    {
        // The one required value. A missing or non-numeric price throws before any field has
        // changed, and the guard in ReadMaps then keeps the map out of the list.
        map.pay = int.Parse(step.price ?? "");
        // Set before FillLook, which falls back on this id to find pictures.
        map.id = step.Id;
        map.reward = step.RewardOf("coin") ?? map.reward;
        map.cupReward = step.RewardOf("cup") ?? map.cupReward;
        map.expReward = step.RewardOf("xp") ?? map.expReward;
        map.xpRewardMultiplier = step.Float("xp_reward_multiplier") ?? map.xpRewardMultiplier;
        map.adCount = step.Int("ad_count") ?? map.adCount;
        FillGates(map, step);
        FillRules(map, step);
        FillLook(map, step);
    }

    static void FillGates(OfflineGameModeInfo map, Step step)
    {
        map.active = step.Int("active") ?? map.active;
        map.isEnable = step.Flag("enable") ?? map.isEnable;
        map.lvlNeed = step.Int("lvlUnlock") ?? map.lvlNeed;
        map.vip = step.Flag("vip") ?? map.vip;
        map.vipm = step.Flag("vip_m") ?? map.vipm;
    }

    static void FillRules(OfflineGameModeInfo map, Step step)
    {
        map.mapType = step.Int("category_type") ?? map.mapType;
        map.playersCount = step.Int("players_count") ?? map.playersCount;
        map.winCondition = step.Int("winCondition") ?? map.winCondition;
        map.randomDef = step.Int("randomDef") ?? map.randomDef;
        map.randomAi = step.Int("randomAi") ?? map.randomAi;
        map.chanceToDef = step.Int("chanceToDef") ?? map.chanceToDef;
        map.minCap = step.Float("min_cap") ?? map.minCap;
        map.maxCap = step.Float("max_cap") ?? map.maxCap;
        map.haveYasaInKavar = step.Flag("have_yasa") ?? map.haveYasaInKavar;
        map.haveScoreDifferenceInKavar = step.Flag("have_score_difference") ?? map.haveScoreDifferenceInKavar;
        if (step.Text("include_chances") is { } chances)
        {
            // "10-20-70" becomes 10, 20, 70; an empty text keeps the earlier chances.
            map.includeChances = chances == "" ? map.includeChances : [.. chances.Split('-').Select(int.Parse)];
            map.vip |= map.vipm;
        }
    }

    static void FillLook(OfflineGameModeInfo map, Step step)
    {
        map.nameEn = step.Text("name_en") ?? map.nameEn;
        map.nameFa = step.Text("name_fa") ?? map.nameFa;
        // Without a map_icon the map's id is tried, then the placeholder; the earlier image is not
        // kept. The particle below differs: it stays when the step names none.
        map.image = Art.FindIcon(step.Text("map_icon") ?? map.id) ?? ContentBundleManager.missingMapIcon;
        map.background = Art.FindBackground(step.Text("map_bg") ?? map.id) ?? ContentBundleManager.missingMapBackground;
        map.particle = step.Text("map_particle") is { } id
            ? Art.FindParticle(id) ?? ContentBundleManager.missingMapParticle
            : map.particle;
        map.bgColor = ColorOf(step) ?? map.bgColor;
    }

    static Color? ColorOf(Step step) => HtmlColor(step.Text("map_color"));

    /// <summary>
    /// Colour names come from Skia's public static fields by reflection, and are matched without
    /// regard to case.
    /// </summary>
    static readonly Dictionary<string, Color> NamedColors = typeof(SkiaSharp.SKColors)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(field => field.FieldType == typeof(Color))
        .ToDictionary(field => field.Name, field => (Color)field.GetValue(null)!, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A colour as the configuration writes it: "#RRGGBB", "#RRGGBBAA" with the alpha last, or a colour's name; none
    /// for anything else. Skia's own reader takes eight digits alpha first, which would shift every channel.
    /// </summary>
    public static Color? HtmlColor(string? text)
    {
        if (text is null)
        {
            return null;
        }

        if (!text.StartsWith('#'))
        {
            return NamedColors.TryGetValue(text.Trim(), out var named) ? named : null;
        }

        var digits = text.AsSpan(1);
        // The length is checked first, as the parser would also take shorter numbers.
        // AllowHexSpecifier permits neither spaces nor a sign.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, System.Globalization.NumberStyles.AllowHexSpecifier, null, out var value))
        {
            return null;
        }

        // "#FF8000" gives 255, 128, 0. In "#11223344" the last byte, 44, is the alpha; each cast
        // keeps only the low eight bits.
        return digits.Length == 6
            ? new Color((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>
    /// Whether this version is not on the wrong side of a limit; <paramref name="side"/> is 1 for a lowest and -1 for a highest.
    /// </summary>
    internal static bool IsWithin(Step step, string key, string errorPrefix, int side)
    {
        var text = step.Text(key);
        if (Version.TryParse(text, out var limit))
        {
            // With game version 2.1 and limit 2.0, CompareTo is positive: side 1 passes, side -1
            // fails. Equal versions pass both. Version ranks 2.1 below 2.1.0, so the number of
            // parts matters.
            return Version.Parse(KavarGame.Version).CompareTo(limit) * side >= 0;
        }

        if (text is not null)
        {
            // An unreadable limit is logged and then ignored, whereas an absent one passes
            // silently.
            Log.Error(errorPrefix + text);
        }

        return true;
    }
}

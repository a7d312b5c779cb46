/*
 * Turns configuration groups into category and map models for the online lobby. ReadCategories and
 * ReadMaps each find their group by name and convert its steps one at a time. For a map, ReadMap
 * fills a new model through the ReadGates, ReadLook, ReadRoom and ReadTable helpers; ReadMaps then
 * adds custom table settings from a second group and applies the store rules last, since these
 * override flags already read. Absent keys mostly become false, zero or a placeholder image, while
 * a malformed price or number list throws. The class keeps no state of its own.
 */
using System.Globalization;

namespace Kavar.Online;

/// <summary>Reads the online categories and maps from their configuration groups.</summary>
public static class OnlineMapConfiguration
{
    /// <summary>
    /// Matched exactly, including case. The error logged for a missing group repeats this name as a
    /// literal, so change both together.
    /// </summary>
    public const string CategoriesGroup = "online_maps_categories";
    public const string MapsGroup = "online_maps_data_v2";

    /// <summary>
    /// Read again at each use, so the bundle manager is not captured when this class is first
    /// touched.
    /// </summary>
    static ContentBundleManager Art => ContentBundleManager.Instance;

    /// <summary>The categories, each with the gate of its versions; none when the group is missing.</summary>
    public static List<CategoryModel> ReadCategories(IEnumerable<Challenge>? groups)
    {
        // A null sequence and a missing group take the same path, and if two groups share the name
        // the first one wins.
        if (groups?.FirstOrDefault(group => group.name == CategoriesGroup) is not { } group)
        {
            Log.Error("online_maps_categories Key Not Found In Events");
            return [];
        }

        return [.. (group.steps ?? []).Select(ReadCategory)];
    }

    public static CategoryModel ReadCategory(Step step)
    {
        // The shared reader builds the base model; the lines below add only what is specific to
        // online categories.
        var model = MapConfiguration.ReadCategory(step);
        model.isHot = step.Flag("hot") == true;
        // Hot icons are looked up for hot categories only; for others both fields stay as the
        // shared reader left them.
        if (model.isHot)
        {
            model.hotIconEn = Art.FindIcon(step.Text("map_icon")) ?? ContentBundleManager.missingCategoryIcon;
            model.hotIconFa = Art.FindIcon(step.Text("map_icon_fa")) ?? ContentBundleManager.missingCategoryIcon;
        }

        model.serverId = step.Text("server_id") ?? "";
        // The value of current_server is itself the name of another key. With current_server set
        // to "server_b", the text under "server_b" replaces server_id; if either lookup gives
        // null, server_id stands.
        if (step.Text("current_server") is { } current && step.Text(current) is { } server)
        {
            model.serverId = server;
        }

        return model;
    }

    /// <summary>Every map of the group in order, disabled ones too; null when the group is missing.</summary>
    public static List<OnlineGameModeInfo>? ReadMaps(IReadOnlyList<Challenge>? groups)
    {
        // Unlike ReadCategories, this returns null for a missing group, so a caller can tell it
        // from a group without steps, which gives an empty list.
        if (groups?.FirstOrDefault(group => group.name == MapsGroup) is not { } group)
        {
            Log.Error("online_maps_data_v2 Key Not Found In Events");
            return null;
        }

        List<OnlineGameModeInfo> maps = [];
        var market = NuvioServices.instance.setting.purchaseType;
        foreach (var step in group.steps ?? [])
        {
            // A FormatException from one step is not caught here, so a single malformed map ends
            // the whole read.
            var map = ReadMap(step);
            if (map.isCustom)
            {
                // Must follow ReadMap, which sets the id used to find the settings group and the
                // tournament percentage copied into each setting.
                ReadTableSettings(map, groups);
            }

            ApplyStoreRules(map, step, market);
            maps.Add(map);
        }

        // The index is the position in the returned list, disabled maps included, so dropping maps
        // after this step would leave gaps.
        foreach (var (index, map) in maps.Index())
        {
            map.index = index;
        }

        return maps;
    }

    /// <summary>
    /// A map against bots, in a store that lists them, loses what needs other people; a map that names its stores is
    /// closed in the others.
    /// </summary>
    public static void ApplyStoreRules(OnlineGameModeInfo map, Step step, PurchaseType market)
    {
        // Tournament maps keep these flags even when they are played against bots.
        if (!map.isTournamentMap && map.isOpponentBot && GameManager.instance.OpponentBotMarkets.Contains(market))
        {
            (map.VIP, map.VIPm, map.haveVisitor, map.ignoreVip, map.startRoomManually) = (false, false, false, false, false);
        }

        // Store names are separated by hyphens and must match the enum's spelling and case. An
        // unknown name becomes null, which never equals the market, so a list of only unknown
        // names closes the map everywhere. A missing or empty list changes nothing.
        if (step.Text("enable_market") is { Length: > 0 } stores
            && !stores.Split('-').Select(name => Enum.TryParse<PurchaseType>(name, out var store) ? store : (PurchaseType?)null).Contains(market))
        {
            Log.Warning("Map [" + map.id + "] Disabled by MarketEnabled, EnableMarket are [" + stores + "]");
            // Only isEnable is cleared; active keeps its value, whereas the version check in
            // ReadMap clears both.
            map.isEnable = false;
        }
    }

    /// <exception cref="FormatException">The price or a list entry is no whole number.</exception>
    public static OnlineGameModeInfo ReadMap(Step step)
    {
        // The price is required: a null one is parsed as an empty string and throws. Missing
        // rewards count as zero.
        var map = new OnlineGameModeInfo
        {
            id = step.Id,
            pay = int.Parse(step.price ?? "", CultureInfo.InvariantCulture),
            CoinFee = !step.IsTicketPayType(),
            name = step.Text("name_en") ?? "",
            nameFaWithoutFaConvert = step.Text("name_fa") ?? "",
            reward = step.RewardOf("ticket") ?? 0,
            expReward = step.RewardOf("xp") ?? 0,
            cupReward = step.RewardOf("cup") ?? 0,
            tournamentRewardPercent = step.RewardOf("tournament_point") ?? 0,
        };
        map.nameFa = map.nameFaWithoutFaConvert;
        ReadGates(map, step);
        ReadLook(map, step);
        ReadRoom(map, step);
        ReadTable(map, step);
        // Has to run after ReadGates, which would otherwise overwrite the cleared isEnable and
        // active.
        if (!MapConfiguration.IsWithin(step, "since_version", "Parse sinceVersion Err: ", 1)
            || !MapConfiguration.IsWithin(step, "max_version", "Parse maxVersion Err: ", -1))
        {
            (map.isEnable, map.active) = (false, 0);
        }

        // Each type includes the ones below it: type 2 gives a network room with visitors but no
        // manual start, and type 3 adds that. ApplyStoreRules may later clear the last two.
        var type = step.Int("type") ?? 0;
        (map.isNuvioNetworkRoom, map.haveVisitor, map.startRoomManually) = (type >= 1, type >= 2, type >= 3);
        // "5-10-15" becomes 5, 10, 15, and a missing or empty text becomes null rather than an
        // empty list. As the hyphen is the separator, a negative entry such as "-5" leaves an
        // empty part and throws.
        map.includeChances = Numbers(step, "include_chances");
        map.donationSteps = Numbers(step, "donation_steps");
        map.extraTimeSteps = Numbers(step, "extra_time_steps");
        map.kavarGameModeType = (KavarGameModeType)(step.Int("game_mode_type") ?? 0);
        return map;
    }

    /// <summary>
    /// Comparing with true makes an absent flag false, so a map without an "enable" key is
    /// disabled.
    /// </summary>
    static void ReadGates(OnlineGameModeInfo map, Step step)
    {
        map.VIP = step.Flag("vip") == true;
        map.VIPm = step.Flag("vip_m") == true;
        map.isEnable = step.Flag("enable") == true;
        map.tournament = step.Flag("tournament") == true;
        map.isTournamentMap = step.Flag("tournament_map") == true;
        map.lvlNeed = step.Int("lvlUnlock") ?? 0;
        map.active = step.Int("active") ?? 0;
        map.exclusive = step.Flag("exclusive") == true;
        map.ignoreVip = step.Flag("ignore_vip") == true;
        map.isPrivate = step.Flag("private") == true;
        map.isCustom = step.Flag("custom") == true;
        map.isOpponentBot = step.Flag("opponent_bot") == true;
        // Defaults to -1, which keeps a missing cost distinct from a cost of zero.
        map.notificationCost = step.Int("notification_cost") ?? -1;
        map.adCount = step.Int("ad_count") ?? 0;
    }

    static void ReadLook(OnlineGameModeInfo map, Step step)
    {
        map.mapSprite = Art.FindBackground(step.Text("map_bg")) ?? ContentBundleManager.missingMapBackground;
        map.mapImage = Art.FindIcon(step.Text("map_icon")) ?? ContentBundleManager.missingMapIcon;
        map.mapColor = MapConfiguration.HtmlColor(step.Text("map_color")) ?? default;
        map.particle = Art.FindParticle(step.Text("map_particle")) ?? ContentBundleManager.missingMapParticle;
    }

    static void ReadRoom(OnlineGameModeInfo map, Step step)
    {
        map.mapType = step.Int("category_type") ?? 0;
        map.subMapType = step.Int("sub_category_type") ?? 0;
        map.condiotion = step.Int("winCondition") ?? 0;
        // The three counts are cast to a byte, so configured values must lie between 0 and 255.
        map.playersCount = (byte)(step.Int("players_count") ?? 0);
        map.speakersCount = (byte)(step.Int("speakers_count") ?? 0);
        map.listenerCount = (byte)(step.Int("listener_count") ?? 0);
        map.lifeTime = step.Int("life_time") ?? 0;
        map.lastPredictRound = step.Int("lastPredictRound") ?? 0;
        map.predictionFactor = step.Int("predictFactor") ?? 0;
        map.predictionAmount = step.Int("predict_amount") ?? 0;
        map.haveVisitorVoice = step.Flag("visitor_voice") == true;
        map.havePlayerVoice = map.havePlayerVoiceTemp = step.Flag("player_voice") == true;
        map.minFee = step.Int("min_fee") ?? 0;
        map.maxFee = step.Int("max_fee") ?? 0;
        map.minRound = step.Int("min_round") ?? 0;
        map.maxRound = step.Int("max_round") ?? 0;
        map.rewardPercentage = step.Int("reward_percent") ?? 0;
        map.minXp = step.Int("min_xp") ?? 0;
        map.maxXp = step.Int("max_xp") ?? 0;
        map.minCup = step.Int("min_cup") ?? 0;
        map.maxCup = step.Int("max_cup") ?? 0;
        map.piggyTicketPercent = step.Int("piggy_ticket_percent") ?? 0;
    }

    static void ReadTable(OnlineGameModeInfo map, Step step)
    {
        map.isGameHistoryShuffleEnabled = step.Flag("gameHistoryShuffle") == true;
        map.minCap = step.Float("min_cap") ?? 0;
        map.maxCap = step.Float("max_cap") ?? 0;
        map.shuffleType = step.Int("shuffle_type") ?? 0;
        map.shuffleBestValue = step.Int("shuffle_best_value") ?? 0;
        map.simulateShuffleRatio = step.Float("shuffle_simulate_ratio") ?? 0;
        map.xpRewardMultiplier = step.Float("xp_reward_multiplier") ?? 0;
        map.loseXpRewardMultiplier = step.Float("lose_xp_reward_multiplier") ?? 0;
        map.aiSystemId = step.Int("ai_system") ?? 0;
        map.haveYasaInKavar = step.Flag("have_yasa") == true;
        map.haveScoreDifferenceInKavar = step.Flag("have_score_difference") == true;
    }

    static void ReadTableSettings(OnlineGameModeInfo map, IEnumerable<Challenge> groups)
    {
        // The group is named after the map's id, so id 12 looks for "12_Config". When it is
        // missing, the map stays in the list and its custom settings are left unset.
        if (groups.FirstOrDefault(group => group.name == map.id + "_Config") is not { } group)
        {
            Log.Error(map.name + "_Configs Key Not Found In Events");
            return;
        }

        // The list is built completely before it is assigned, so a step that throws leaves no
        // half-filled settings on the map. The tournament percentage comes from the map, the other
        // values from each step.
        Log.Guard("CheckCustomRoomProperties Err: ", () => map.customOnlineGameModeInfos = [.. (group.steps ?? []).Select(step => new CustomOnlineGameModeInfo
        {
            rounds = step.Int("winCondition") ?? 0,
            tournamentRewardWinPercentPoint = map.tournamentRewardPercent,
            minFee = step.Int("min_fee") ?? 0,
            maxFee = step.Int("max_fee") ?? 0,
            minXp = step.Int("min_xp") ?? 0,
            maxXp = step.Int("max_xp") ?? 0,
            minCup = step.Int("min_cup") ?? 0,
            maxCup = step.Int("max_cup") ?? 0,
            lastPredictRound = step.Int("lastPredictRound") ?? 0,
            predictionFactor = step.Int("predictFactor") ?? 0,
            predictionAmount = step.Int("predict_amount") ?? 0,
            playersCount = step.Int("players_count") ?? 0,
            rewardMultiplier = step.TryGetWinConditionItemDoubleValue("reward_multiplier", out var multiplier) ? multiplier : 0,
            kavarGameModeType = (KavarGameModeType)(step.Int("game_mode_type") ?? 0),
            haveYasaInKavar = step.Flag("have_yasa") == true,
            haveScoreDifferenceInKavar = step.Flag("have_score_difference") == true,
        })]);
    }

    /// <exception cref="FormatException">An entry is no whole number.</exception>
    static List<int>? Numbers(Step step, string key) => step.Text(key) is { Length: > 0 } text
        ? [.. text.Split('-').Select(part => int.Parse(part, CultureInfo.InvariantCulture))]
        : null;
}

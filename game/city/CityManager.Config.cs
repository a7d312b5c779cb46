namespace Kavar.City;

// The numbers that shape the city: rename and unlock prices and the size steps, from the configuration's
// "souvenir_city_config", and the renames done per city, from the settings store.
public sealed partial class CityManager
{
    public const string ConfigGroup = "souvenir_city_config";

    public List<int> changeNameCosts = [];
    public List<int> cityUnlockCosts = [];
    List<(int Min, int Max)> _cityScaleRanges = [];
    Dictionary<string, int> _cityNameChangeCounts = [];

    public IReadOnlyList<(int Min, int Max)> CityScaleRanges => _cityScaleRanges;

    public void Init() => Log.Guard("CityManager Init Err : ", () =>
    {
        GetCityConfigs();
        LoadCityNameChangeCounts();
        CityCharges.SettleLeftOver();
    });

    public void GetCityConfigs()
    {
        (changeNameCosts, cityUnlockCosts, _cityScaleRanges) = ([], [], []);
        if (Game.RequireGroup(ConfigGroup) is { } group)
        {
            ReadCityConfig(group);
        }
    }

    /// <summary>Fills the three lists from the configuration's group; whatever was read before a fault stays.</summary>
    public void ReadCityConfig(Challenge group)
    {
        try
        {
            foreach (var step in group.steps ?? [])
            {
                var values = (step.win_conditions ?? []).Select(condition => condition.item_count ?? "");
                switch (step.name)
                {
                    case "change_name_cost":
                        changeNameCosts.AddRange(values.Select(Integer));
                        break;
                    case "unlock_cost":
                        cityUnlockCosts.AddRange(values.Select(Integer));
                        break;
                    case "zoom_config":
                        foreach (var value in values)
                        {
                            var parts = value.Split('-');
                            _cityScaleRanges.Add((Integer(parts[0]), Integer(parts[^1])));
                        }

                        break;
                }
            }
        }
        catch (FormatException exception)
        {
            // Whatever was read before the fault stays.
            Log.Error("GetCityConfigs Err:" + exception.Message);
        }
    }

    static int Integer(string text) => int.TryParse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture, out var number)
        ? number
        : throw new FormatException($"'{text}' is no whole number.");

    public void LoadCityNameChangeCounts()
    {
        _cityNameChangeCounts = [];
        if (Json.ParseObject(Keys.CityNameChangeData.Value) is { } stored)
        {
            foreach (var (city, count) in stored)
            {
                if (int.TryParse(count.AsText(), out var number))
                {
                    _cityNameChangeCounts[city] = number;
                }
            }
        }
    }

    public void SaveCityNameChangeCounts() =>
        Keys.CityNameChangeData.Value = new JsonObject([.. _cityNameChangeCounts.Select(entry => KeyValuePair.Create(entry.Key, (JsonNode?)entry.Value))]).ToJsonString();

    public int GetCityNameChangeCount(string cityId)
    {
        _cityNameChangeCounts.TryAdd(cityId, 0);
        return _cityNameChangeCounts[cityId];
    }

    public void IncrementCityNameChangeCount(string cityId) => _cityNameChangeCounts[cityId] = GetCityNameChangeCount(cityId) + 1;

    public void ChangeCityName(string cityId)
    {
        IncrementCityNameChangeCount(cityId);
        SaveCityNameChangeCounts();
    }

    /// <summary>The price of a city's next rename; every rename past the list's end costs its last price.</summary>
    /// <exception cref="InvalidOperationException">No rename price is configured.</exception>
    public int GetCurrentCityChangeNameCost(string cityId) => changeNameCosts.Count == 0
        ? throw new InvalidOperationException("No rename price is configured.")
        : changeNameCosts[Math.Min(GetCityNameChangeCount(cityId), changeNameCosts.Count - 1)];

    /// <summary>The largest size step of a souvenir: the position of the first range that holds its edition total.</summary>
    public int GetSouvenirMaxScaleMultiplier(int souvenirId, ContentBundlePack.Souvenir? souvenir = null)
    {
        var editions = (souvenir ?? SouvenirlUtil.GetSouvenirById(souvenirId)).maxCap;
        var index = _cityScaleRanges.FindIndex(range => range.Min <= editions && editions <= range.Max);
        return index < 0 ? 1 : index + 1;
    }

    /// <summary>The step that a stored tile loads with: its stored step, whole and within the souvenir's range.</summary>
    public int GetValidatedScaleMultiplier(CityTileData tile) =>
        ValidatedStep(tile.GeoData?.ScaleMultiplier ?? 0, GetSouvenirMaxScaleMultiplier(tile.SouvenirId));

    /// <summary>A stored step rounded to the nearest whole one, a half to the even, within 1 and the largest.</summary>
    public static int ValidatedStep(float stored, int largest)
    {
        var rounded = float.IsFinite(stored) ? MathF.Round(stored, MidpointRounding.ToEven) : 1;
        return rounded < 1 ? 1 : rounded > Math.Max(1, largest) ? Math.Max(1, largest) : (int)rounded;
    }
}

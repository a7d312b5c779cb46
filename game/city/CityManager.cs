/*
 * Takes a city from request to save. The opening methods fetch a reply, which OpenCity stores
 * together with a copy of its inventory. SetupCity then checks the map, spawns the tiles and shows
 * the screen, or first creates a city when an owner has none. Saves and likes take the city's id
 * from the stored reply, so a city must have been opened before them. The map that is saved is
 * gathered from the grid, and isCurrentMapEdited decides whether there is anything to send.
 * RandomCityHelper keeps the list and the position of a random tour.
 */
using Kavar.Profiles;
using Kavar.Realtime.Rooms;

namespace Kavar.City;

/// <summary>
/// The owner of the souvenir city on the client: it opens a city (the player's own, another player's or a random one),
/// checks its map and rebuilds it on the grid as souvenir tiles, keeps the owner's souvenirs not placed yet, saves the
/// map and the meta data, makes cities, sends likes and switches between the menu and the city.
/// </summary>
public sealed partial class CityManager : Component
{
    /// <summary>
    /// Set when the component is created, so it is null before that.
    /// </summary>
    public static CityManager? Instance { get; private set; }

    /// <summary>The city screen; the main menu is shown whenever it is not.</summary>
    public Node? zeduzovavEridParent;

    Node? mainMenuParent => Ui.panels[UIManager.MainMenuPanel];
    public Node? tilesParent;

    /// <summary>Makes the tile of one placed souvenir: its picture with the controller that places and drags it.</summary>
    public Func<CityTileHelper> souvenirTileTemplate = () => new CityTileHelper { new CityTileController() };
    public World? cityCamera;
    public readonly RandomCityHelper randomCityHelper = new();

    /// <summary>The size of a souvenir's picture at step 1, in cells.</summary>
    public float initialTileScale = 1;
    public CityTileController? currentDraggedItem;
    public bool isAnyItemDragging;
    /// <summary>
    /// Set by OpenCity. Besides the screen's mode it decides what a reply without a city means: an
    /// owner gets a new one made, a visitor is told that none was found.
    /// </summary>
    public bool isVisitor;
    /// <summary>
    /// True while the grid holds changes that the server has not confirmed. Placing a new tile and
    /// clearing the map set it here; loading a map and a successful save reset it.
    /// </summary>
    public bool isCurrentMapEdited;
    public bool isCityPanelOpen;
    public bool isFirstTimeOpening;

    /// <summary>The open city's chosen track, -1 for none; the city's music keeps it.</summary>
    public int selectedMusicID
    {
        // Without a music control this reads -1, and the setter below drops the value silently.
        get => Music?.selectedMusicID ?? -1;
        set => Music?.selectedMusicID = value;
    }

    /// <summary>The track whose preview plays, -1 for none.</summary>
    public int playingMusicPreviewID => Music?.playingMusicPreviewID ?? -1;
    /// <summary>
    /// One entry a copy, so three copies of a souvenir are three entries with the same ItemId. It
    /// is a copy of the reply's list, so consuming and restoring souvenirs leaves the reply as it
    /// came.
    /// </summary>
    List<SouvenirClientData> _clientSouvenirsList = [];
    /// <summary>
    /// Replaced by the next opening and not cleared on closing, so after a close it still names the
    /// last city.
    /// </summary>
    CityMapResponse? _cityMapResponse;

    /// <summary>The cover over the menu while a city is fetched.</summary>
    public Node? loadingPanel;

    public CityMapResponse? OpenResponse => _cityMapResponse;

    void ShowLoadingPanel(bool shown) => loadingPanel?.Active = shown;

    /// <summary>
    /// The live list, not a snapshot: it changes as souvenirs are consumed or restored, and the
    /// next opening puts a new list in its place.
    /// </summary>
    public IReadOnlyList<SouvenirClientData> Inventory => _clientSouvenirsList;

    static GameManager Game => GameManager.instance;

    static Social Social => NuvioServices.instance.social;

    static UIManager Ui => UIManager.instance;

    static AudioManager Sounds => AudioManager.instance;

    /// <summary>
    /// The grid must exist before a map is checked, loaded, cleared or gathered, as nothing here
    /// tests for its absence.
    /// </summary>
    static GridManager Grid => GridManager.Instance!;

    /// <summary>
    /// Throws when the screen is missing. During an opening OpenCity catches that and goes back to
    /// the menu.
    /// </summary>
    static CityUIManager Screen => CityUIManager.Instance ?? throw new InvalidOperationException("The city screen is not built.");

    static Kavar.Music.CityMusicControl? Music => Kavar.Music.CityMusicControl.Instance;

    static void Popup(string fa, string en) => OnlineUIHelper.Instance?.ShowPopupUI(fa, en, false);

    static void SomethingWentWrong() => Popup("خطایی رخ داد!", "Something Went Wrong!");

    public void OnClickOpenMyCityInMainMenu()
    {
        ShowLoadingPanel(true);
        Social.GetSouvenirCity(
            Keys.ClientId.Value,
            -1,
            reply => OpenReply(reply.data, visitor: false, () => ShowLoadingPanel(false)),
            _ =>
            {
                SomethingWentWrong();
                ShowLoadingPanel(false);
            });
    }

    /// <summary>Opens a player's city from the profile: the player's own as owner, another's as visitor.</summary>
    public void OpenPlayerCity(string clientId)
    {
        // Ends a random tour before the request goes out, so the city that arrives is not taken
        // for a part of it.
        randomCityHelper.isRandomCity = false;
        ShowLoadingPanel(true);
        GetCityByID(
            clientId,
            -1,
            response => OpenCity(response, clientId != Keys.ClientId.Value, () => ShowLoadingPanel(false)),
            () =>
            {
                SomethingWentWrong();
                ShowLoadingPanel(false);
            });
    }

    public void OnClickOpenRandomCity()
    {
        ShowLoadingPanel(true);
        randomCityHelper.GetRandomCityIDs(
            cities =>
            {
                // A successful reply with no cities has already set isRandomCity, so it has to be
                // reset here as well as in RandomFailed.
                if (cities.Count == 0)
                {
                    randomCityHelper.isRandomCity = false;
                    Popup("شهری پیدا نشد!", "City not found!");
                    ShowLoadingPanel(false);
                    return;
                }

                // The tour starts with the first city of the list. It opens as a visit whoever
                // owns it, since the owner's id is not compared with the player's.
                GetCityByID(
                    cities[0].OwnerID,
                    cities[0].CityId,
                    response => OpenCity(response, true, () =>
                    {
                        // OpenCity also completes when it fails, so the cover is lifted and the
                        // index leaves -1 in those cases too. Only a failed request goes to
                        // RandomFailed, which leaves the index alone.
                        randomCityHelper.currentRandomCityIndex = 0;
                        ShowLoadingPanel(false);
                    }),
                    RandomFailed);
            },
            RandomFailed);

        void RandomFailed()
        {
            randomCityHelper.isRandomCity = false;
            SomethingWentWrong();
            ShowLoadingPanel(false);
        }
    }

    /// <summary>
    /// Calls onError both for a failed request and for a reply that is no JSON object. A readable
    /// reply without a city still counts as done, and SetupCity deals with that case.
    /// </summary>
    public static void GetCityByID(string clientId, int cityId, Action<CityMapResponse> onDone, Action onError) =>
        Social.GetSouvenirCity(
            clientId,
            cityId,
            reply =>
            {
                if (CityMapResponse.Read(reply.data) is { } response)
                {
                    onDone(response);
                }
                else
                {
                    onError();
                }
            },
            _ => onError());

    /// <summary>
    /// Completes in either case, directly here or through OpenCity, so the caller can lift its
    /// cover in onComplete alone.
    /// </summary>
    void OpenReply(string? data, bool visitor, Action onComplete)
    {
        if (CityMapResponse.Read(data) is { } response)
        {
            OpenCity(response, visitor, onComplete);
        }
        else
        {
            SomethingWentWrong();
            onComplete();
        }
    }

    /// <summary>
    /// Handles its own faults: a missing inventory, unreadable map or meta text and a missing
    /// screen end in a message, the menu and onComplete. Callers therefore wait for onComplete and
    /// learn nothing of success from it.
    /// </summary>
    public void OpenCity(CityMapResponse response, bool visitor, Action? onComplete)
    {
        try
        {
            ScreenRegistry.Ensure(CityView.Screen);
            // A city cannot be opened from within a realtime room. This test stands before the
            // fields are set, so a refused opening keeps the former reply and inventory.
            if (NuvioNetworkRealTime.InRoom)
            {
                Popup("امکان باز کردن این بخش در حال حاضر وجود ندارد", "Can't open this section Now");
                CloseCity();
                onComplete?.Invoke();
                return;
            }

            // The reply, the mode and the inventory must be in place before SetupCity, which reads
            // all three from the fields and not from arguments.
            _cityMapResponse = response;
            isVisitor = visitor;
            _clientSouvenirsList = response.Souvenirs is { } souvenirs
                ? [.. souvenirs]
                : throw new InvalidOperationException("The city's reply holds no souvenirs.");
            SetupCity(onComplete);
        }
        catch (Exception exception)
        {
            Log.Warning("OpenCity Err: " + exception.Message);
            SomethingWentWrong();
            CloseCity();
            onComplete?.Invoke();
        }
    }

    /// <summary>
    /// The city's music is left before the view switches, because the switch then starts the menu's
    /// own track. The map is neither saved nor cleared here.
    /// </summary>
    void CloseCity()
    {
        Music?.LeaveCity();
        ToggleZeduzovavEridUI(false);
        (isCityPanelOpen, isFirstTimeOpening) = (false, false);
    }

    /// <summary>
    /// Ends in one of three ways: the city is shown, a missing city is created for its owner, or a
    /// visitor is told that there is none.
    /// </summary>
    public void SetupCity(Action? onComplete)
    {
        var response = _cityMapResponse!;
        if (response.City is { } city)
        {
            // Both texts are parsed before any tile is touched, so a parse fault reaches OpenCity
            // with the former tiles still standing. An empty map text gives null, which loads as
            // an empty city; empty meta data is an error.
            var map = city.GetMapData();
            var meta = city.GetMetaData() ?? throw new InvalidOperationException($"City {city.Id} has no meta data.");
            if (TryLoadMapTiles(map, out var error))
            {
                // Loading is no edit, even when a size step was corrected on the way. Such a
                // correction reaches the server only when a later edit causes a save.
                isCurrentMapEdited = false;
                if (Music is { } music)
                {
                    // The city's music starts as the view shows, once, with this city's track.
                    ShowView(true);
                    music.SetupCity(Screen);
                }
                else
                {
                    // Without a music control, this call shows the view and also starts the
                    // general city track.
                    ToggleZeduzovavEridUI(true);
                }

                Screen.Init(GetUpdatedCitySouvenirsList(_clientSouvenirsList), response, isVisitor);
            }
            else
            {
                Log.Error(error ?? "");
                isCurrentMapEdited = false;
                SomethingWentWrong();
                CloseCity();
            }

            onComplete?.Invoke();
        }
        else if (!isVisitor)
        {
            // The new city's reply goes through OpenCity again, which repeats the room test and
            // takes a fresh inventory. onComplete is handed on and not called here, so the cover
            // stays until that second opening ends.
            CreateCity(response, city => OpenCity(city, isVisitor, onComplete), () =>
            {
                SomethingWentWrong();
                onComplete?.Invoke();
            });
        }
        else
        {
            Popup("شهری پیدا نشد!", "City not found!");
            onComplete?.Invoke();
        }
    }

    /// <summary>Makes a city named for its owner and fetches it.</summary>
    static void CreateCity(CityMapResponse of, Action<CityMapResponse> onDone, Action onError)
    {
        // An empty id or name in the reply counts as missing, and the stored one of this player
        // takes its place.
        var ownerId = of.ClientData?.id is { Length: > 0 } id ? id : Keys.ClientId.Value;
        var ownerName = of.ClientData?.name is { Length: > 0 } name ? name : Keys.Name.Value;
        Social.CreateSouvenirCity(
            ownerName + "_City",
            0,
            reply =>
            {
                try
                {
                    // The reply to a creation is read for the new id alone, so the full city
                    // record needs a second request. A reply without an id throws JsonException
                    // and ends in onError.
                    GetCityByID(ownerId, CityCreateResponse.Read(reply.data).CityId, onDone, onError);
                }
                catch (JsonException)
                {
                    onError();
                }
            },
            _ => onError());
    }

    public void CreateNewCity(Action<CityMapResponse> onDone, Action onError) => CreateCity(_cityMapResponse!, onDone, onError);

    /// <summary>
    /// Loads all of the map or nothing. On false the grid is empty and error holds the reason; the
    /// former tiles are gone as well.
    /// </summary>
    public bool TryLoadMapTiles(CityMapData? map, out string? error)
    {
        // The check may run while the old tiles still stand, because it tests overlaps against its
        // own set of cells and not against the grid's occupation.
        var valid = TryValidateMap(map, out error);
        ClearMapTiles();
        if (!valid)
        {
            return false;
        }

        foreach (var tile in map?.TilesData ?? [])
        {
            try
            {
                // The check above has already refused null entries.
                SpawnItem(tile!);
            }
            catch (Exception exception)
            {
                // A fault halfway would leave part of a city standing, and a later save would
                // store that part as the whole map. So the tiles spawned so far go too.
                ClearMapTiles();
                error = Text("Failed to rebuild city {0}: {1}", CityId, exception.Message);
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// 0 when no city is open. The log messages can live with that, but saves and likes need a real
    /// id.
    /// </summary>
    int CityId => _cityMapResponse?.City?.Id ?? 0;

    /// <summary>A message of the log, its numbers in the invariant culture.</summary>
    static string Text(string format, params object?[] values) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// Stops at the first fault and changes nothing on the grid. A null map, or one without tiles,
    /// is valid.
    /// </summary>
    public bool TryValidateMap(CityMapData? map, out string? error)
    {
        error = null;
        // The cells claimed by the entries checked so far, across the whole map.
        var taken = new HashSet<Cell>();
        foreach (var (index, tile) in (map?.TilesData ?? []).Index())
        {
            if (tile is null)
            {
                error = Text("Invalid city {0} map tile at index {1}: tile data is null.", CityId, index);
                return false;
            }

            if (tile.GeoData is not { } geo)
            {
                error = Text("Invalid city {0} souvenir {1}: geo data is null.", CityId, tile.SouvenirId);
                return false;
            }

            // A scale that is NaN or infinite would otherwise pass as step 1, since ValidatedStep
            // turns it into that.
            if (!float.IsFinite(geo.ScaleMultiplier))
            {
                error = Text("Invalid city {0} souvenir {1} at ({2},{3}): scale is not finite.", CityId, tile.SouvenirId, geo.GridX, geo.GridY);
                return false;
            }

            var (anchor, step) = (new Cell(geo.GridX, geo.GridY), GetValidatedScaleMultiplier(tile));
            // Only warns, as the tile loads with the corrected step. A stored 2.4 with a largest
            // step of 3 becomes 2, and the difference of 0.4 is reported. A stored 2 gives no
            // difference. The tolerance grows with the stored value, and its tiny floor keeps it
            // above zero for a stored 0.
            if (MathF.Abs(step - geo.ScaleMultiplier) > MathF.Max(1e-6f * MathF.Abs(geo.ScaleMultiplier), 8 * float.Epsilon))
            {
                Log.Warning(Text("City {0} souvenir {1} at {2} has scale {3}; loading with supported scale {4}.", CityId, tile.SouvenirId, anchor, geo.ScaleMultiplier, step));
            }

            // Tested with the corrected step, the one that SpawnItem will use, and not with the
            // stored scale.
            if (!Grid.IsFootprintWithinBounds(anchor, step))
            {
                error = Text("Invalid city {0} souvenir {1} at {2} with scale {3}: footprint is outside the grid.", CityId, tile.SouvenirId, anchor, step);
                return false;
            }

            foreach (var cell in GridManager.Footprint(anchor, step))
            {
                // Add returns false when an earlier entry has already claimed the cell, so the
                // later of two overlapping souvenirs is the one named.
                if (!taken.Add(cell))
                {
                    error = Text("Invalid city {0} souvenir {1} at {2} with scale {3}: cell {4} overlaps another souvenir.", CityId, tile.SouvenirId, anchor, step, cell);
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Rebuilds one stored tile. It takes nothing from the inventory, which lists only souvenirs
    /// not placed yet, and it does not mark the map as edited. It throws when the place cannot be
    /// taken.
    /// </summary>
    public void SpawnItem(CityTileData tile)
    {
        var souvenir = SouvenirlUtil.GetSouvenirById(tile.SouvenirId);
        var line = new CitySouvenirData(souvenir.id, souvenir.sprite ?? ContentBundleManager.missingSouvenirIcon);
        var (view, controller) = NewTile();
        try
        {
            controller.Setup(line, initialTileScale);
            var (anchor, step) = (new Cell(tile.GeoData!.GridX, tile.GeoData.GridY), GetValidatedScaleMultiplier(tile));
            if (!controller.RestorePlacement(anchor, step, tile.GeoData.IsFlipX))
            {
                throw new InvalidOperationException(Text("Cannot occupy anchor {0} with scale {1} for souvenir {2}.", anchor, step, tile.SouvenirId));
            }
        }
        catch
        {
            // Releases the cells held for this controller before its view goes, so that no cell
            // stays bound to a destroyed tile. The fault then travels on to TryLoadMapTiles.
            Grid.ClearOccupation(controller);
            view.Destroy();
            throw;
        }
    }

    (CityTileHelper View, CityTileController Controller) NewTile()
    {
        // The view joins the tiles' parent before its controller is set up, so a caller that
        // cannot place it must destroy it. A replaced template has to keep a CityTileController on
        // the view.
        var view = souvenirTileTemplate();
        tilesParent!.Add(view);
        return (view, view.Get<CityTileController>()!);
    }

    /// <summary>
    /// Leaves out children that are already destroyed but still listed, and children without a
    /// controller.
    /// </summary>
    IEnumerable<CityTileController> Tiles =>
        tilesParent?.Children.Where(child => !child.IsDestroyed).Select(child => child.Get<CityTileController>()).OfType<CityTileController>() ?? [];

    /// <summary>
    /// Views and occupied cells are kept apart, so both are cleared; otherwise the next map would
    /// meet cells still taken by tiles that are gone.
    /// </summary>
    public void ClearMapTiles()
    {
        tilesParent?.DestroyChildren();
        Grid.ClearOccupations();
    }

    /// <summary>Groups an inventory into lines, in the order in which their souvenirs first occur.</summary>
    public static List<CitySouvenirData> GetUpdatedCitySouvenirsList(IEnumerable<SouvenirClientData> souvenirs) =>
        [.. souvenirs.GroupBy(souvenir => souvenir.ItemId)
            .Select(group => new CitySouvenirData(group.Key, group.Count(), SouvenirlUtil.GetSouvenirSpriteById(group.Key)))];

    /// <summary>
    /// Places a new souvenir from an inventory line and returns whether it found room. It takes no
    /// copy out of the inventory itself; CreatePlayerSouvenirs does that.
    /// </summary>
    public bool CreateTileInMap(CitySouvenirData? line)
    {
        // Looks in the current inventory and not at the line's count, because a line is a grouped
        // snapshot and its last copy may have been used since.
        if (line is null || !_clientSouvenirsList.Any(souvenir => souvenir.ItemId == line.id))
        {
            Log.Warning(Text("Cannot place souvenir {0}: it is no longer available in the city inventory.", line?.id.ToString() ?? ""));
            return false;
        }

        var (view, controller) = NewTile();
        controller.Setup(line, initialTileScale);
        if (!controller.PlaceInFirstAvailableCell())
        {
            // Without a free place the new view is dropped again, and the map stays unedited.
            view.Destroy();
            return false;
        }

        Sounds.PlayAudioEffect(Sounds.bubble);
        view.PlayCreateAnimation();
        isCurrentMapEdited = true;
        return true;
    }

    public void CreatePlayerSouvenirs(CitySouvenirData line)
    {
        // The copies are grouped by ItemId alone, so the first match serves as well as another. Of
        // three copies the line then shows 2; with the last copy the line disappears.
        var index = _clientSouvenirsList.FindIndex(souvenir => souvenir.ItemId == line.id);
        if (index < 0)
        {
            Log.Warning(Text("Cannot consume souvenir {0}: it is not present in the city inventory.", line.id));
            return;
        }

        _clientSouvenirsList.RemoveAt(index);
        Screen.LoadLocalPlayerSouvenirs(GetUpdatedCitySouvenirsList(_clientSouvenirsList), true);
    }

    public void RestoreSouvenir(CitySouvenirData line)
    {
        // Grouping reads ItemId alone, so the other values are mere fillers. The entry goes to the
        // end: a souvenir with no copies left returns as the last line, while one with copies
        // keeps its place and counts one more.
        _clientSouvenirsList.Add(new SouvenirClientData(0, line.id, null, "", false, false, 0, 0, 0, 0, null));
        CityUIManager.Instance?.LoadLocalPlayerSouvenirs(GetUpdatedCitySouvenirsList(_clientSouvenirsList), true);
    }

    public void ClearCurrentMap()
    {
        // Works on a copy of the list, so that tiles may leave their parent while the loop runs.
        foreach (var tile in Tiles.ToList())
        {
            tile.Remove(false);
        }

        // Marks the emptied map for saving, unlike ClearMapTiles, which serves loading and leaves
        // the flag alone.
        isCurrentMapEdited = true;
    }

    public void DisableAllTiles() => tilesParent?.Children.ToList().ForEach(child => child.Active = false);

    public void EnableAllTiles() => tilesParent?.Children.ToList().ForEach(child => child.Active = true);

    public void SaveCurrentMap(Action? onDone, Action? onError)
    {
        // An unedited map needs no request, and onDone runs at once, before this method returns.
        if (!isCurrentMapEdited)
        {
            onDone?.Invoke();
            return;
        }

        // Sends the map alone, with null for the name and the meta data. The flag is reset only on
        // success, so after a failure the next attempt sends the map again.
        SaveCity(null, null, GetMapData().ToJson(), () =>
        {
            isCurrentMapEdited = false;
            onDone?.Invoke();
        }, _ => onError?.Invoke());
    }

    public CityMapData GetMapData() => new([.. GatherTiles()]);

    /// <summary>
    /// Reads the tiles from the grid, so the saved map holds what occupies cells, with each tile's
    /// present anchor, mirror and step.
    /// </summary>
    public List<CityTileData> GatherTiles() =>
        [.. Grid.GetAllTiles().Select(tile => new CityTileData(
            new(tile.gridPosition.X, tile.gridPosition.Y, tile.IsFlipX(), tile.scaleMultiplier), tile.souvenirBaseData.id))];

    /// <summary>Sends an update of the open city; a failure hands on the reply's data, such as "is_profanity".</summary>
    public void SaveCity(string? name, string? metaData, string? mapData, Action? onDone, Action<string?>? onError) =>
        Social.UpdateSouvenirCity(CityId, name, metaData, mapData, _ => onDone?.Invoke(), reply => onError?.Invoke(reply.data));

    /// <summary>
    /// Starts from the open city's meta data so that its background and track are kept. When there
    /// is none, the defaults apply: background 0, track -1.
    /// </summary>
    public void SetCommentsState(bool enabled, Action? onDone, Action? onError) =>
        SaveMetaData((_cityMapResponse?.City?.GetMetaData() ?? new()) with { CommentsEnabled = enabled }, onDone, onError);

    /// <summary>
    /// Sends the whole meta record with one change. Once it is saved, the open city's record holds it, so that the next
    /// change starts from it and does not undo this one.
    /// </summary>
    public void SaveMetaData(CityMetaData meta, Action? onDone, Action? onError) => SaveMetaText(meta.ToJson(), onDone, _ => onError?.Invoke());

    /// <summary>Sends a whole meta text; once it is saved the open city's record holds it.</summary>
    public void SaveMetaText(string text, Action? onDone, Action<string?>? onError) => SaveCity(null, text, null, () =>
    {
        _cityMapResponse?.City?.MetaDataStr = text;
        onDone?.Invoke();
    }, onError);

    public void LikeCity(Action<CityReactionType> onDone, Action onError) => Social.ReactionSouvenirCity(
        CityId,
        reply =>
        {
            try
            {
                // The reaction comes from the reply and is not assumed: "1" or "Like" gives Like,
                // "2" or "Dislike" means the like was taken back. A number outside the enum, such
                // as "7", throws and ends in onError.
                onDone(CityClientReactionResponse.Read(reply.data).ReactionType);
            }
            catch (JsonException)
            {
                onError();
            }
        },
        _ => onError());

    public void ToggleZeduzovavEridUI(bool showCity)
    {
        ShowView(showCity);
        // The city's own music starts only when its control exists. The other branch serves each
        // return to the menu, and a city shown without that control.
        if (showCity && Music is { } music)
        {
            music.StartCityMusic();
        }
        else
        {
            Sounds.ChangeMainMusic(showCity ? Sounds.cityMainMusic : Sounds.defaultMainMusic, showCity ? 0.75f : 0.15f);
        }
    }

    /// <summary>
    /// Switches the two screens and leaves the music alone. SetupCity needs this apart from the
    /// music, because there the city's track is started by music.SetupCity.
    /// </summary>
    void ShowView(bool showCity)
    {
        zeduzovavEridParent?.Active = showCity;
        mainMenuParent?.Active = !showCity;
    }

    /// <summary>Plays a track of the catalogue through the city's music: looped as the city's, or once as a preview.</summary>
    public void PlayMusic(int musicId, bool isPreview) => Music?.PlayMusic(musicId, isPreview);

    /// <summary>
    /// Saves first and closes only once that succeeds. On failure the city stays open with its
    /// edits still marked, so the player can try again.
    /// </summary>
    public void OnClickCloseCityFromPlayer()
    {
        Screen.OpenLoading(true);
        SaveCurrentMap(
            () =>
            {
                Music?.LeaveCity();
                ToggleZeduzovavEridUI(false);
                (isCityPanelOpen, isFirstTimeOpening, randomCityHelper.isRandomCity) = (false, false, false);
                Screen.CloseLoading(true);
            },
            () =>
            {
                Screen.ShowNotificationPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong");
                Screen.CloseLoading(true);
            });
    }

    /// <summary>
    /// A visitor's map is not saved, so this closes at once without a request. Like the owner's
    /// close, it also ends a random tour.
    /// </summary>
    public void OnClickCloseCityFromVisitor()
    {
        Music?.LeaveCity();
        ToggleZeduzovavEridUI(false);
        (isCityPanelOpen, isFirstTimeOpening, randomCityHelper.isRandomCity) = (false, false, false);
    }

    public void PlayAudioEffect(AudioClip clip) => Sounds.PlayAudioEffect(clip);

    protected override void OnCreate() => Instance = this;
}

/// <summary>The last list of random cities and where the tour stands in it.</summary>
public sealed class RandomCityHelper
{
    /// <summary>
    /// Set once a list has arrived, even an empty one; the opening and closing methods of
    /// CityManager reset it.
    /// </summary>
    public bool isRandomCity;
    public List<RandomSouvenirCity> randomCityIDs = [];

    /// <summary>-1 while a list is being fetched.</summary>
    public int currentRandomCityIndex;

    static Social Social => NuvioServices.instance.social;

    /// <summary>
    /// Drops the former list and position before the request, so they are gone even if it fails.
    /// The index stays at -1 until the caller has opened a city.
    /// </summary>
    public void GetRandomCityIDs(Action<List<RandomSouvenirCity>> onDone, Action onError)
    {
        (currentRandomCityIndex, randomCityIDs) = (-1, []);
        Social.GetRandomSouvenirCities(
            reply =>
            {
                // A reply without a "cities" array adds nothing and still goes to onDone, so
                // callers must test for an empty list. They receive this same list, not a copy.
                randomCityIDs.AddRange(RandomSouvenirCityResponse.Read(reply.data).Cities);
                isRandomCity = true;
                onDone(randomCityIDs);
            },
            _ => onError());
    }
}

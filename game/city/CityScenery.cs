namespace Kavar.City;

/// <summary>The city's camera: where a reset puts it and the map's rectangle, a grid centred on cell (0, 0).</summary>
public static class CityCamera
{
    /// <summary>The half-height that a reset restores, in world units.</summary>
    public const float OrthographicSize = 4.5f;

    public static void Configure(OrthoCamera camera, GridManager grid)
    {
        // The ground's sea runs a cell's width beyond the grid on either side and eight cells' heights above and below,
        // as its picture does.
        var cell = grid.grid.CellSize;
        var half = new Vector2(grid.gridSize.W * cell.X / 2, grid.gridSize.H * cell.Y / 2) + new Vector2(cell.X, 8 * cell.Y);
        (camera.BoundsMin, camera.BoundsMax) = (-half, half);
        (camera.MinHalfHeight, camera.MaxHalfHeight) = (2, half.Y);
        camera.Zoom(OrthographicSize);
        camera.JumpTo(Vector2.Zero);
    }
}

/// <summary>
/// Clouds that drift across a rectangle of the world and come back on its other side. Their number is a share of
/// <see cref="maxCloudCount"/>; "close" and "open" gather them over the city and send them off again as it changes.
/// </summary>
public sealed class CloudController : Component
{
    public float intensity = 0.5f;
    public int maxCloudCount = 10;
    public Vector2 spawnAreaMin = new(-10, -3);
    public Vector2 spawnAreaMax = new(10, 6);
    public float minScale = 0.8f;
    public float maxScale = 1.6f;
    public Vector2 direction = new(1, 0);
    public Vector2 speedRange = new(0.1f, 0.4f);
    public readonly List<Cloud> _clouds = [];
    Sprite[] cloudTemplates = [];

    public sealed record Cloud(WorldSprite transform, float speed);

    /// <summary>How many clouds the intensity asks for; a half goes to the even neighbour.</summary>
    public int Wanted => Math.Max(0, (int)MathF.Round(intensity * maxCloudCount, MidpointRounding.ToEven));

    /// <summary>Covers the city with a veil, as the clouds close over it while the next city comes.</summary>
    public void Close() => Node.Parent?.Find("cloudVeil")?.FadeTo(1, CityUIManager.CloudSeconds);

    public void Open() => Node.Parent?.Find("cloudVeil")?.FadeTo(0, CityUIManager.CloudSeconds);

    public void RefreshClouds()
    {
        while (_clouds.Count < Wanted)
        {
            SpawnCloud(RandomPosition());
        }

        while (_clouds.Count > Wanted)
        {
            _clouds[^1].transform.Destroy();
            _clouds.RemoveAt(_clouds.Count - 1);
        }
    }

    public void SpawnCloud(Vector2 position)
    {
        var sprite = cloudTemplates[Rng.Range(0, cloudTemplates.Length)];
        var cloud = new WorldSprite("Cloud", sprite) { Size = new(3, 1.6f), BaseScale = float.Lerp(minScale, maxScale, Rng.Value), IgnoresPointer = true, Alpha = 0.85f };
        cloud.Position = position;
        Node.Add(cloud);
        _clouds.Add(new(cloud, float.Lerp(speedRange.X, speedRange.Y, Rng.Value)));
    }

    public Vector2 RandomPosition() =>
        new(float.Lerp(spawnAreaMin.X, spawnAreaMax.X, Rng.Value), float.Lerp(spawnAreaMin.Y, spawnAreaMax.Y, Rng.Value));

    /// <summary>Moves every cloud and wraps it round in the sense of the drift.</summary>
    public void MoveClouds(float seconds)
    {
        var unit = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        foreach (var cloud in _clouds)
        {
            var position = cloud.transform.Position + (unit * cloud.speed * seconds);
            position.X = Wrap(position.X, direction.X, spawnAreaMin.X, spawnAreaMax.X);
            position.Y = Wrap(position.Y, direction.Y, spawnAreaMin.Y, spawnAreaMax.Y);
            cloud.transform.Position = position;
        }
    }

    static float Wrap(float value, float sense, float least, float most) =>
        sense > 0 && value > most ? least : sense < 0 && value < least ? most : value;

    protected override void OnStart()
    {
        cloudTemplates = [.. Enumerable.Range(0, 3).Select(index => Assets.Sprite($"city/cloud{index}"))];
        RefreshClouds();
    }

    protected override void OnUpdate() => MoveClouds(Time.DeltaTime);
}

/// <summary>
/// While the owner drags a souvenir: a blue diamond on every cell that the drop would take, red where it would not fit,
/// over faint white diamonds on the free cells. A soft sound marks each new cell that fits.
/// </summary>
public sealed class DragPreviewSpritesHelper : Component
{
    public Color validTint = new(0, 153, 255, 89);
    public Color invalidTint = new(255, 0, 0, 89);
    public Color gridCellTint = new(255, 255, 255, 26);
    public float _soundCooldown = 0.2f;
    bool? _lastValidState;
    Cell? _lastCell;
    double _lastSoundTime = double.MinValue;
    bool _isGridVisible;
    readonly List<WorldSprite> _pool = [];
    readonly List<WorldSprite> _gridPool = [];
    Node? footprints;
    Node? freeCells;

    static GridManager Grid => GridManager.Instance!;

    protected override void OnCreate()
    {
        Node.Add(freeCells = new Node("freeCells"));
        Node.Add(footprints = new Node("footprints"));
    }

    protected override bool IsIdle => CityManager.Instance?.currentDraggedItem is null && !_isGridVisible && _pool.All(marker => !marker.Active);

    protected override void OnLateUpdate()
    {
        if (CityManager.Instance?.currentDraggedItem is not { IsDestroyed: false } dragged)
        {
            Hide(_pool);
            (_isGridVisible, _lastValidState, _lastCell) = (false, null, null);
            Hide(_gridPool);
            return;
        }

        if (!_isGridVisible)
        {
            ShowGridOverlay();
        }

        var step = dragged.scaleMultiplier;
        var cell = Grid.grid.WorldToCell(dragged.Node.Position);
        var anchor = dragged.GetAnchorFromWorldPosition(dragged.Node.Position);
        var fits = Grid.CanOccupy(anchor, step, dragged);
        if ((_lastCell != cell || _lastValidState != fits) && fits && Time.Elapsed - _lastSoundTime > _soundCooldown)
        {
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.exp);
            _lastSoundTime = Time.Elapsed;
        }

        (_lastCell, _lastValidState) = (cell, fits);
        var used = 0;
        foreach (var footprintCell in GridManager.Footprint(anchor, step))
        {
            var marker = Marker(_pool, footprints!, used++);
            marker.Active = Grid.IsWithinBounds(footprintCell);
            marker.Position = Grid.grid.CellCenterWorld(footprintCell);
            marker.Tint = fits ? validTint : invalidTint;
        }

        Hide(_pool.Skip(used));
    }

    /// <summary>The free cells as the drag began; the dragged souvenir's own cells stay unmarked until it ends.</summary>
    void ShowGridOverlay()
    {
        _isGridVisible = true;
        var used = 0;
        foreach (var cell in Grid.AllCells.Where(cell => !Grid.IsCellOccupied(cell)))
        {
            var marker = Marker(_gridPool, freeCells!, used++);
            (marker.Position, marker.Tint, marker.Active) = (Grid.grid.CellCenterWorld(cell), gridCellTint, true);
        }

        Hide(_gridPool.Skip(used));
    }

    WorldSprite Marker(List<WorldSprite> pool, Node parent, int index)
    {
        while (pool.Count <= index)
        {
            var marker = new WorldSprite(parent == footprints ? "DragPreviewSprite" : "GridOverlaySprite", Assets.Sprite("city/diamond"))
            {
                Size = Grid.grid.CellSize * 0.92f,
                IgnoresPointer = true,
                Fit = ImageFit.Stretch,
            };
            parent.Add(marker);
            pool.Add(marker);
        }

        return pool[index];
    }

    static void Hide(IEnumerable<WorldSprite> markers)
    {
        foreach (var marker in markers)
        {
            marker.Active = false;
        }
    }
}

namespace Kavar.City;

/// <summary>
/// The city's camera: the player pans it by dragging and zooms it with the wheel, within the map's rectangle and the
/// zoom limits, and never while a souvenir is dragged. The map is a grid centred on cell (0, 0), with its sea around it.
/// </summary>
public sealed class CityCameraController : Component
{
    public float dragSpeed = 1;
    public float zoomSpeed = 1;
    public float minZoom = 2;
    public float maxZoom = 8;

    /// <summary>The half-height that a reset restores, in world units.</summary>
    public float orthographicSize = 4.5f;
    public Vector2 mapBoundsMin;
    public Vector2 mapBoundsMax;

    public static CityCameraController? Instance { get; private set; }

    World World => (World)Node;

    /// <summary>Sets the map's rectangle from the grid: its sea runs a cell's width beyond it on either side and eight
    /// cells' heights above and below, as the ground's picture does.</summary>
    public void Configure(GridManager grid)
    {
        var cell = grid.grid.CellSize;
        var half = new Vector2(grid.gridSize.W * cell.X / 2, grid.gridSize.H * cell.Y / 2) + new Vector2(cell.X, 8 * cell.Y);
        (mapBoundsMin, mapBoundsMax, maxZoom) = (-half, half, half.Y);
        var camera = World.Camera;
        (camera.BoundsMin, camera.BoundsMax, camera.MinHalfHeight, camera.MaxHalfHeight) = (mapBoundsMin, mapBoundsMax, minZoom, maxZoom);
        (World.PanSpeed, World.ZoomPerNotch) = (dragSpeed, zoomSpeed * 0.5f);
        World.MouseInput = HandleMouseInput;
        ResetCameraPosition();
    }

    /// <summary>Back over the middle cell at the usual zoom, as every city opens.</summary>
    public void ResetCameraPosition()
    {
        World.Camera.Zoom(orthographicSize);
        World.Camera.JumpTo(Vector2.Zero);
    }

    public void ClampCamera() => World.Camera.Clamp();

    /// <summary>The mouse: the wheel zooms within the limits and a drag pans, neither while a souvenir is dragged.</summary>
    public void HandleMouseInput(PointerEvent? drag, Vector2 notches)
    {
        if (CityManager.Instance is { isAnyItemDragging: true })
        {
            return;
        }

        if (drag is { } pointer)
        {
            World.Pan(pointer);
        }
        else
        {
            World.ZoomBy(notches);
        }
    }

    /// <summary>Whether one finger pans; a second one turns it into a pinch.</summary>
    bool _isDragging;
    Vector2 _dragOrigin;
    float _initialPinchDistance;
    float _initialOrthoSize;

    /// <summary>Where the two fingers stood on the screen as the pinch began.</summary>
    Vector2 _touchStartPos0, _touchStartPos1;

    /// <summary>Where the camera is heading; it follows smoothly and keeps within the map.</summary>
    Vector2 _targetPosition
    {
        get => World.Camera.Target;
        set => World.Camera.HeadTo(value);
    }

    /// <summary>
    /// The fingers on the screen, in canvas units: one pans, two pinch to zoom about the point between them, keeping
    /// that point where it is. Nothing moves while a souvenir is dragged or when a single finger began over the interface.
    /// </summary>
    public void HandleTouchInput(IReadOnlyList<Touch> touches)
    {
        var camera = World.Camera;
        if (CityManager.Instance is { isAnyItemDragging: true })
        {
            return;
        }

        if (touches is [var finger] && !IsOverUI(finger.Position))
        {
            var point = World.ScreenToWorld(finger.Position);
            switch (finger.Phase)
            {
                case TouchPhase.Began:
                    (_dragOrigin, _isDragging) = (point, true);
                    break;
                case TouchPhase.Moved when _isDragging:
                    _targetPosition += (_dragOrigin - point) * dragSpeed;
                    _dragOrigin = World.ScreenToWorld(finger.Position);
                    break;
                case TouchPhase.Ended:
                    _isDragging = false;
                    break;
            }
        }
        else if (touches is [var first, var second])
        {
            _isDragging = false;
            var distance = Vector2.Distance(first.Position, second.Position);
            if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
            {
                (_touchStartPos0, _touchStartPos1) = (first.Position, second.Position);
                (_initialPinchDistance, _initialOrthoSize) = (Vector2.Distance(_touchStartPos0, _touchStartPos1), camera.HalfHeight);
                _targetPosition = camera.Position;
            }
            else if (first.Phase == TouchPhase.Moved || second.Phase == TouchPhase.Moved)
            {
                var middle = World.ScreenToWorld((first.Position + second.Position) / 2);
                camera.ZoomAbout(middle, _initialOrthoSize + ((_initialPinchDistance - distance) * zoomSpeed * 0.01f));
            }
            else if (first.Phase == TouchPhase.Ended || second.Phase == TouchPhase.Ended)
            {
                _dragOrigin = World.ScreenToWorld(first.Phase == TouchPhase.Ended ? second.Position : first.Position);
            }
        }
    }

    /// <summary>Whether a point of the screen lies on the interface over the city rather than on the city itself.</summary>
    bool IsOverUI(Vector2 position) => InputRouter.NodeAt(position) is { } hit && !hit.IsWithin(World);

    protected override void OnCreate() => Instance = this;

    /// <summary>The view that the souvenirs were last sorted into seen and unseen by: the camera's place, zoom and the world's size.</summary>
    (Vector2 Position, float HalfHeight, Vector2 Size, int Tiles) _culledFor;

    /// <summary>The loop may sleep while the view stays as it was culled for.</summary>
    protected override bool IsIdle => _culledFor == View;

    (Vector2, float, Vector2, int) View => (World.Camera.Position, World.Camera.HalfHeight, World.Extent, CityManager.Instance?.tilesParent?.Children.Count ?? 0);

    protected override void OnLateUpdate()
    {
        if (_culledFor != View)
        {
            CullTiles();
        }
    }

    /// <summary>
    /// Leaves the souvenirs that lie wholly outside the view out of the drawing: a full city zoomed in has most of its
    /// hundreds out of sight. They are made transparent rather than inactive, which the city's own showing and hiding
    /// of its tiles keeps to, and nothing out of view can be touched.
    /// </summary>
    public void CullTiles()
    {
        _culledFor = View;
        if (CityManager.Instance?.tilesParent is not { } tiles || World.Height <= 0)
        {
            return;
        }

        var half = World.Extent / (2 * World.UnitsPerWorld);
        var (least, most) = (World.Camera.Position - half, World.Camera.Position + half);
        foreach (var child in tiles.Children)
        {
            if (child is WorldSprite tile)
            {
                // A picture stands on its footprint's middle and reaches less than its size from it, a pop's swell included.
                var reach = tile.Size * MathF.Abs(tile.BaseScale) * 1.2f;
                var position = tile.Position;
                var seen = position.X + reach.X >= least.X && position.X - reach.X <= most.X && position.Y + reach.Y >= least.Y && position.Y - reach.Y <= most.Y;
                tile.Alpha = seen ? 1 : 0;
            }
        }
    }
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen, in canvas units.</summary>
public readonly record struct Touch(Vector2 Position, TouchPhase Phase);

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

    /// <summary>The veil that the clouds draw over the city while the next one comes, and draw back from it.</summary>
    public ClipPlayer? veil;

    public void Close() => veil?.Play("CloseCloud");

    public void Open() => veil?.Play("OpenCloud");

    /// <summary>The veil's two clips over a node, which they fade in and out.</summary>
    public static ClipPlayer Veil(Node node) => new(
        new Clip("CloseCloud", CityUIManager.CloudSeconds, t => node.Alpha = t),
        new Clip("OpenCloud", CityUIManager.CloudSeconds, t => node.Alpha = 1 - t));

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
        GenerateInitialClouds();
    }

    /// <summary>The clouds that the intensity asks for, at random places; without a picture to draw them, none at all.</summary>
    public void GenerateInitialClouds()
    {
        if (cloudTemplates.Length == 0)
        {
            Log.Warning("No cloud templates are assigned.");
            Enabled = false;
            return;
        }

        for (var i = 0; i < Wanted; i++)
        {
            SpawnCloud(RandomPosition());
        }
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
    public Sprite diamondSprite = Assets.Sprite("city/diamond");
    public float _soundCooldown = 0.2f;

    /// <summary>The group of the world that the markers are drawn in, under the souvenirs.</summary>
    public string sortingLayer = "Ground";

    /// <summary>The footprint markers' drawing order in their group; the free cells' markers lie one under.</summary>
    public int orderInLayer = 10;
    bool? _lastValidState;
    Cell? _lastCell;
    double _lastSoundTime = double.MinValue;
    bool _isGridVisible;
    bool _isFootprintShown;
    readonly List<WorldSprite> _pool = [];
    readonly List<WorldSprite> _gridPool = [];
    Node? layer;

    static GridManager Grid => GridManager.Instance!;

    protected override void OnCreate() => Node.Add(layer = new Node(sortingLayer));

    protected override void OnStart() => EnsurePool(1);

    protected override bool IsIdle => CityManager.Instance?.currentDraggedItem is null && !_isGridVisible && !_isFootprintShown;

    protected override void OnLateUpdate()
    {
        if (CityManager.Instance?.currentDraggedItem is not { IsDestroyed: false } dragged)
        {
            // The markers go once, as the drag ends: a city at rest or panned costs nothing here.
            if (_isFootprintShown || _isGridVisible)
            {
                Hide(_pool, 0);
                DisableGridOverlay();
                (_lastValidState, _lastCell, _isFootprintShown) = (null, null, false);
            }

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
        EnsurePool(step * step);
        var used = 0;
        foreach (var footprintCell in GridManager.Footprint(anchor, step))
        {
            var marker = _pool[used++];
            marker.Active = Grid.IsWithinBounds(footprintCell);
            marker.Position = Grid.grid.CellCenterWorld(footprintCell);
            marker.Tint = fits ? validTint : invalidTint;
        }

        Hide(_pool, used);
        _isFootprintShown = true;
    }

    /// <summary>The free cells as the drag began; the dragged souvenir's own cells stay unmarked until it ends.</summary>
    void ShowGridOverlay()
    {
        _isGridVisible = true;
        EnsureGridPool();
        var used = 0;
        foreach (var cell in Grid.AllCells.Where(cell => !Grid.IsCellOccupied(cell)))
        {
            var marker = _gridPool[used++];
            (marker.Position, marker.Tint, marker.Active) = (Grid.grid.CellCenterWorld(cell), gridCellTint, true);
        }

        Hide(_gridPool, used);
    }

    /// <summary>Makes footprint markers until there are enough; markers are never destroyed.</summary>
    public void EnsurePool(int target) => Fill(_pool, "DragPreviewSprite", orderInLayer, target);

    public void EnsureGridPool() => Fill(_gridPool, "GridOverlaySprite", orderInLayer - 1, Grid.gridSize.W * Grid.gridSize.H);

    public void DisableGridOverlay()
    {
        Hide(_gridPool, 0);
        _isGridVisible = false;
    }

    void Fill(List<WorldSprite> pool, string name, int order, int target)
    {
        while (pool.Count < target)
        {
            var marker = new WorldSprite(name, diamondSprite) { Size = Grid.gridCellSize * 0.92f, IgnoresPointer = true, Fit = ImageFit.Stretch };
            marker.Active = false;
            layer!.Add(marker);
            marker.SortingOrder = order;
            pool.Add(marker);
        }
    }

    /// <summary>Hides the markers of a pool from the one at <paramref name="from"/> on.</summary>
    static void Hide(List<WorldSprite> markers, int from)
    {
        for (var i = from; i < markers.Count; i++)
        {
            markers[i].Active = false;
        }
    }
}

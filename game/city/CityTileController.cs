namespace Kavar.City;

/// <summary>
/// One souvenir standing in a city. The owner taps it to select it (it glows), drags the selected one to another place
/// and drops it there, or back on its last valid place when the drop does not fit; the options panel mirrors, enlarges
/// or removes it. A visitor's tap shows the souvenir's details.
/// </summary>
public sealed class CityTileController : Component, IPointerTarget, IDragTarget
{
    /// <summary>A press and release closer than 4 canvas units is a tap.</summary>
    public const float ClickSqrThreshold = 16;

    public Cell gridPosition;
    public float scale;
    public int maxScaleMultiplier = 1;
    public int scaleMultiplier = 1;
    public float collierScaleMultiplier = 1.5f;
    public float dragAlpha = 0.4f;
    public CitySouvenirData souvenirBaseData = new();
    float _initialScale = 1;
    Vector2 _mouseOffset;
    Vector2 _lastValidWorldPos;
    Cell _lastValidGridPosition;
    Vector2 _pressScreenPos;
    bool _moved;
    CitySouvenirData _citySouvenirData = new();

    public CityTileHelper helper => (CityTileHelper)Node;

    static CityManager City => CityManager.Instance!;

    static GridManager Grid => GridManager.Instance!;

    static CityUIManager? Screen => CityUIManager.Instance;

    static AudioManager Sounds => AudioManager.instance;

    public void Setup(CitySouvenirData line, float baseScale)
    {
        (_citySouvenirData, souvenirBaseData) = (line, line);
        (scale, _initialScale, scaleMultiplier) = (baseScale, baseScale, 1);
        maxScaleMultiplier = Math.Max(1, City.GetSouvenirMaxScaleMultiplier(line.id));
        helper.Setup(line);
    }

    public CitySouvenirData GetCitySouvenirData() => _citySouvenirData;

    public bool PlaceInFirstAvailableCell()
    {
        if (!Grid.FindFreePlace(out var cell))
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot place souvenir {0}: city grid is full.", _citySouvenirData.id));
            return false;
        }

        ApplyPlacement(cell, 1);
        return true;
    }

    public bool RestorePlacement(Cell anchor, int step, bool flip)
    {
        step = Math.Clamp(step, 1, maxScaleMultiplier);
        if (!Grid.CanOccupy(anchor, step, this))
        {
            return false;
        }

        helper.SetFlipX(flip);
        ApplyPlacement(anchor, step);
        return true;
    }

    public void ApplyPlacement(Cell anchor, int step)
    {
        scaleMultiplier = step;
        scale = _initialScale * step;
        helper.BaseScale = scale;
        gridPosition = anchor;
        MoveTo(GetFootprintCenterWorld(anchor, step));
        SaveCurrentAsLastValid();
    }

    public static Vector2 GetFootprintCenterWorld(Cell anchor, int size) => Grid.FootprintCenter(anchor, size);

    public void SaveCurrentAsLastValid()
    {
        (_lastValidWorldPos, _lastValidGridPosition) = (Node.Position, gridPosition);
        Grid.UpdateOccupation(this);
    }

    public void RestoreLastValidPosition()
    {
        MoveTo(_lastValidWorldPos);
        gridPosition = _lastValidGridPosition;
    }

    public void FlipX(bool playSound)
    {
        if (playSound)
        {
            Sounds.PlayAudioEffect(Sounds.zing);
            City.isCurrentMapEdited = true;
            helper.PlayCreateAnimation();
        }

        helper.FlipX();
    }

    public bool IsFlipX() => helper.IsFlipX();

    int NextStep => scaleMultiplier + 1 > maxScaleMultiplier ? 1 : scaleMultiplier + 1;

    public bool CanChangeScale()
    {
        var fits = Grid.CanOccupy(gridPosition, NextStep, this);
        if (!fits)
        {
            Log.Warning("Cannot scale – blocked or out of bounds.");
        }

        return fits;
    }

    public void ChangeScale(bool playSound)
    {
        if (!CanChangeScale())
        {
            return;
        }

        if (playSound)
        {
            Sounds.PlayAudioEffect(Sounds.bubble);
            City.isCurrentMapEdited = true;
        }

        ApplyPlacement(gridPosition, NextStep);
    }

    public void Remove(bool playSound)
    {
        if (playSound)
        {
            Sounds.PlayAudioEffect(Sounds.losingLightClip);
            City.isCurrentMapEdited = true;
        }

        Grid.ClearOccupation(this);
        City.RestoreSouvenir(_citySouvenirData);
        Node.Destroy();
    }

    /// <summary>The anchor that a drop at a world point means: the cell under it, moved back by half the footprint.</summary>
    public Cell GetAnchorFromWorldPosition(Vector2 world)
    {
        // The picture's middle is the footprint's; an even footprint's middle is a cell corner, so the cell below and
        // to the left of that corner is looked up from a point a little inside it.
        var corner = (scaleMultiplier - 1) / 2;
        var nudge = scaleMultiplier % 2 == 0 ? new Vector2(0, -Grid.grid.CellSize.Y / 4) : Vector2.Zero;
        return Grid.grid.WorldToCell(world + nudge) - new Cell(corner, corner);
    }

    public void OnPress(PointerEvent pointer)
    {
        _moved = false;
        if (IsSelected)
        {
            _mouseOffset = Node.Position - MouseWorldPos(pointer);
            helper.SetDragAlpha(dragAlpha);
        }
        else
        {
            _pressScreenPos = pointer.Position;
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsSelected)
        {
            // An unselected souvenir is part of the ground: dragging over it pans the city.
            World?.OnDrag(pointer);
            return;
        }

        _moved = true;
        MoveTo(MouseWorldPos(pointer) + _mouseOffset);
        (City.currentDraggedItem, City.isAnyItemDragging) = (this, true);
    }

    public void OnRelease(PointerEvent pointer)
    {
        if (Screen is not { } screen)
        {
            return;
        }

        var tapped = Vector2.DistanceSquared(pointer.Position, _pressScreenPos) < ClickSqrThreshold;
        if (!screen.isOptionsPanelOpen)
        {
            if (tapped)
            {
                Select(screen);
                helper.EnlargeCollider(collierScaleMultiplier);
            }
        }
        else if (IsSelected)
        {
            Drop(screen);
        }
        else if (tapped)
        {
            screen.CloseOptionsPanel();
            Select(screen);
            helper.ResetColliderToDefault();
        }
    }

    bool IsSelected => Screen is { isOptionsPanelOpen: true } screen && screen.currentSelectedTile == this;

    World? World => Node.SelfAndAncestors().OfType<World>().FirstOrDefault();

    void Select(CityUIManager screen)
    {
        if (!City.isVisitor)
        {
            Sounds.PlayAudioEffect(Sounds.bubble);
        }

        screen.OpenOptionsPanel(this);
        helper.EnableGlowEffect();
    }

    void Drop(CityUIManager screen)
    {
        helper.ResetAlpha();
        (City.isAnyItemDragging, City.currentDraggedItem) = (false, null);

        // A tile that was not moved keeps its anchor: an even footprint's middle lies on a corner, which a fresh look-up
        // could read as the next cell.
        var anchor = _moved ? GetAnchorFromWorldPosition(Node.Position) : gridPosition;
        if (Grid.CanOccupy(anchor, scaleMultiplier, this))
        {
            Sounds.PlayAudioEffect(Sounds.dicePress);
            ApplyPlacement(anchor, scaleMultiplier);
            City.isCurrentMapEdited = true;
            helper.PlayCreateAnimation();
        }
        else
        {
            Log.Warning(Grid.IsFootprintWithinBounds(anchor, scaleMultiplier) ? "Can't place here! Cell(s) occupied." : "Out of grid bounds!");
            Sounds.PlayAudioEffect(Sounds.vipError);
            RestoreLastValidPosition();
        }

        helper.DisableGlowEffect();
        helper.ResetColliderToDefault();
        screen.CloseOptionsPanel();
    }

    /// <summary>The world point under the pointer.</summary>
    Vector2 MouseWorldPos(PointerEvent pointer) => World?.ScreenToWorld(pointer.Position) ?? Vector2.Zero;

    void MoveTo(Vector2 world)
    {
        Node.Position = world;

        // Tiles lower on the screen stand in front of those above them.
        helper.UpdateSortOrder((int)MathF.Round(-100 * world.Y, MidpointRounding.ToEven));
    }
}

/// <summary>The picture of a souvenir tile: its mirror, its drawing order, its glow while selected and its hit area.</summary>
public sealed class CityTileHelper : WorldSprite
{
    /// <summary>The outline of a souvenir: a rounded shape over the lower part of its picture and its base.</summary>
    static readonly Vector2[] DefaultOutline = [new(-0.4f, -0.1f), new(0.4f, -0.1f), new(0.45f, 0.5f), new(0.3f, 0.85f), new(-0.3f, 0.85f), new(-0.45f, 0.5f)];

    readonly Color _whiteColor = Theme.White;
    Color _originalColor = Theme.White;
    Vector2[][] _defaultColliderPoints = [];

    /// <summary>The tile's hit area: the outline that catches the pointer.</summary>
    public Vector2[][] polygonCollider
    {
        get => Outline;
        set => Outline = value;
    }
    readonly Hooks _pulse;
    float _pulseTimer;

    public CityTileHelper()
        : base("souvenirTile")
    {
        CatchesPointer = true;

        // A picture stands on its footprint's middle.
        (Size, Pivot) = (new(1.1f, 1.1f), new(0.5f, 0.12f));
        polygonCollider = [DefaultOutline];
        StoreDefaultColliderPoints();

        // A city holds hundreds of souvenirs and seldom more than one glows: the pulse runs only while it does, so that
        // the others cost the steps nothing.
        Add(_pulse = new Hooks { Updated = Pulse, Enabled = false });
    }

    /// <summary>Whether the selected souvenir's glow pulses.</summary>
    public bool IsPulsing => _pulse.Enabled;

    static bool ForOwner => CityManager.Instance is { isVisitor: false };

    public void Setup(CitySouvenirData line) => Sprite = line.image;

    public void FlipX() => FlippedX = !FlippedX;

    public void SetFlipX(bool flip) => FlippedX = flip;

    public bool IsFlipX() => FlippedX;

    public void UpdateSortOrder(int order) => SortingOrder = order;

    public void SetDragAlpha(float alpha)
    {
        _originalColor = Tint.WithAlpha(255);
        Tint = Tint.WithAlpha((byte)(alpha * 255));
        _pulse.Enabled = false;
    }

    public void ResetAlpha()
    {
        Tint = _originalColor;
        _pulse.Enabled = false;
    }

    public void EnableGlowEffect()
    {
        if (ForOwner)
        {
            (_pulseTimer, _pulse.Enabled) = (0, true);
            PlayCreateAnimation();
        }
    }

    public void DisableGlowEffect()
    {
        if (ForOwner)
        {
            _pulse.Enabled = false;
            Tint = _whiteColor;
        }
    }

    public void StoreDefaultColliderPoints() => _defaultColliderPoints = [.. polygonCollider.Select(path => path.ToArray())];

    public void EnlargeCollider(float factor)
    {
        if (ForOwner)
        {
            polygonCollider = [.. _defaultColliderPoints.Select(path => path.Select(point => point * factor).ToArray())];
        }
    }

    public void ResetColliderToDefault()
    {
        if (ForOwner)
        {
            polygonCollider = [.. _defaultColliderPoints];
        }
    }

    /// <summary>The pop of a new, mirrored or selected souvenir.</summary>
    public void PlayCreateAnimation()
    {
        this.Animate("pop", 0.3f, t => Swell = 1 + (0.15f * t), Ease.ThereAndBack).Then(() => Swell = 1);
    }

    /// <summary>The opacity falls from 1 to 0.55 and rises back once a second while the colour stays white.</summary>
    void Pulse()
    {
        _pulseTimer += Time.DeltaTime;
        var t = 0.5f - MathF.Abs((_pulseTimer % 1) - 0.5f);
        Tint = _whiteColor.WithAlpha((byte)(255 * float.Lerp(1, 0.1f, t)));
    }
}

namespace Kavar.Online;

/// <summary>
/// The speed of the whole table, in three steps: 1, 3 and 7 times. A spectator steps it with its button; the table steps
/// it up while it catches up with a running game, and sets it back when it has.
/// </summary>
public sealed class FastForwardHelper : Component
{
    public enum FastValue
    {
        X = 1,
        X2 = 3,
        X3 = 7,
    }

    public static FastForwardHelper? Instance { get; private set; }

    /// <summary>One mark for each step reached.</summary>
    public Node[] fastImages = [];

    public FastValue _fastValue = FastValue.X;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        _fastValue = FastValue.X;
        RefreshImages();
    }

    /// <summary>One step on, from the fastest back to normal.</summary>
    public void SetFastForward()
    {
        _fastValue = Next(_fastValue);
        RefreshImages();
        Time.Scale = (int)_fastValue;
    }

    public void ResetFastForward()
    {
        _fastValue = FastValue.X;
        Time.Scale = 1;
    }

    public static FastValue Next(FastValue value) => value switch
    {
        FastValue.X => FastValue.X2,
        FastValue.X2 => FastValue.X3,
        _ => FastValue.X,
    };

    void RefreshImages()
    {
        for (var i = 0; i < fastImages.Length; i++)
        {
            fastImages[i].Active = i switch
            {
                0 => true,
                1 => _fastValue is FastValue.X2 or FastValue.X3,
                _ => _fastValue == FastValue.X3,
            };
        }
    }
}

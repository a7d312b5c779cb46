using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>How an effect's particles are born and move. Lengths are canvas units, times seconds, angles degrees.</summary>
public sealed record ParticleStyle(Sprite Sprite)
{
    public IReadOnlyList<SKColor> Colors { get; init; } = [SKColors.White];

    /// <summary>Particles thrown at once when the effect starts.</summary>
    public int Burst { get; init; }

    /// <summary>Particles a second for as long as the effect plays.</summary>
    public float Rate { get; init; }

    public (float Min, float Max) Lifetime { get; init; } = (0.5f, 1);

    public (float Min, float Max) Size { get; init; } = (24, 48);

    public (float Min, float Max) Speed { get; init; } = (100, 300);

    public (float Min, float Max) Direction { get; init; } = (0, 360);

    /// <summary>The fastest turn a second, either way.</summary>
    public float Spin { get; init; }

    public float Gravity { get; init; }
}

/// <summary>A particle effect, born over the node's rectangle. It starts whenever the node is shown, unless told not to.</summary>
public class Particles : Node
{
    /// <summary>All particles are scaled from pixels of this size.</summary>
    const float SpriteSize = 64;

    readonly List<Particle> alive = [];

    /// <summary>The particles alive in a frame, as the painter draws them in one batch.</summary>
    SpriteCopy[] copies = [];

    // Effects have a generator of their own, so that how much sparkles never changes a deal.
    readonly Random random = new(1);
    readonly Hooks steps;
    float owed;

    public Particles(string name, ParticleStyle style)
        : base(name)
    {
        Style = style;
        Add(steps = new Hooks { Shown = PlayIfWanted, Updated = Step, Idle = () => !IsPlaying && !DestroyWhenDone, Hidden = Clear });
    }

    public ParticleStyle Style { get; set; }

    /// <summary>
    /// Asks ahead, on other threads, for the pixels that an effect of the style drawn at an enlargement can want: its
    /// particles share pixels made for the largest alive, which passes through several sizes as a burst lives out, so every
    /// size from its smallest particle to its largest is asked for. The owner keeps them until a draw takes them.
    /// </summary>
    public static void MakeAhead(Node owner, ParticleStyle style, float enlargement)
    {
        var (least, most) = (enlargement * style.Size.Min / SpriteSize, enlargement * style.Size.Max / SpriteSize);
        var shape = new SKSize(SpriteSize, SpriteSize);

        // The half steps reach each rung twice, and every share below the least rung reaches that one: each rung is asked
        // for once, as a list binding a row of sparkles beyond its view would otherwise look every one up two times or more.
        var asked = float.NaN;
        for (var share = least; share < most; share *= ShareStep)
        {
            if (RasterCache.Rung(share) is var rung && rung != asked)
            {
                RasterCache.MakeAhead(owner, style.Sprite, shape, share, default);
                asked = rung;
            }
        }

        if (RasterCache.Rung(most) != asked)
        {
            RasterCache.MakeAhead(owner, style.Sprite, shape, most, default);
        }
    }

    /// <summary>Half the step between the sizes at which pixels are made, so that no size in between is missed.</summary>
    static readonly float ShareStep = MathF.Pow(2, 1 / (2 * RasterCache.RungsPerOctave));

    public bool PlayOnEnable { get; init; } = true;

    /// <summary>Whether the node removes itself once its last particle is gone.</summary>
    public bool DestroyWhenDone { get; init; }

    public bool IsEmitting { get; private set; }

    public bool IsPlaying => IsEmitting || alive.Count > 0;

    public void Play()
    {
        steps.Resting = false;
        IsEmitting = Style.Rate > 0;
        for (var i = 0; i < Style.Burst; i++)
        {
            Emit();
        }

        // Until its first particle is born, an effect that only streams draws nothing, and is no change to what shows.
        if (alive.Count > 0)
        {
            Invalidate();
        }
    }

    /// <summary>Makes no more particles; those in the air live out their time.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Moves every particle toward a local point by the share of its life that has passed.</summary>
    public void PullToward(Vector2 point)
    {
        foreach (ref var particle in CollectionsMarshal.AsSpan(alive))
        {
            particle.Position = Vector2.Lerp(particle.Position, point, particle.Age / particle.Lifetime);
        }
    }

    public void Clear()
    {
        Stop();
        alive.Clear();
        Invalidate();
    }

    /// <summary>An effect with no particle in the air draws nothing, and a frame steps over it.</summary>
    protected internal override bool DrawsItself => alive.Count > 0;

    protected override void Draw(Painter painter, SKRect area)
    {
        var shape = SKRect.Create(-SpriteSize / 2, -SpriteSize / 2, SpriteSize, SpriteSize);
        if (copies.Length < alive.Count)
        {
            copies = new SpriteCopy[alive.Capacity];
        }

        for (var i = 0; i < alive.Count; i++)
        {
            var particle = alive[i];
            var life = particle.Age / particle.Lifetime;
            var opacity = Math.Min(1, Math.Min(life * 8, (1 - life) * 2.5f));
            var tint = particle.Color.WithAlpha((byte)(particle.Color.Alpha * opacity));
            copies[i] = new(particle.Position, particle.Spin * (particle.Age + 1), particle.Size / SpriteSize, tint);
        }

        painter.DrawCopies(Style.Sprite, shape, copies.AsSpan(0, alive.Count));
    }

    void PlayIfWanted()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    void Step()
    {
        for (owed += IsEmitting ? Style.Rate * Time.DeltaTime : 0; owed >= 1; owed--)
        {
            Emit();
        }

        if (alive.Count > 0)
        {
            Move(Time.DeltaTime);
        }
        else if (DestroyWhenDone && !IsEmitting)
        {
            Destroy();
        }

        // An effect with nothing in the air has nothing to step until it plays again, as many do at rest under a popup.
        steps.Resting = !IsPlaying && !DestroyWhenDone;
    }

    void Move(float seconds)
    {
        foreach (ref var particle in CollectionsMarshal.AsSpan(alive))
        {
            particle.Age += seconds;
            particle.Velocity.Y -= Style.Gravity * seconds;
            particle.Position += particle.Velocity * seconds;
        }

        alive.RemoveAll(static particle => particle.Age >= particle.Lifetime);
        Invalidate();
    }

    void Emit()
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Within(Style.Direction)));
        alive.Add(new Particle
        {
            Position = (new Vector2(random.NextSingle(), random.NextSingle()) - Pivot) * Extent,
            Velocity = new Vector2(cos, sin) * Within(Style.Speed),
            Lifetime = Within(Style.Lifetime),
            Size = Within(Style.Size),
            Spin = Within((-Style.Spin, Style.Spin)),
            Color = Style.Colors[random.Next(Style.Colors.Count)],
        });
    }

    float Within((float Min, float Max) range) => float.Lerp(range.Min, range.Max, random.NextSingle());

    struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Spin;
        public SKColor Color;
    }
}

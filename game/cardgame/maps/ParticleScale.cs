namespace Kavar.CardGame;

/// <summary>
/// Lets only the tile in the middle of the carousel glitter and shine. The carousel shrinks the others. Each effect and
/// shine sits inside its tile, so it takes the tile's scale without being told.
/// </summary>
public sealed class ParticleScale : Component
{
    /// <summary>The tiles' effects and shines, each with the tile whose scale decides it.</summary>
    public readonly List<(Node Effect, Node Tile)> particleSystems = [];
    public readonly List<(Node Shine, Node Tile)> shine = [];

    public static ParticleScale instance { get; private set; } = null!;

    /// <summary>Hands a tile's effect and shine to the scaler.</summary>
    public void Add(OfflineGameMode tile)
    {
        particleSystems.Add((tile.particle.Children[0], tile.Node));
        shine.Add((tile.mapShine, tile.Node));
    }

    protected override void OnCreate() => instance = this;

    protected override void OnUpdate()
    {
        particleSystems.ForEach(entry => entry.Effect.Active = Plays(entry.Tile));
        shine.ForEach(entry => entry.Shine.Scale = ShineScale(entry.Tile));
    }

    /// <summary>Idle while every tile already shows what its scale asks for, as on a carousel at rest.</summary>
    protected override bool IsIdle =>
        particleSystems.TrueForAll(entry => entry.Effect.Active == Plays(entry.Tile))
        && shine.TrueForAll(entry => entry.Shine.Scale == ShineScale(entry.Tile));

    static bool Plays(Node tile) => tile.Scale.X is > 0.9f and < 1.2f;

    static Vector2 ShineScale(Node tile) => new(tile.Scale.X is >= 0.9f and <= 1 ? 1 : tile.Scale.X / 10);
}

/// <summary>Pulls an effect's particles toward a node, so that each arrives as its life ends.</summary>
public sealed class ParticleToTarget : Component
{
    public required Node Target;

    /// <summary>The effect; the one on this node unless set.</summary>
    public Particles? system;

    protected override void OnStart()
    {
        system ??= Node.Get<Particles>();
        system?.Play();
        Enabled = system is not null;
    }

    protected override void OnUpdate() => system!.PullToward(system.ToLocal(Target.WorldPosition));
}

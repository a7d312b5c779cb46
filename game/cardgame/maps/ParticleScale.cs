namespace Kavar.CardGame;

/// <summary>Lets only the tile in the middle of the carousel glitter and shine. The carousel shrinks the others.</summary>
public sealed class ParticleScale : Component
{
    readonly List<OfflineGameMode> tiles = [];

    public static ParticleScale instance { get; private set; } = null!;

    public void Add(OfflineGameMode tile) => tiles.Add(tile);

    protected override void OnCreate() => instance = this;

    protected override void OnUpdate()
    {
        foreach (var tile in tiles)
        {
            var isCentred = IsCentred(tile);
            tile.mapShine.Scale = ShineScale(tile);
            tile.particle.Children[0].Active = isCentred;
        }
    }

    /// <summary>Idle while every tile already shows what its scale asks for, as on a carousel at rest.</summary>
    protected override bool IsIdle =>
        tiles.TrueForAll(tile => tile.mapShine.Scale == ShineScale(tile) && tile.particle.Children[0].Active == IsCentred(tile));

    static bool IsCentred(OfflineGameMode tile) => tile.Node.Scale.X is > 0.9f and < 1.2f;

    static Vector2 ShineScale(OfflineGameMode tile) => new(IsCentred(tile) ? 1 : tile.Node.Scale.X / 10);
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

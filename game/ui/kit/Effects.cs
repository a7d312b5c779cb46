namespace Kavar.UI;

/// <summary>The game's particle effects.</summary>
public static class Effects
{
    /// <summary>A small burst of gold, for a point scored or a prize gained.</summary>
    public static readonly ParticleStyle Sparkle = new(Assets.Sprite("effects/spark"))
    {
        Colors = [Theme.GoldLight, Theme.White, Theme.Gold],
        Burst = 22,
        Lifetime = (0.4f, 0.9f),
        Size = (30, 70),
        Speed = (120, 380),
        Spin = 180,
    };

    /// <summary>A shower that falls from the node, for a victory.</summary>
    public static readonly ParticleStyle Confetti = new(Assets.Sprite("effects/confetti"))
    {
        Colors = [Theme.GoldLight, Theme.Turquoise, Theme.PomegranateLight, Theme.Ivory, Theme.Leaf],
        Burst = 70,
        Lifetime = (1.8f, 3.2f),
        Size = (26, 50),
        Speed = (200, 800),
        Direction = (20, 160),
        Spin = 420,
        Gravity = 700,
    };

    /// <summary>A few slow glints over the node, for something precious. It goes on until it is stopped.</summary>
    public static readonly ParticleStyle Glitter =
        Sparkle with { Burst = 0, Rate = 5, Lifetime = (0.9f, 1.6f), Size = (20, 44), Speed = (5, 30) };

    /// <summary>Plays an effect once at the middle of a node.</summary>
    public static Particles Burst(Node at, ParticleStyle style) => at.Spawn(() => new Particles("burst", style) { DestroyWhenDone = true });
}

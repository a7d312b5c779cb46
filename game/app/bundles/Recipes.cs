namespace Kavar.NuvioBundle;

/// <summary>A particle effect as a bundle describes it. Its figures are held within what the game can draw at ease.</summary>
public sealed record EffectRecipe(Sprite sprite)
{
    const int MostParticles = 100;
    const float LongestLife = 10;

    /// <summary>How far a particle's lifetime, size and speed stray from the recipe's.</summary>
    const float Variety = 0.35f;

    public List<string> colors = [];
    public int burst;
    public float rate = 5;
    public float lifetime = 1;
    public float size = 32;
    public float speed = 20;
    public float direction = 90;
    public float spread = 360;
    public float spin;
    public float gravity;

    public ParticleStyle ToStyle() => new(sprite)
    {
        Colors = [.. colors.Select(text => Color.TryParse(text, out var color) ? color : Theme.White).DefaultIfEmpty(Theme.White)],
        Burst = Math.Clamp(burst, 0, MostParticles),
        Rate = Math.Clamp(rate, 0, MostParticles),
        Lifetime = Around(Math.Clamp(lifetime, 0.1f, LongestLife)),
        Size = Around(Math.Clamp(size, 1, Screen.Width / 4)),
        Speed = Around(speed),
        Direction = (direction - (spread / 2), direction + (spread / 2)),
        Spin = spin,
        Gravity = gravity,
    };

    static (float Min, float Max) Around(float value) => (value * (1 - Variety), value * (1 + Variety));
}

/// <summary>A theme's ornament: a picture, an effect or both, over a rectangle that is placed from its parent's middle.</summary>
public sealed class Decoration
{
    public Sprite? sprite;
    public EffectRecipe? effect;
    public float x;
    public float y;
    public float width = Screen.Width;
    public float height = Screen.Height;

    public Node Build()
    {
        var ornament = new Image("decoration", sprite) { Fit = ImageFit.Contain };
        if (effect is not null)
        {
            ornament.Add(new AmbientEffect("effect", effect.ToStyle()).Fill());
        }

        return ornament.Sized(Math.Clamp(width, 0, Screen.Width), Math.Clamp(height, 0, Screen.Height)).At(x, y);
    }
}

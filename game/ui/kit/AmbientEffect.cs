namespace Kavar.UI;

/// <summary>An effect that plays for a while whenever it is shown and then rests, so that a still screen is not redrawn.</summary>
public sealed class AmbientEffect : Particles
{
    public const float Seconds = 5;

    public AmbientEffect(string name, ParticleStyle style)
        : base(name, style) => Add(new Hooks { Shown = () => this.Animate("rest", Seconds, static _ => { }).Then(Stop) });
}

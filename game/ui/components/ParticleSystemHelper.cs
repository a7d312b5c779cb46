namespace Kavar.UI;

/// <summary>Where an avatar is shown, which decides how large its border's effects are.</summary>
public enum SortingLayerType
{
    Default,
    Player,
    Shop,
    WaitnigPlayer,
    Prestige,
}

/// <summary>One effect of a border, and the node to put it under if not the helper's own.</summary>
public sealed record ParticleHolder(Func<Node> particleSystem, Node? place = null);

/// <summary>Marks an effect that is fitted to the border which it decorates.</summary>
public sealed class BorderParticleSystemItem : Component
{
    public bool canChangeScale;
    public bool isBehindBorder;
}

/// <summary>Makes the effects of an avatar's border while the border is shown.</summary>
public sealed class ParticleSystemHelper : Component
{
    const int SilverFrom = 99;
    const int GoldFrom = 299;
    const float SeatScale = 0.6f;

    public List<ParticleHolder> particleHolders = [];
    public bool canRotateParticle;

    readonly List<Node> effects = [];

    /// <summary>Makes the effects unless they exist. The first is for silver borders and the second for gold ones.</summary>
    public void MyOnEnable(SortingLayerType sortingLayerType, int sortingOrder, int borderType)
    {
        if (effects.Count > 0)
        {
            return;
        }

        effects.AddRange(particleHolders.Select(holder => (holder.place ?? Node).Spawn(holder.particleSystem)));
        effects.ForEach(effect => Fit(effect, sortingLayerType, sortingOrder));
        if (effects.Count >= 2 && borderType >= 0)
        {
            effects[0].Active = borderType is >= SilverFrom and < GoldFrom;
            effects[1].Active = borderType >= GoldFrom;
        }
    }

    protected override void OnDisable()
    {
        effects.ForEach(static effect => effect.Destroy());
        effects.Clear();
    }

    void Fit(Node effect, SortingLayerType layer, int sortingOrder)
    {
        if (effect.Get<BorderParticleSystemItem>() is not { } marker)
        {
            return;
        }

        if (sortingOrder > 1 && marker.isBehindBorder)
        {
            effect.SiblingIndex = 0;
        }

        if (layer == SortingLayerType.Player && marker.canChangeScale)
        {
            effect.Scaled(SeatScale);
        }

        if (canRotateParticle)
        {
            effect.Scale *= new Vector2(-1, 1);
        }
    }
}

namespace Kavar.Engine;

/// <summary>
/// One change of a node over time. A new tween replaces the node's running one on the same channel. When the node is
/// hidden the tween jumps to its end, so that nothing is left half way.
/// </summary>
public sealed class Tween
{
    readonly Node node;
    readonly string channel;
    readonly float duration;
    readonly Action<float> apply;
    readonly Easing easing;
    Action? completed;
    float elapsed;
    bool unscaled;

    internal Tween(Node node, string channel, float duration, Action<float> apply, Easing? easing)
    {
        (this.node, this.channel, this.duration, this.apply, this.easing) = (node, channel, duration, apply, easing ?? Ease.Out);
        StopAll(node, channel);
        Host.Current.Tweens.Add(this);
    }

    public bool IsRunning { get; private set; } = true;

    public Tween After(float seconds)
    {
        elapsed -= seconds;
        return this;
    }

    /// <summary>Runs an action when the tween reaches its end, but not when it is stopped.</summary>
    public Tween Then(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Ignores the time scale, as the interface does.</summary>
    public Tween Unscaled()
    {
        unscaled = true;
        return this;
    }

    public void Stop() => IsRunning = false;

    internal static void StopAll(Node node, string? channel)
    {
        foreach (var tween in Host.Current.Tweens)
        {
            if (tween.node == node && (channel is null || tween.channel == channel))
            {
                tween.Stop();
            }
        }
    }

    internal static void StepAll(List<Tween> tweens)
    {
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            Log.Shield(tweens[i], static tween => tween.Step());
        }

        tweens.RemoveAll(static tween => !tween.IsRunning);
    }

    void Step()
    {
        IsRunning &= !node.IsDestroyed;
        elapsed += unscaled ? GameClock.StepSeconds : Time.DeltaTime;
        if (!IsRunning || (elapsed < 0 && node.ActiveInTree))
        {
            return;
        }

        if (elapsed < duration && node.ActiveInTree)
        {
            ApplyOrStop(easing(elapsed / duration));
            return;
        }

        IsRunning = false;
        apply(easing(1));
        completed?.Invoke();
    }

    /// <summary>What has failed once would fail, and be logged, in every step.</summary>
    void ApplyOrStop(float share)
    {
        try
        {
            apply(share);
        }
        catch
        {
            Stop();
            throw;
        }
    }
}

public static class Tweens
{
    extension(Node node)
    {
        /// <summary>Calls <paramref name="apply"/> in every step with an eased share from 0 to 1. The default easing slows down.</summary>
        public Tween Animate(string channel, float seconds, Action<float> apply, Easing? easing = null) =>
            new(node, channel, seconds, apply, easing);

        public Tween MoveTo(Vector2 position, float seconds, Easing? easing = null)
        {
            var from = node.Position;
            return node.Animate("position", seconds, t => node.Position = Vector2.Lerp(from, position, t), easing);
        }

        public Tween ScaleTo(float scale, float seconds, Easing? easing = null)
        {
            var from = node.Scale;
            return node.Animate("scale", seconds, t => node.Scale = Vector2.Lerp(from, new(scale), t), easing);
        }

        public Tween RotateTo(float degrees, float seconds, Easing? easing = null)
        {
            var from = node.Rotation;
            return node.Animate("rotation", seconds, t => node.Rotation = float.Lerp(from, degrees, t), easing);
        }

        public Tween FadeTo(float alpha, float seconds, Easing? easing = null)
        {
            var from = node.Alpha;
            return node.Animate("alpha", seconds, t => node.Alpha = float.Lerp(from, alpha, t), easing);
        }

        /// <summary>Swells from the natural size and returns to it.</summary>
        public Tween Pulse(float swell = 0.2f, float seconds = 0.3f) =>
            node.Animate("scale", seconds, t => node.Scale = new(1 + (swell * t)), Ease.ThereAndBack);

        /// <summary>Turns the node over like a card. <paramref name="showOtherSide"/> is called while it stands on edge.</summary>
        public Tween Flip(float seconds, Action showOtherSide)
        {
            var turned = false;
            return node.Animate("scale", seconds, Turn, Ease.InOut);

            void Turn(float t)
            {
                node.Scale = node.Scale with { X = node.Scale.Y * MathF.Abs(1 - (2 * t)) };
                if (t >= 0.5f && !turned)
                {
                    turned = true;
                    showOtherSide();
                }
            }
        }

        public void StopTweens() => Tween.StopAll(node, null);
    }
}

namespace Kavar.UI;

/// <summary>Plays its button's animation on every click.</summary>
public sealed class OnClickAnimationHelper : Component
{
    protected override void OnStart() => Node.Get<Pressable>()?.OnClick += () => Node.Get<ClipPlayer>()?.Play();
}

/// <summary>Plays its button's audio source on every click.</summary>
public sealed class OnClickAudioHelper : Component
{
    protected override void OnStart() => Node.Get<Pressable>()?.OnClick += () => Node.Get<AudioSource>()?.Play();
}

/// <summary>Lets an animation make a sound.</summary>
public sealed class AnimationEventHelper : Component
{
    public void PlayAudioEffect(AudioClip audioClip) => AudioManager.instance.PlayAudioEffect(audioClip);
}

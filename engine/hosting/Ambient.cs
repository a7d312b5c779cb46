/*
 * Looks up the running host anew on each read, so a value follows the current host, and reading
 * one while none runs throws InvalidOperationException.
 */
namespace Kavar.Engine;

/// <summary>The running host's services under short names. Projects import this class statically.</summary>
public static class Ambient
{
    public static GameClock Time => Host.Current.Time;

    public static RandomSource Rng => Host.Current.Rng;

    public static SceneManager Scenes => Host.Current.Scenes;

    public static InputRouter Input => Host.Current.Input;

    public static AudioMixer Audio => Host.Current.Audio;

    /// <summary>
    /// Still open while components quit and the scene is destroyed, since the host disposes its
    /// profile after them.
    /// </summary>
    public static SettingsStore Store => Host.Current.Profile.Store;

    public static SettingsStore Secrets => Host.Current.Profile.Secrets;

    public static IPlatform Platform => Host.Current.Platform;
}

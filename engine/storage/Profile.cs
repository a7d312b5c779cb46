namespace Kavar.Engine;

/// <summary>One player's data folder, held by one game at a time.</summary>
public sealed class Profile : IDisposable
{
    const string SettingsFile = "settings.json";

    readonly FileStream claim;

    /// <exception cref="ProfileInUseException">Another game has the folder open.</exception>
    public Profile(string folder)
    {
        Folder = Directory.CreateDirectory(folder).FullName;
        claim = Claim(Folder);
        Store = new SettingsStore(new SafeFile(Path.Combine(Folder, SettingsFile)));
        Secrets = new SettingsStore(new SafeFile(Path.Combine(Folder, "secrets.bin")), new FileCipher(Path.Combine(Folder, "secrets.key")));
    }

    /// <summary>The folder in the user's own data folder that is used unless another is named.</summary>
    public static string DefaultFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Kavar", "profile");

    public string Folder { get; }

    public SettingsStore Store { get; }

    /// <summary>A second store for tokens and the like, encrypted under a key that only the user can read.</summary>
    public SettingsStore Secrets { get; }

    /// <summary>A text of the settings in a folder that another game may hold, read without claiming it; null when there is none.</summary>
    public static string? PeekText(string folder, string key) => SettingsStore.PeekText(Path.Combine(folder, SettingsFile), key);

    public void Dispose()
    {
        Store.Dispose();
        Secrets.Dispose();
        claim.Dispose();
    }

    /// <summary>The system releases this lock with the process, so a killed game leaves no stale claim.</summary>
    static FileStream Claim(string folder)
    {
        try
        {
            return new FileStream(Path.Combine(folder, "profile.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception)
        {
            throw new ProfileInUseException(folder, exception);
        }
    }
}

public sealed class ProfileInUseException(string folder, Exception inner)
    : IOException($"Kavar is already running with the profile {folder}. Close it, or name another with --profile DIR.", inner)
{
    public string Folder { get; } = folder;
}

namespace Kavar.Desktop;

/// <summary>A program's arguments, taken out one by one; what is left over was not understood.</summary>
public sealed class CommandLine(string[] args)
{
    readonly List<string> rest = [.. args];

    public bool IsUsedUp => rest.Count == 0;

    public bool Flag(string name) => rest.Remove(name);

    /// <summary>The word after an option.</summary>
    public string? Value(string name)
    {
        var index = rest.IndexOf(name);
        if (index < 0 || index + 1 == rest.Count)
        {
            return null;
        }

        var value = rest[index + 1];
        rest.RemoveRange(index, 2);
        return value;
    }

    /// <summary>The first word that is no option. Take the options' values first.</summary>
    public string? Word() => rest.Find(word => !word.StartsWith("--")) is { } found && rest.Remove(found) ? found : null;
}
